/*
 * Tests the pop-up that pays for time spent away, from the amount it computes to the money that
 * reaches SimpleBank. The first test configures the pop-up directly, the second goes through
 * UpgradeManager and a clock moved forward, and the third closes it without collecting. MetaGame
 * has to be created first, as it supplies the canvas and registers the templates the pop-up is
 * built from.
 */
using Sketchball.Engine;
using VTCore;
using VTCore.Events;
using VTCore.UI;
using VTGameplay;

namespace Game.Tests.Progression;

public class OfflineEarningsPopUpTests
{
    private static OfflineEarningsPopUp Show() =>
        PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.POPUP_PATH) ?? throw new InvalidOperationException("not shown");

    /// <summary>
    /// Minutes are cut down to whole ones and the rate is rounded before they are multiplied: 7200
    /// s at 10.5 is 120 times 10, so 1200, not 1260.
    /// </summary>
    [Theory]
    [InlineData(61, 2.5f, 2L, "$2")]          // rate 2 (half to even), one minute
    [InlineData(7200, 10.5f, 1200L, "$1,200")] // rate 10, two hours
    [InlineData(119, 3f, 3L, "$3")]           // 119 s count as one minute
    [InlineData(3600, 3.5f, 240L, "$240")]    // rate 4
    [InlineData(600, 0.5f, 0L, "$0")]         // rate 0
    [InlineData(7200, 20_000_000f, 2_400_000_000L, "$2,400,000,000")] // past 32 bits
    [InlineData(600, -5f, 0L, "$0")]          // a negative rate pays nothing
    [InlineData(-600, 5f, 0L, "$0")]          // nor does a clock that went backwards
    [InlineData(600, float.NaN, 0L, "$0")]
    public void The_amount_is_whole_minutes_times_the_rounded_rate_and_continue_pays_it(int seconds, float perMinute, long amount, string text)
    {
        using var meta = new MetaGame();
        var popUp = Show();
        popUp.Configure(seconds, perMinute);
        Assert.Equal(amount, popUp.Amount);
        Assert.Equal(text, popUp.m_amountUI!.Text);
        Assert.True(OfflineEarningsPopUp.IsShowing());
        meta.Host.RunFrames(30); // the intro plays
        meta.Tap(popUp.SceneObject, "Panel/ContinueButton");
        Assert.Equal(amount, SimpleBank.Instance!.Money);
    }

    [Fact]
    public void Three_hours_away_offers_two_hours_and_collecting_pays_once_renews_the_stamp_and_closes()
    {
        using var meta = new MetaGame();
        var upgrades = UpgradeManager.Instance!;
        var data = new UpgradeData { m_value = new UpgradeValue { initialValue = 10.5f } };
        upgrades.RegisterOfflineEarnings("Earnings", data, 0);
        // Sets the stamp from which the absence is measured, so it must come before the clock
        // moves.
        upgrades.ResetOfflineTime();
        meta.Game.Clock.Advance(TimeSpan.FromHours(3));
        upgrades.Configure(false);
        meta.Host.RunFrames(30); // the intro plays
        var popUp = SceneObject.FindFirstOfType<OfflineEarningsPopUp>()!;
        // The 10800 seconds away are capped at 7200.
        Assert.Equal(7200, popUp.ConfiguredTime);
        Assert.Equal("$1,200", popUp.m_amountUI!.Text);

        upgrades.CheckOfflineEarnings(); // already showing: no second pop-up
        meta.Host.RunFrame();
        Assert.Single(SceneObject.FindAllOfType<OfflineEarningsPopUp>());

        meta.Tap(popUp.SceneObject, "Panel/ContinueButton");
        Assert.Equal(1200, SimpleBank.Instance!.Money);
        // The object still exists while the outro runs, although IsShowing is already false, so
        // the handler itself must refuse to pay twice.
        popUp.OnContinueButtonPressed(); // a second press during the outro pays nothing
        Assert.Equal(1200, SimpleBank.Instance!.Money);
        Assert.False(OfflineEarningsPopUp.IsShowing());
        int now = (int)(VTCore.Utils.DeviceClock.NowMilliseconds / 1000);
        Assert.Equal(now, Velgrin.GetInt("while_away_time_stamp", 0));
        meta.RunSeconds(1);
        // A second is enough for the outro to finish, after which the pop-up is destroyed and no
        // longer counted as active.
        Assert.True(popUp.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());

        upgrades.CheckOfflineEarnings(); // just collected: nothing more to offer
        meta.Host.RunFrame();
        Assert.Null(SceneObject.FindFirstOfType<OfflineEarningsPopUp>());
    }

    [Fact]
    public void Closed_by_the_back_button_it_pays_nothing_and_can_be_offered_again()
    {
        using var meta = new MetaGame();
        var popUp = Show();
        popUp.Configure(600, 5f);
        // 600 s at 5 would have paid 50, so a balance of 0 shows that closing this way skips the
        // payment.
        CoreEvents.SendSystemBackPressedEvent();
        meta.RunSeconds(1);
        Assert.True(popUp.IsDestroyed);
        Assert.Equal(0, SimpleBank.Instance!.Money);
        Assert.False(OfflineEarningsPopUp.IsShowing());
    }
}
