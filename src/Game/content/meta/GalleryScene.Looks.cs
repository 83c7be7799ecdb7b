/*
 * Builds the gallery page for runner looks: a grid of cells, buttons to cycle, unlock, skip and
 * earn looks, and a row of prize keys. The button handlers pick a look, open a pop-up or change
 * the catalogue, and report in one shared status line. Cells redraw themselves on equip, unlock
 * and skip events; RefreshLookCells covers changes those events may not show in full. NextLocked
 * decides which look the unlock and reward pop-ups offer.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

public static partial class GalleryScene
{
    /// <summary>
    /// Added to the item's current progress at each press, on a scale where the button calls it
    /// 35%.
    /// </summary>
    public const float REWARD_STEP = 35f;

    private static void BuildLooks(Transform page, SceneObject turntable)
    {
        var catalogue = CosmeticCatalogue.LOOKS;
        // Starts empty and is handed to the turntable's spinner at the end of this method.
        var name = MetaUi.Text(page, "EquippedName", "", 50, MetaUi.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -500f), new Vector2(600f, 70f));
        name.Bold = true;
        var previous = MetaUi.Button(page, "PreviousLook", "Prev", TOP, new Vector2(-390f, -250f), new Vector2(170f, 130f), MetaUi.BLUE, 42);
        previous.OnClick.AddListener(() => CosmeticManager.Instance?.CycleBackwardThroughCosmetics());
        var next = MetaUi.Button(page, "NextLook", "Next", TOP, new Vector2(390f, -250f), new Vector2(170f, 130f), MetaUi.BLUE, 42);
        next.OnClick.AddListener(() => CosmeticManager.Instance?.CycleForwardsThroughCosmetics());
        MetaUi.Text(page, "CycleNote", "Cycle owned looks", 30, MetaUi.GREY, TextAnchor.MiddleCenter, TOP, new Vector2(390f, -350f), new Vector2(300f, 50f));

        for (int i = 0; i < catalogue.Length; i++)
        {
            // Three columns, filled row by row: index 4 gives x = -320 + 320 * 1 = 0 and y = -680
            // - 320 * 1 = -1000. Six looks fill two rows; a seventh would land at y -1320, among
            // the buttons and keys below.
            float x = -320f + 320f * (i % 3);
            float y = -680f - 320f * (i / 3);
            LookCell(page, catalogue[i].Id, x, y);
        }

        var status = MetaUi.Text(page, "LooksStatus", "Tap an owned look to equip it.", 34, MetaUi.GREY, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -1170f), new Vector2(980f, 50f));
        Row(page, "LookButton", -1250f,
            ("Unlock next", MetaUi.GREEN, () => OpenUnlock(status, award: true)),
            ("Show look", MetaUi.BLUE, () => OpenUnlock(status, award: false)),
            ("Skip next", MetaUi.RED, () => SkipNext(status)),
            ("Reward +35%", MetaUi.GOLD, () => OpenReward(status)));

        var keys = new List<PrizeBoxKeyCell>();
        // A cell that cannot be created is skipped, so the list may hold fewer than three keys;
        // the award handler therefore checks the list's count.
        for (int i = 0; i < 3; i++)
        {
            var key = Resources.Instantiate(MetaPopUpTemplates.PRIZE_KEY_CELL, page);
            if (key == null) continue;
            key.Name = "Key" + (i + 1);
            RectTransform.Of(key).Place(TOP, new Vector2(-400f + 160f * i, -1400f), new Vector2(140f, 140f));
            keys.Add(key.GetComponent<PrizeBoxKeyCell>()!);
        }
        // Shared by the two handlers below and kept between presses: the number of keys awarded so
        // far, and so the index of the next one.
        int awarded = 0;
        var award = MetaUi.Button(page, "AwardKey", "Award key", TOP, new Vector2(170f, -1400f), new Vector2(260f, 100f), MetaUi.GOLD, 38);
        award.OnClick.AddListener(() =>
        {
            if (awarded >= keys.Count) return;
            // The callback needs this key's own index. Reading the counter there instead would
            // give a number that has already moved on.
            int k = awarded++;
            keys[k].ShowKey();
            keys[k].PlayRewardedAnim(() => status.Text = "Key " + (k + 1) + " awarded");
        });
        var reset = MetaUi.Button(page, "ResetKeys", "Lock keys", TOP, new Vector2(400f, -1400f), new Vector2(180f, 100f), MetaUi.GREY, 34);
        reset.OnClick.AddListener(() =>
        {
            // Back to zero, so the next award starts again with Key 1.
            awarded = 0;
            foreach (var k in keys) { k.ShowKey(); k.PlayLockedAnim(); }
            status.Text = "Keys locked";
        });

        // Needs a direct child named "Spinner" carrying the turntable component. If either is
        // missing, the name label simply stays blank.
        var spinner = turntable.Transform.Find("Spinner")?.SceneObject.GetComponent<GalleryTurntable>();
        if (spinner != null) spinner.m_nameText = name;
    }

    private static void LookCell(Transform page, string clientID, float x, float y)
    {
        // The frame takes raycasts because the button added to it below needs the taps.
        var frame = MetaUi.Image(page, "Look_" + clientID, TOP, new Vector2(x, y), new Vector2(290f, 300f), MetaUi.PAPER, corner: 36f, raycast: true);
        var picture = MetaUi.Image(frame.Transform, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(210f, 210f), Color.FromHex("#DDE6F7"), corner: 30f);
        // Same place and size as the picture, so it dims the whole of it. The cell switches this
        // object off once the look is owned, and the icon goes with it as its child.
        var lockIcon = MetaUi.Image(frame.Transform, "Lock", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(210f, 210f), MetaUi.INK.WithAlpha(0.45f), corner: 30f);
        MetaUi.Image(lockIcon.Transform, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f), Color.White, "lock");
        var state = MetaUi.Text(frame.Transform, "State", "", 34, MetaUi.GREY, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(270f, 50f));
        state.Bold = true;
        var cell = frame.SceneObject.AddComponent<GalleryLookCell>();
        // The fields must be set before the cell's OnStart, which uses the id and picture to show
        // the look.
        cell.m_clientID = clientID;
        cell.m_picture = picture;
        cell.m_frame = frame;
        cell.m_state = state;
        cell.m_lock = lockIcon.SceneObject;
        var button = frame.SceneObject.AddComponent<UIButton>();
        // The handler is bound by name; nameof makes the compiler catch a rename.
        button.OnClick.AddPersistentListener(cell, nameof(GalleryLookCell.OnCellPressed));
    }

    /// <summary>The first look not owned yet, preferring those not skipped.</summary>
    private static CosmeticData? NextLocked()
    {
        // A skipped look is offered only when no unskipped one is locked: with mint skipped and
        // night untouched, night comes first. Null means that nothing is locked or that there is
        // no manager.
        var catalogue = CosmeticManager.Instance;
        if (catalogue == null) return null;
        var locked = catalogue.m_cosmetics.Where(c => !catalogue.HasUnlockedCosmetic(c.clientID)).ToList();
        return locked.FirstOrDefault(c => !catalogue.HasSkippedCosmetic(c.clientID)) ?? locked.FirstOrDefault();
    }

    private static void RefreshLookCells()
    {
        foreach (var cell in SceneObject.FindAllOfType<GalleryLookCell>()) cell.Refresh();
    }

    private static void OpenUnlock(UIText status, bool award)
    {
        var look = NextLocked();
        if (look == null) { status.Text = "Every look is owned."; return; }
        var popUp = PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.POPUP_PATH);
        if (popUp == null) return;
        if (award)
        {
            // Written before Config so that the callback's "unlocked and equipped" text comes
            // later and stays.
            status.Text = look.localKey + ": unlocks when the pop-up closes by itself in 2 s";
            popUp.Config(look, () => status.Text = look.localKey + " unlocked and equipped", autoClose: true, awardOnClose: true);
        }
        else
        {
            status.Text = look.localKey + ": a look at it, nothing unlocked";
            // No callback and both flags off: closing this pop-up is not meant to award the look.
            popUp.Config(look, null, autoClose: false, awardOnClose: false);
        }
    }

    private static void SkipNext(UIText status)
    {
        var catalogue = CosmeticManager.Instance;
        var catalogueLooks = catalogue?.m_cosmetics;
        // Unlike NextLocked there is no fallback to skipped looks, so a look already skipped is
        // not skipped again.
        var look = catalogueLooks?.FirstOrDefault(c => !catalogue!.HasUnlockedCosmetic(c.clientID) && !catalogue.HasSkippedCosmetic(c.clientID));
        if (catalogue == null || look == null) { status.Text = "Nothing left to skip."; return; }
        catalogue.SkipItemWithClientID(look.clientID);
        // Asked again after the skip, because skipping the last unseen look releases the skipped
        // ones. The look then no longer counts as skipped, and the second text explains why.
        status.Text = catalogue.HasSkippedCosmetic(look.clientID)
            ? look.localKey + " skipped (" + catalogue.Store.GetSeenCosmeticCount() + " of " + catalogueLooks!.Count + " seen)"
            : look.localKey + " skipped; every look seen, so the skipped ones come back";
        // Released skips can change other cells than the one just skipped, so the whole grid is
        // redrawn.
        RefreshLookCells();
    }

    private static void OpenReward(UIText status)
    {
        var look = NextLocked();
        if (look == null) { status.Text = "Every look is owned."; return; }
        var popUp = PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.POPUP_PATH);
        if (popUp == null) return;
        // The score falls back to 0 without a manager. The cells are refreshed one frame later, so
        // that they read the state after the pop-up has finished its callback.
        popUp.Config(ScoreManager.Instance?.Score ?? 0, result =>
        {
            status.Text = look.localKey + ": " + result;
            GallerySetup.Instance?.NextFrame(RefreshLookCells);
        });
        // Ties the reward to the look chosen above, the same one the status line names.
        popUp.SetUnlockID(look.clientID);
        popUp.m_rewardedVideoButton?.GetComponent<UIButton>()?.OnClick.AddListener(() => GallerySetup.Instance?.PlayRewardedVideo(popUp));
        var item = popUp.m_progressRewardItem;
        // PlayFill is given the level to reach, not the amount to add: from 35 the target is 70.
        if (item != null) item.PlayFill(item.CurrentProgress + REWARD_STEP);
        status.Text = look.localKey + ": filling";
    }
}
