/*
 * Builds three meta-game pop-ups and the prize key cell, and registers their builders under
 * resource paths. A pop-up builder adds its behaviour to the root, has PopUpKit.Shell make the
 * panel, fills that panel and hands the behaviour the images, texts and buttons it will change
 * later. Buttons are wired to the behaviour by method name. Clips find their targets by object
 * path, so renaming a child such as "Coin" or "Glow" means changing the clip too.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>
/// The meta-game pop-ups ("Prefabs/Popups/OfflineEarningsPopUp", "Prefabs/Popups/PopUpProgressReward",
/// "Prefabs/Popups/PopUpCosmeticUnlock") and the prize key cell ("Prefabs/UI/PrizeBoxKeyCell"), on a 1080 × 1920 canvas.
/// </summary>
public static class MetaPopUpTemplates
{
    public const string PRIZE_KEY_CELL = "Prefabs/UI/PrizeBoxKeyCell";
    /// <summary>
    /// Rest state of the reward item; its unlocked and still-locked clips both return here through
    /// their next link.
    /// </summary>
    public const string STATE_IDLE = "Idle";
    private static readonly Vector2 TOP = new(0.5f, 1f);
    private static readonly Vector2 BOTTOM = new(0.5f, 0f);
    private static readonly Vector2 CENTRE = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the item's placement and the keys of its shake, which are absolute positions. With
    /// two separate values the item would jump when the shake starts.
    /// </summary>
    private static readonly Vector2 ITEM_POSITION = new(0f, -470f);

    public static void Register()
    {
        Resources.Register(OfflineEarningsPopUp.POPUP_PATH, BuildOfflineEarnings);
        Resources.Register(PopUpProgressReward.POPUP_PATH, BuildProgressReward);
        Resources.Register(PopUpCosmeticUnlock.POPUP_PATH, BuildCosmeticUnlock);
        Resources.Register(PRIZE_KEY_CELL, BuildPrizeKeyCell);
    }

    private static void Title(SceneObject panel, string text) =>
        PopUpKit.Text(panel, "Title", text, 72, PopUpKit.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -110f), new Vector2(760f, 120f)).Bold = true;

    private static void BuildOfflineEarnings(SceneObject root)
    {
        var popUp = root.AddComponent<OfflineEarningsPopUp>();
        // Made before the coin exists, as the clip refers to it only by path. That path relies on
        // the panel from Shell being called "Panel" and on the "Coin" child added below.
        var idle = new AnimationClip("OfflineEarnings-Idle", 1.6f)
            .Scale("Panel/Coin", KeyInterpolation.Smooth, (0f, Vector3.One), (0.5f, new Vector3(1.08f, 1.08f, 1f)), (1f, Vector3.One));
        var panel = PopUpKit.Shell(root, new Vector2(860f, 860f), idle);
        Title(panel, "Welcome back!");
        PopUpKit.Text(panel, "Subtitle", "While you were away your team earned", 40, MetaUi.GREY, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -220f), new Vector2(760f, 80f));
        PopUpKit.Image(panel, "Coin", "coin", MetaUi.GOLD, TOP, new Vector2(0f, -390f), new Vector2(170f, 170f)).GetComponent<UIImage>()!.RaycastTarget = false;
        var amount = PopUpKit.Text(panel, "Amount", "$0", 104, PopUpKit.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -560f), new Vector2(760f, 130f));
        amount.Bold = true;
        popUp.m_amountUI = amount;
        PopUpKit.Button(panel, "ContinueButton", "Collect", PopUpKit.GREEN, BOTTOM, new Vector2(0f, 130f), new Vector2(520f, 140f),
            popUp, nameof(OfflineEarningsPopUp.OnContinueButtonPressed));
    }

    private static void BuildProgressReward(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpProgressReward>();
        var panel = PopUpKit.Shell(root, new Vector2(860f, 1240f));
        Title(panel, "Reward progress");

        var itemObject = new SceneObject("Item", panel.Transform);
        RectTransform.Of(itemObject).Place(TOP, ITEM_POSITION, new Vector2(420f, 420f));
        var item = itemObject.AddComponent<ProgressRewardItem>();
        // A child of the panel and not of the item, so the name stays still while the item swells
        // or shakes.
        var name = PopUpKit.Text(panel, "LookName", "", 52, PopUpKit.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -215f), new Vector2(760f, 70f));
        name.Bold = true;
        item.m_displayName = name;
        var frame = PopUpKit.Image(itemObject, "Frame", null, PopUpKit.SOFT, CENTRE, Vector2.Zero, new Vector2(420f, 420f), 48f);
        item.m_displayImage = frame.GetComponent<UIImage>();
        // A dark layer of the same size as the picture frame and created after it. The item gets
        // it as its fill image, so progress can uncover the picture by changing the filled part.
        var cover = PopUpKit.Image(itemObject, "Cover", null, PopUpKit.INK.WithAlpha(0.6f), CENTRE, Vector2.Zero, new Vector2(420f, 420f), 48f).GetComponent<UIImage>()!;
        cover.Type = ImageType.Filled;
        cover.FillMethod = FillMethod.Vertical;
        cover.FillOrigin = 1; // from the top: the picture is revealed from its feet up
        cover.RaycastTarget = false;
        item.m_fillImageDisplay = cover;
        var itemClips = new AnimatorController("ProgressRewardItem");
        // Has no tracks, so it moves nothing; it only gives the two one-shot states a place to
        // return to.
        itemClips.AddState(STATE_IDLE, new AnimationClip("Item-Idle", 1f), loop: true);
        itemClips.AddState(ProgressRewardItem.ANIM_UNLOCKED, new AnimationClip("Item-Unlocked", ProgressRewardItem.FILL_ANIM_WAIT)
            .Scale("", KeyInterpolation.Smooth, (0f, Vector3.One), (0.4f, new Vector3(1.15f, 1.15f, 1f)), (1f, Vector3.One)), next: STATE_IDLE);
        // Still locked: a short shake from side to side.
        var at = ITEM_POSITION;
        // Swings around the resting place by -16, +14 and -8 in x, then ends exactly on it, with y
        // kept at -470. The clip lasts FILL_ANIM_WAIT, the same as the unlocked one, so both
        // outcomes take equally long.
        itemClips.AddState(ProgressRewardItem.ANIM_STILL_LOCKED, new AnimationClip("Item-StillLocked", ProgressRewardItem.FILL_ANIM_WAIT)
            .AnchoredPosition("", (0f, at), (0.2f, at + new Vector2(-16f, 0f)), (0.45f, at + new Vector2(14f, 0f)),
                (0.7f, at + new Vector2(-8f, 0f)), (1f, at)), next: STATE_IDLE);
        itemObject.AddComponent<Animator>().Controller = itemClips;
        var itemAnimator = itemObject.AddComponent<UIAnimator>();
        itemAnimator.AddState(STATE_IDLE);
        itemAnimator.AddState(ProgressRewardItem.ANIM_UNLOCKED);
        itemAnimator.AddState(ProgressRewardItem.ANIM_STILL_LOCKED);
        item.m_uiAnimator = itemAnimator;

        var bar = PopUpKit.Image(panel, "Bar", null, PopUpKit.SOFT, TOP, new Vector2(0f, -730f), new Vector2(620f, 48f), 24f);
        var fill = PopUpKit.Image(bar, "Fill", null, PopUpKit.GREEN, CENTRE, Vector2.Zero, new Vector2(620f, 48f), 24f).GetComponent<UIImage>()!;
        // The fill has the full size of the bar behind it; as a Filled image it shows progress by
        // how much is drawn, without resizing the rounded shape.
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        item.m_fillImageBar = fill;
        var percent = PopUpKit.Text(panel, "Percentage", "0%", 64, PopUpKit.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -810f), new Vector2(400f, 90f));
        percent.Bold = true;
        item.m_progressDisplayText = percent;
        // The number takes the place of {0}, so 45 reads "45%".
        item.m_percentageFormat = "{0}%";

        var video = PopUpKit.Button(panel, "VideoButton", "Watch video", PopUpKit.BLUE, BOTTOM, new Vector2(0f, 290f), new Vector2(560f, 140f),
            popUp, nameof(PopUpProgressReward.OnRewardVideoClicked));
        PopUpKit.Image(video.SceneObject, "Play", "play", Color.White, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(56f, 56f)).GetComponent<UIImage>()!.RaycastTarget = false;
        // Both buttons start hidden, and the pop-up keeps their objects and not the button
        // components, so it can switch them on when the choice is due.
        video.SceneObject.SetActive(false);
        popUp.m_rewardedVideoButton = video.SceneObject;
        var noThanks = PopUpKit.Button(panel, "NoThanksButton", "No thanks", PopUpKit.GREY, BOTTOM, new Vector2(0f, 120f), new Vector2(420f, 110f),
            popUp, nameof(PopUpProgressReward.OnNoThanksPressed));
        noThanks.SceneObject.SetActive(false);
        popUp.m_noThanksButton = noThanks.SceneObject;
        popUp.m_progressRewardItem = item;
    }

    private static void BuildCosmeticUnlock(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpCosmeticUnlock>();
        // Breathes between 0.94 and 1.06 times the size, with equal first and last keys so that a
        // repeat has no visible seam.
        var idle = new AnimationClip("CosmeticUnlock-Idle", 2f)
            .Scale("Panel/Glow", KeyInterpolation.Smooth, (0f, new Vector3(0.94f, 0.94f, 1f)), (0.5f, new Vector3(1.06f, 1.06f, 1f)), (1f, new Vector3(0.94f, 0.94f, 1f)));
        var panel = PopUpKit.Shell(root, new Vector2(860f, 1080f), idle);
        Title(panel, "New look!");
        // Created before the picture and centred on the same point, so the star of 600 shows as a
        // glow around the frame of 380.
        PopUpKit.Image(panel, "Glow", "star", MetaUi.GOLD.WithAlpha(0.55f), TOP, new Vector2(0f, -470f), new Vector2(600f, 600f)).GetComponent<UIImage>()!.RaycastTarget = false;
        var frame = PopUpKit.Image(panel, "Picture", null, PopUpKit.SOFT, TOP, new Vector2(0f, -470f), new Vector2(380f, 380f), 48f).GetComponent<UIImage>()!;
        frame.RaycastTarget = false;
        popUp.m_displayImage = frame;
        var name = PopUpKit.Text(panel, "Name", "", 60, PopUpKit.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -770f), new Vector2(760f, 90f));
        name.Bold = true;
        popUp.m_displayName = name;
        PopUpKit.Button(panel, "CollectButton", "Great!", PopUpKit.GREEN, BOTTOM, new Vector2(0f, 120f), new Vector2(480f, 140f),
            popUp, nameof(PopUpCosmeticUnlock.OnCloseButtonPressed));
    }

    /// <summary>
    /// Builds a key from three images on a round background, with four states for locked, idle,
    /// awarded and unlocked. The animator sits on the root, so the paths used in the clips start at
    /// "Key".
    /// </summary>
    private static void BuildPrizeKeyCell(SceneObject root)
    {
        RectTransform.Of(root).Place(CENTRE, Vector2.Zero, new Vector2(150f, 150f));
        root.AddComponent<UIImage>().Sprite = "circle";
        root.GetComponent<UIImage>()!.Color = PopUpKit.SOFT;
        root.GetComponent<UIImage>()!.RaycastTarget = false;
        var key = new SceneObject("Key", root.Transform);
        RectTransform.Of(key).Place(CENTRE, Vector2.Zero, new Vector2(110f, 110f));
        // Has to list the three children created below by their exact names; a part left out would
        // keep its gold colour while the others turn grey.
        string[] parts = { "Key/Bow", "Key/Shaft", "Key/Tooth" };
        // The anchors spread the parts over the key's box of 110: the bow at 33 from the left, the
        // shaft at about 73 and the tooth at 88, slightly below the middle line.
        PopUpKit.Image(key, "Bow", "ring", MetaUi.GOLD, new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        PopUpKit.Image(key, "Shaft", null, MetaUi.GOLD, new Vector2(0.66f, 0.5f), Vector2.Zero, new Vector2(54f, 14f), 5f);
        PopUpKit.Image(key, "Tooth", null, MetaUi.GOLD, new Vector2(0.8f, 0.42f), Vector2.Zero, new Vector2(12f, 22f), 3f);
        foreach (var i in key.Transform.Children) i.SceneObject.GetComponent<UIImage>()!.RaycastTarget = false;

        // Makes a clip that tints the three key parts together. Equal colours hold one tint for
        // the whole clip, which also clears what an earlier state left behind; different ones
        // blend from the first to the second.
        AnimationClip Tinted(string name, float seconds, Color from, Color to)
        {
            var clip = new AnimationClip(name, seconds);
            foreach (var p in parts) clip.Tint(p, (0f, from), (1f, to));
            return clip;
        }
        // A key starts locked (the default state); an award ends on the unlocked look.
        var c = new AnimatorController("PrizeBoxKeyCell");
        // No default is set on this controller, so locked has to stay the first state added. It
        // neither loops nor leads on, and keeps the key grey and at 0.9 of its size.
        c.AddState(PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYLOCKED, Tinted("Key-Locked", 0.2f, MetaUi.GREY, MetaUi.GREY)
            .Scale("Key", (0f, new Vector3(0.9f, 0.9f, 1f)), (1f, new Vector3(0.9f, 0.9f, 1f))));
        c.AddState(PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYIDLE, Tinted("Key-Idle", 1.5f, MetaUi.GOLD, MetaUi.GOLD)
            .Scale("Key", KeyInterpolation.Smooth, (0f, Vector3.One), (0.5f, new Vector3(1.05f, 1.05f, 1f)), (1f, Vector3.One)), loop: true);
        // The key grows from half size to 1.3 at 0.3 seconds and settles at 1 while it turns from
        // grey to gold, and the background flashes gold and returns to its own colour.
        c.AddState(PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYAWARDED, Tinted("Key-Awarded", 0.5f, MetaUi.GREY, MetaUi.GOLD)
            .Scale("Key", KeyInterpolation.Smooth, (0f, new Vector3(0.5f, 0.5f, 1f)), (0.6f, new Vector3(1.3f, 1.3f, 1f)), (1f, Vector3.One))
            .Tint("", (0f, PopUpKit.SOFT), (0.6f, MetaUi.GOLD.WithAlpha(0.5f)), (1f, PopUpKit.SOFT)),
            next: PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYUNLOCKED);
        // Matches the last frame of the award, gold at full size, so the change of state can't be
        // seen.
        c.AddState(PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYUNLOCKED, Tinted("Key-Unlocked", 0.2f, MetaUi.GOLD, MetaUi.GOLD)
            .Scale("Key", (0f, Vector3.One), (1f, Vector3.One)));
        root.AddComponent<Animator>().Controller = c;
        var ui = root.AddComponent<UIAnimator>();
        // The UIAnimator needs the same four names as the controller; the order of this list
        // differs from the one above and picks no default.
        foreach (var s in new[] { PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYIDLE, PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYAWARDED, PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYLOCKED, PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYUNLOCKED })
            ui.AddState(s);
        root.AddComponent<PrizeBoxKeyCell>().m_anim = ui;
    }
}
