/*
 * Checks that UpgradeManager raises, prices, announces, reports and keeps upgrade levels, and when
 * it offers offline earnings. The first test upgrades once, then starts a second game on the same
 * folder and registers the upgrade again to read the kept level. The second moves a test clock
 * forward and looks for the pop-up in the scene after one frame.
 */
using Game.Tests.Core;
using VTGameplay;

namespace Game.Tests.Progression;

public class UpgradeManagerTests
{
    private static UpgradeData Linear(long initial, float step) =>
        new() { m_cost = new UpgradeCost { initialValue = initial, increaseValue = step }, m_value = new UpgradeValue { initialValue = 1, increaseValue = 1 } };

    [Fact]
    public void Upgrading_raises_and_saves_the_level_announces_it_and_reports_it()
    {
        using var folder = new TempFolder();
        using (var game = StartedGame.Start(folder.Path))
        {
            var m = UpgradeManager.Instance!;
            m.Register("Speed.Boost", Linear(100, 10), 0);
            var raised = new List<string>();
            UpgradeManager.UpgradeUpgraded += raised.Add;
            m.Upgrade("Speed.Boost", false);
            Assert.Equal(1, m.GetLevel("Speed.Boost"));
            // A level of -1 asks for the cost at the current level: 100 + 1 x 10.
            Assert.Equal(110, m.GetCost("Speed.Boost", -1));
            Assert.Equal(new[] { "Speed.Boost" }, raised);
            var e = game.Sink.Records.First(r => r.EventName == "upgrade_pressed");
            Assert.Equal(new[] { "upgrade_id", "upgrade_cost", "upgrade_level", "reward_used" }, e.Parameters.Keys);
            Assert.Equal("speed_boost", e.Parameters["upgrade_id"]);
            // The report pairs the price paid, 100, with the level reached, 1. The next price of
            // 110 does not appear.
            Assert.Equal(100L, e.Parameters["upgrade_cost"]);
            Assert.Equal((object)1, e.Parameters["upgrade_level"]);
            Assert.Equal((object)false, e.Parameters["reward_used"]);
            Assert.Equal("Speed.Boost", m.GetLastUpgradeType());
            // The game is paused before it closes, and the next start must find the level.
            game.Host.Pause();
        }
        using (StartedGame.Start(folder.Path))
        {
            // The starting level of 0 applies only when nothing is stored; here the stored 1 wins.
            UpgradeManager.Instance!.Register("Speed.Boost", Linear(100, 10), 0);
            Assert.Equal(1, UpgradeManager.Instance!.GetLevel("Speed.Boost"));
        }
    }

    /// <summary>
    /// The limit is strict: 60 seconds offer nothing and 61 offer all 61. Three hours, 10,800
    /// seconds, are cut to 7,200.
    /// </summary>
    [Theory]
    [InlineData(59, -1)]
    [InlineData(60, -1)]
    [InlineData(61, 61)]
    [InlineData(3 * 3600, 7200)]
    public void Offline_earnings_are_offered_after_more_than_a_minute_and_paid_for_two_hours_at_most(int secondsAway, int offered)
    {
        using var meta = new MetaGame();
        var m = UpgradeManager.Instance!;
        m.RegisterOfflineEarnings("Earnings", Linear(10, 1), 0);
        // Sets the start of the time away to the clock's present time, so the advance below is the
        // whole absence.
        m.ResetOfflineTime();
        meta.Game.Clock.Advance(TimeSpan.FromSeconds(secondsAway));
        m.Configure(false);
        meta.Host.RunFrame();
        var popup = Sketchball.Engine.SceneObject.FindFirstOfType<OfflineEarningsPopUp>();
        if (offered < 0) Assert.Null(popup);
        else
        {
            Assert.Equal(offered, popup!.ConfiguredTime);
            Assert.Same(meta.Canvas.Transform, popup.Transform.Parent);
        }
    }
}
