/*
 * Builds the reward loop's share of two screens as trees of objects. AddRewardHud makes the coin
 * counter and the locker button, and AddEarnings makes the panel of a won level with its level-up
 * banner and animation. Both get their counter from CoinPill, each with a CoinWidget of its own.
 * The builders only lay out objects with starting texts such as "+$0" and store references in the
 * fields of RewardHud and LevelEarningsPanel, through which those components reach them.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

public static partial class ScreenTemplates
{
    public const string COIN_PILL = "CoinPill";
    public const string LOCKER_BUTTON = "LockerButton";
    public const string EARNINGS = "Earnings";
    public const string LEVEL_UP = "LevelUp";

    /// <summary>
    /// Anchors run from 0 to 1 starting at the bottom left, so (0, 1) is the top left and a
    /// negative y offset moves down from it.
    /// </summary>
    private static readonly Vector2 TOP_LEFT = new(0f, 1f);
    private static readonly Vector2 CENTRE = new(0.5f, 0.5f);

    // The coin counter at the top left and the locker room button at the bottom left.
    static partial void AddRewardHud(SceneObject root)
    {
        var coins = CoinPill(root);
        var hud = root.AddComponent<RewardHud>();
        hud.m_coins = coins;
        var face = Image(root, LOCKER_BUTTON, "rounded", RewardHudLook.LOCKER, Vector2.Zero, new Vector2(150f, 220f), new Vector2(180f, 180f));
        face.GetComponent<UIImage>()!.CornerRadius = 48f;
        var picture = Image(face, "Picture", "rounded", Color.FromHex("#9C86FF"), new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(130f, 130f));
        picture.GetComponent<UIImage>()!.CornerRadius = 36f;
        // The picture covers most of the face, so it must not catch presses itself: the button
        // sits on the face.
        picture.GetComponent<UIImage>()!.RaycastTarget = false;
        var label = Text(face, "Label", "Locker", 34, Color.White);
        RectTransform.Of(label.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(180f, 44f));
        var button = face.AddComponent<UIButton>();
        // The listener is bound by method name on the hud component, so the hud has to exist
        // before this line; nameof keeps the name right when the method is renamed.
        button.OnClick.AddPersistentListener(hud, nameof(RewardHud.OnLockerPressed));
        hud.m_lockerButton = button;
        hud.m_lockerPicture = picture.GetComponent<UIImage>();
    }

    private static CoinWidget CoinPill(SceneObject root)
    {
        var pill = Image(root, COIN_PILL, "rounded", RewardHudLook.PILL, TOP_LEFT, new Vector2(190f, -130f), new Vector2(300f, 104f));
        // Half the height of 104, which makes both ends fully round; change the two together.
        pill.GetComponent<UIImage>()!.CornerRadius = 52f;
        pill.GetComponent<UIImage>()!.RaycastTarget = false;
        Image(pill, "Coin", "coin", MetaUi.GOLD, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(76f, 76f))
            .GetComponent<UIImage>()!.RaycastTarget = false;
        var amount = Text(pill, "Amount", "0", 54, RewardHudLook.INK);
        amount.Alignment = TextAnchor.MiddleLeft;
        RectTransform.Of(amount.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(180f, 90f));
        var widget = pill.AddComponent<CoinWidget>();
        // The widget reaches its text only through this field, so it is set here along with the
        // object.
        widget.m_currentMoney = amount;
        return widget;
    }

    // What the won level earned, under the banner, with a level-up above it; both pop in with the banner.
    static partial void AddEarnings(SceneObject root, AnimationClip clip)
    {
        var coins = CoinPill(root);
        var panel = Image(root, EARNINGS, "rounded", s_pill, CENTRE, new Vector2(0f, -330f), new Vector2(760f, 400f));
        panel.GetComponent<UIImage>()!.CornerRadius = 50f;
        var earnings = panel.AddComponent<LevelEarningsPanel>();
        earnings.m_coins = coins;
        Image(panel, "Coin", "coin", MetaUi.GOLD, CENTRE, new Vector2(-150f, 115f), new Vector2(104f, 104f)).GetComponent<UIImage>()!.RaycastTarget = false;
        earnings.m_pay = Placed(Text(panel, "Pay", "+$0", 88, s_ink), new Vector2(70f, 115f), new Vector2(300f, 110f), TextAnchor.MiddleLeft);
        earnings.m_bonus = Placed(Text(panel, "Bonus", "", 36, MetaUi.GREY), new Vector2(0f, 30f), new Vector2(700f, 50f), TextAnchor.MiddleCenter);
        earnings.m_xp = Placed(Text(panel, "Xp", "", 42, MetaUi.BLUE), new Vector2(0f, -30f), new Vector2(700f, 56f), TextAnchor.MiddleCenter);
        // Name and percentage share one line above the bar. The name is centred at -70 and 520
        // wide, so it starts at -330, the left end of the 660 wide bar, and ends at 190, just
        // before the percentage box at 200.
        earnings.m_rewardName = Placed(Text(panel, "RewardName", "", 34, s_ink), new Vector2(-70f, -105f), new Vector2(520f, 50f), TextAnchor.MiddleLeft);
        earnings.m_rewardPercent = Placed(Text(panel, "RewardPercent", "0%", 34, s_ink), new Vector2(270f, -105f), new Vector2(140f, 50f), TextAnchor.MiddleRight);
        var bar = Image(panel, "RewardBar", "rounded", Color.FromHex("#E6E8F0"), CENTRE, new Vector2(0f, -155f), new Vector2(660f, 34f));
        bar.GetComponent<UIImage>()!.CornerRadius = 17f;
        var fill = Image(bar, "Fill", "rounded", MetaUi.GREEN, CENTRE, Vector2.Zero, new Vector2(660f, 34f)).GetComponent<UIImage>()!;
        fill.CornerRadius = 17f;
        // A filled image shows progress by drawing a part of itself, so its rectangle stays as
        // large as the bar and the corners keep their shape.
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        earnings.m_rewardFill = fill;

        // A child of the root and not of the panel, so it is scaled by its own track and can be
        // hidden without touching the earnings.
        var levelUp = Image(root, LEVEL_UP, "rounded", MetaUi.GOLD, CENTRE, new Vector2(0f, 470f), new Vector2(720f, 130f));
        levelUp.GetComponent<UIImage>()!.CornerRadius = 65f;
        Image(levelUp, "Star", "star", Color.White, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f)).GetComponent<UIImage>()!.RaycastTarget = false;
        earnings.m_levelUpText = Placed(Text(levelUp, "Text", "Level up!", 48, Color.White), new Vector2(40f, 0f), new Vector2(560f, 110f), TextAnchor.MiddleCenter);
        earnings.m_levelUp = levelUp;
        // Starts hidden, as a win need not bring a level-up; m_levelUp gives the panel component
        // the object to switch on.
        levelUp.SetActive(false);

        // Key times are shares of the clip, and the paths must match the object names given above.
        // The earnings grow past full size to 1.05 at 0.18 and settle at 0.24; the level-up stays
        // at zero until 0.2, so it follows them. Both shrink towards the end.
        clip.Scale(EARNINGS, KeyInterpolation.Smooth, (0f, new Vector3(0.2f)), (0.08f, new Vector3(0.2f)), (0.18f, new Vector3(1.05f)), (0.24f, Vector3.One), (0.82f, Vector3.One), (1f, new Vector3(0.6f)))
            .Scale(LEVEL_UP, KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, Vector3.Zero), (0.3f, new Vector3(1.15f)), (0.36f, Vector3.One), (0.84f, Vector3.One), (1f, new Vector3(0.6f)))
            .Rotation(LEVEL_UP + "/Star", KeyInterpolation.Smooth, (0.25f, Vector3.Zero), (0.7f, new Vector3(0f, 0f, -360f)));
    }

    private static UIText Placed(UIText text, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        // Replaces the placement with an offset from the parent's centre, and returns the text so
        // that a call can be assigned straight to a field.
        RectTransform.Of(text.SceneObject).Place(new Vector2(0.5f, 0.5f), position, size);
        text.Alignment = alignment;
        return text;
    }
}
