/*
 * Checks how the progress-reward pop-up ends in each outcome, how its item draws progress, and
 * what the manager's flow reports when no pop-up appears. Most tests go through Open, which shows
 * the pop-up, hooks up its callback, sets the cosmetic id, may finish the progress step and then
 * runs two frames. The Offer it returns gathers what the callback receives, so a test acts on the
 * pop-up and then reads Results. Saved progress is seeded before Open where a test needs it, and
 * ProgressRewardManager.Instance is touched after a MetaGame has been built.
 */
using Game.Tests.Progression;
using Sketchball.Engine;
using VTCore;
using VTCore.UI;
using VTGameplay;
using Result = ProgressRewardManager.Result;

namespace Game.Tests.Cosmetics;

public class PopUpProgressRewardTests
{
    private const string C = "look_sunset";

    private sealed class Offer
    {
        public PopUpProgressReward PopUp = null!;
        public readonly List<Result> Results = new();
        /// <summary>
        /// Copies IsClosing from inside the callback. Reading it after the tap would be too late to
        /// tell whether the result was reported before or after closing began.
        /// </summary>
        public bool ClosingWhenReported;
    }

    /// <summary>
    /// With unlocked true the pop-up reaches its choice of buttons, with false it is left still
    /// locked, and with null the progress step is not finished, so the test can drive the item
    /// itself.
    /// </summary>
    private static Offer Open(MetaGame meta, string id = C, bool? unlocked = true)
    {
        var offer = new Offer();
        offer.PopUp = PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.POPUP_PATH)!;
        // The callback reads offer.PopUp, so PopUp has to be assigned before anything can report a
        // result.
        offer.PopUp.Config(4, r => { offer.Results.Add(r); offer.ClosingWhenReported = offer.PopUp.IsClosing; });
        offer.PopUp.SetUnlockID(id);
        if (unlocked is bool u) offer.PopUp.ProgressFlowComplete(u);
        meta.Host.RunFrames(2);
        return offer;
    }

    [Fact]
    public void No_thanks_skips_the_cosmetic_clears_its_progress_and_reports_before_closing()
    {
        using var meta = new MetaGame();
        // Starting at 100 makes the later reset visible: without it, the stored value could not be
        // seen to drop.
        ProgressRewardManager.Instance!.SetNewProgressForClientID(C, 100f);
        var offer = Open(meta);
        Assert.True(PopUpProgressReward.IsShowing());
        Assert.True(offer.PopUp.m_noThanksButton!.ActiveSelf);
        Assert.True(offer.PopUp.m_rewardedVideoButton!.ActiveSelf);

        meta.Tap(offer.PopUp.SceneObject, "Panel/NoThanksButton");
        Assert.Equal(new[] { Result.RewardRejected }, offer.Results);
        Assert.False(offer.ClosingWhenReported);
        Assert.True(meta.Cosmetics.HasSkippedCosmetic(C));
        Assert.Equal(2, meta.Cosmetics.Store.GetSeenCosmeticCount());
        // The fallback is -1, so reading 0 proves that a zero was stored for this cosmetic and not
        // that its entry is missing.
        Assert.Equal(0f, Velgrin.GetFloat("progress_reward_current_progress", -1f, C));
        meta.RunSeconds(1);
        Assert.True(offer.PopUp.IsDestroyed);
        Assert.False(PopUpProgressReward.IsShowing());
    }

    [Fact]
    public void A_watched_video_unlocks_and_equips_the_cosmetic_and_reports_it_once()
    {
        using var meta = new MetaGame();
        var offer = Open(meta);
        offer.PopUp.OnRewardVideoClicked(); // the ad service plays the video; nothing happens yet
        Assert.Empty(offer.Results);
        // The repeated completion and the No thanks press after it must have no effect: one
        // result, one logged event, and the cosmetic is not marked as skipped.
        offer.PopUp.OnRewardVideoComplete();
        offer.PopUp.OnRewardVideoComplete();
        offer.PopUp.OnNoThanksPressed();
        Assert.Equal(new[] { Result.AdRewardShown }, offer.Results);
        Assert.True(meta.Cosmetics.HasUnlockedCosmetic(C));
        Assert.Equal(C, meta.Cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.False(meta.Cosmetics.HasSkippedCosmetic(C));
        var e = Assert.Single(meta.Game.Sink.Records, r => r.EventName == "progress_reward");
        // The keys are compared in order, so adding, renaming or reordering an event parameter
        // fails here.
        Assert.Equal(new[] { "cosmetic_id", "reward_used" }, e.Parameters.Keys);
        Assert.Equal(C, e.Parameters["cosmetic_id"]);
        Assert.Equal((object)true, e.Parameters["reward_used"]);
    }

    [Fact]
    public void With_no_cosmetic_on_offer_the_reward_unlocks_nothing_but_still_reports_and_closes()
    {
        using var meta = new MetaGame();
        var offer = Open(meta, id: "");
        Assert.Equal(ProgressRewardItem.NO_COSMETIC_SPRITE, offer.PopUp.m_progressRewardItem!.m_displayImage!.Sprite);
        offer.PopUp.AwardCosmetic(false);
        Assert.Equal(new[] { Result.AdRewardShown }, offer.Results);
        // The count stays at 1 only if the award added no unlock.
        Assert.Equal(1, meta.Cosmetics.NumberOfUnlocks());
        Assert.DoesNotContain(meta.Game.Sink.Records, r => r.EventName == "progress_reward");
        meta.RunSeconds(1);
        Assert.True(offer.PopUp.IsDestroyed);
    }

    [Fact]
    public void A_still_locked_reward_closes_by_itself_after_two_seconds()
    {
        using var meta = new MetaGame();
        var offer = Open(meta, unlocked: false);
        Assert.False(offer.PopUp.m_noThanksButton!.ActiveSelf);
        // 1.9 s and then 0.2 s bracket the two-second wait. The two frames run by Open count too,
        // so the first step has to stay a little short of the limit.
        meta.RunSeconds(1.9f);
        Assert.Empty(offer.Results);
        meta.RunSeconds(0.2f);
        Assert.Equal(new[] { Result.RewardInProgress }, offer.Results);
        meta.RunSeconds(1);
        Assert.True(offer.PopUp.IsDestroyed);
    }

    /// <summary>
    /// 62.5 goes down to the even 62 and 63.5 up to the even 64; rounding halves upwards would give
    /// 63% for the first.
    /// </summary>
    [Theory]
    [InlineData(62.5f, "62%")]
    [InlineData(63.5f, "64%")]
    [InlineData(0f, "0%")]
    [InlineData(99.6f, "100%")]
    public void The_percentage_rounds_half_to_even_while_the_fills_take_the_exact_value(float percent, string text)
    {
        using var meta = new MetaGame();
        var item = Open(meta, unlocked: null).PopUp.m_progressRewardItem!;
        item.UpdateDisplay(percent);
        Assert.Equal(text, item.m_progressDisplayText!.Text);
        // The fills use the unrounded percentage and mirror each other: 62.5 gives 0.625 on the
        // bar and 0.375 on the display image, while the text says 62%.
        Assert.Equal(percent / 100f, item.m_fillImageBar!.FillAmount, 5);
        Assert.Equal(1f - percent / 100f, item.m_fillImageDisplay!.FillAmount, 5);
    }

    [Fact]
    public void The_item_shows_the_offered_cosmetic_and_its_saved_progress()
    {
        using var meta = new MetaGame();
        ProgressRewardManager.Instance!.SetNewProgressForClientID(C, 40f);
        var item = Open(meta, unlocked: null).PopUp.m_progressRewardItem!;
        Assert.Equal(C, item.m_cosmeticData!.clientID);
        Assert.Equal("40%", item.m_progressDisplayText!.Text);
        // Single also fails on a second picture, so the item must hold exactly one CosmeticPicture
        // among its direct children.
        var picture = item.m_displayImage!.Transform.Children.Select(c => c.SceneObject.GetComponent<CosmeticPicture>()).Single(p => p != null);
        Assert.Equal(C, picture!.m_clientID);
    }

    [Fact]
    public void Filling_to_the_target_saves_it_announces_the_fill_and_offers_the_choice()
    {
        using var meta = new MetaGame();
        var offer = Open(meta, unlocked: null);
        var ended = new List<string>();
        int started = 0;
        ProgressRewardManager.ItemFillStartedEvent += () => started++;
        ProgressRewardManager.ItemFillEndedEvent += ended.Add;
        // The target of 120 lies above the full mark on purpose: the saved progress asserted below
        // is 100, so the fill is capped. Running 1.2 s covers the one-second fill.
        offer.PopUp.m_progressRewardItem!.PlayFill(120f, 1f);
        meta.RunSeconds(1.2f);
        Assert.Equal(1, started);
        Assert.Equal(new[] { C }, ended);
        Assert.Equal(100f, ProgressRewardManager.Instance!.GetRewardProgressFromClientID(C));
        Assert.False(offer.PopUp.m_noThanksButton!.ActiveSelf); // the unlocked animation plays first
        meta.RunSeconds(0.6f);
        Assert.True(offer.PopUp.m_noThanksButton.ActiveSelf);
        Assert.True(offer.PopUp.m_rewardedVideoButton!.ActiveSelf);
    }

    [Fact]
    public void The_flow_reports_that_no_pop_up_was_shown_once_and_only_to_a_caller()
    {
        using var meta = new MetaGame();
        var results = new List<Result>();
        ProgressRewardManager.Instance!.TryDoUnlockFlow(3, results.Add);
        // A null callback must be accepted: the call may not throw, and results keeps the single
        // entry from the first call.
        ProgressRewardManager.Instance.TryDoUnlockFlow(3, null);
        Assert.Equal(new[] { Result.PopupNotShown }, results);
        Assert.Null(SceneObject.FindFirstOfType<PopUpProgressReward>());
    }
}
