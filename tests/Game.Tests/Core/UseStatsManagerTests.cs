/*
 * Checks how UseStatsManager counts boots, sessions, plays and played time, and what it sends when
 * the app is paused. The tests move a manual clock by hand and call Resume, Pause or Quit on the
 * host, then read the counts through Stats, the stored values through Velgrin and the analytics
 * records from the sink. Restarts are played by two games in turn on one TempFolder. The tests for
 * the item on top build sorted panels with Panel and supply their canvas through
 * FixedCanvasCoreUI.
 */
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTCore.SaveData;
using VTCore.Stats;

namespace Game.Tests.Core;

public class UseStatsManagerTests
{
    /// <summary>
    /// Looked up at each use, so after a second start it gives the manager of the game now running.
    /// It needs a core that was initialised with stats.
    /// </summary>
    private static UseStatsManager Stats => Umbrella.Instance.Core.GetUseStats()!;

    [Fact]
    public void A_first_start_records_the_install_and_resets_the_counts_of_the_new_version()
    {
        var clock = new ManualClock();
        using var game = StartedGame.Start(clock: clock);

        // The clock moves only when a test advances it, so the time of the start can be compared
        // exactly.
        Assert.Equal(clock.NowMilliseconds, Stats.GetInstallTime());
        Assert.Equal(1, Stats.GetNumberOfBoots());
        // With no version stored, the first start counts as a change of version and sets this
        // count to zero, while the total above is already one.
        Assert.Equal(0, Stats.GetNumberOfBootsThisVersion());
        Assert.Equal("0.0.1.0", Velgrin.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, ""));
        Assert.Equal("0.0.1.0", Velgrin.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, ""));
        Assert.False(Stats.GetHasBeenUpdated());
    }

    [Fact]
    public void A_second_start_counts_another_boot_of_this_version_and_keeps_the_install_time()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock();
        long installed = clock.NowMilliseconds;
        // The first game must quit and be disposed before the second starts, since both use the
        // same folder and the second reads what the first saved.
        using (var first = StartedGame.Start(folder.Path, clock: clock))
            first.Host.Quit();
        clock.Advance(TimeSpan.FromDays(2));

        using var second = StartedGame.Start(folder.Path, clock: clock);

        Assert.Equal(2, Stats.GetNumberOfBoots());
        // One behind the total, because the start that brought in this version counted as zero: 0
        // on the first start, 1 on the second.
        Assert.Equal(1, Stats.GetNumberOfBootsThisVersion());
        Assert.Equal(installed, Stats.GetInstallTime());
        // The clock went forward two days between the starts, which is 172,800,000 milliseconds.
        Assert.Equal((long)TimeSpan.FromDays(2).TotalMilliseconds, Stats.GetTimeSinceInstallTime());
    }

    [Fact]
    public void A_start_after_a_version_change_resets_the_counts_of_this_version()
    {
        using var folder = new TempFolder();
        using (var first = StartedGame.Start(folder.Path))
        {
            Velgrin.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, "0.0.0.9");
            Velgrin.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, "0.0.0.9");
            Velgrin.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, 12);
            first.Host.Quit();
        }
        using var second = StartedGame.Start(folder.Path);

        Assert.Equal(0, Stats.GetNumberOfBootsThisVersion());
        Assert.Equal(0, Stats.GetNumberOfSessionsThisVersion());
        Assert.Equal("0.0.1.0", Velgrin.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, ""));
        Assert.True(Stats.GetHasBeenUpdated());
    }

    [Fact]
    public void A_pause_after_a_five_second_session_reports_its_length_and_adds_it_once()
    {
        using var game = StartedGame.Start();
        // Begins the session. The clock does not move by itself, so the time read on the next line
        // is the start of the session.
        game.Host.Resume();
        long start = game.Clock.NowMilliseconds;
        game.Clock.Advance(TimeSpan.FromSeconds(5));

        game.Host.Pause();

        // Single also fails on a second record of this event, so the length must go to one
        // provider only.
        var record = Assert.Single(game.Sink.Records, r => r.EventName == Events.SESSION_LENGTH);
        Assert.Equal("Facebook", record.Provider);
        Assert.Equal(start, record.Parameters["start_time"]);
        Assert.Equal(start + 5000, record.Parameters["end_time"]);
        // The parameters are held as objects, and the length is expected as a long, hence the
        // suffix.
        Assert.Equal(5000L, record.Parameters["session_length"]);
        Assert.Equal((object)false, record.Parameters["ad_showing"]);
        // The key is left out altogether when no pop-up is open, instead of being sent with an
        // empty name.
        Assert.False(record.Parameters.ContainsKey("pop_up_name"));
        Assert.Equal(5000, Velgrin.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, 0));
        Assert.Equal(start + 5000, Stats.GetLastSessionFinishedTimeStamp());
        Assert.Equal(1, Stats.GetNumberOfSessions());
    }

    [Fact]
    public void Sessions_add_up_and_a_second_pause_without_a_resume_measures_from_the_same_start()
    {
        using var game = StartedGame.Start();
        game.Host.Resume();
        game.Clock.Advance(TimeSpan.FromSeconds(4));
        game.Host.Pause();
        game.Clock.Advance(TimeSpan.FromSeconds(3));

        // No resume came in between, so this length runs from the first start: 4 + 3 = 7 seconds.
        game.Host.Pause();

        var lengths = game.Sink.Records.Where(r => r.EventName == Events.SESSION_LENGTH).Select(r => r.Parameters["session_length"]);
        Assert.Equal(new object?[] { 4000L, 7000L }, lengths);
        // The played time counts each moment once.
        Assert.Equal(7000, Velgrin.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, 0));

        // A new session starts from here on top of the 7000 milliseconds already stored.
        game.Host.Resume();
        game.Clock.Advance(TimeSpan.FromSeconds(2));
        // The getter adds the running session to the stored time, 7000 + 2000, before any pause
        // has written it.
        Assert.Equal(9000, Stats.GetAccumulativeSessionTime());
        Assert.Equal(9, Stats.GetAccumulativeSessionTimeSeconds());
        game.Host.Pause();
        Assert.Equal(9000, Velgrin.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, 0));
        // Three pauses but two sessions: the pause without a resume did not count as another one.
        Assert.Equal(2, Stats.GetNumberOfSessions());
    }

    [Fact]
    public void A_session_of_a_second_or_less_is_not_reported_but_still_counted_in_time()
    {
        using var game = StartedGame.Start();
        game.Host.Resume();
        // Exactly on the limit: a length has to be above 1000 milliseconds to be reported.
        game.Clock.AdvanceMilliseconds(1000);

        game.Host.Pause();

        Assert.DoesNotContain(game.Sink.Records, r => r.EventName == Events.SESSION_LENGTH);
        Assert.Equal(1000, Velgrin.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, 0));
        Assert.Equal(game.Clock.NowMilliseconds, Stats.GetLastSessionFinishedTimeStamp());
    }

    /// <summary>
    /// The higher layer wins whatever the order, as in the second row, where layer 2 with order 0
    /// beats layer 1 with order 9. Within a layer the higher order wins, and on a full tie the
    /// later child does.
    /// </summary>
    public static TheoryData<int, int, int, int, string> PopUpOrders => new()
    {
        // first child (layer, order), second child (layer, order) -> the pop-up named
        { 0, 0, 1, 0, "Second" },
        { 2, 0, 1, 9, "First" },
        { 1, 5, 1, 3, "First" },
        { 1, 3, 1, 5, "Second" },
        { 1, 1, 1, 1, "Second" },
    };

    [Theory]
    [MemberData(nameof(PopUpOrders))]
    public void The_session_names_the_pop_up_and_the_screen_drawn_on_top(int firstLayer, int firstOrder, int secondLayer,
        int secondOrder, string expectedPopUp)
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Panel(canvas, "GameScreen", 0, 0, popUp: false);
        Panel(canvas, "LevelCompleteScreen", 0, 1, popUp: false);
        // A child with neither a canvas nor a pop-up, which the search has to pass over.
        new SceneObject("Plain", canvas.Transform);
        Panel(canvas, "First", firstLayer, firstOrder, popUp: true);
        Panel(canvas, "Second", secondLayer, secondOrder, popUp: true);
        // Has the highest layer and order of all, so it would win if inactive panels were looked
        // at.
        Panel(canvas, "Hidden", 99, 99, popUp: true).SetActive(false);
        Umbrella.Instance.InitialiseCoreUmbrella(null, null, null, null, new FixedCanvasCoreUI(canvas), null, null);

        // Static, so it finds the canvas through the core UI set on the umbrella just above and
        // needs no manager.
        UseStatsManager.FindTopItems(out var popUp, out var screen);

        Assert.Equal(expectedPopUp, popUp!.itemName);
        // Screens are ranked apart from pop-ups: both are on layer 0, and order 1 beats order 0.
        Assert.Equal("LevelCompleteScreen", screen!.itemName);
    }

    [Fact]
    public void The_names_on_top_are_sent_with_the_session_length()
    {
        Canvas? canvas = null;
        using var game = StartedGame.Start(configure: b =>
        {
            var root = new SceneObject("Canvas");
            canvas = root.AddComponent<Canvas>();
            Panel(canvas, "GameScreen", 0, 0, popUp: false);
            Panel(canvas, "PopUpSettings", 0, 5, popUp: true);
            // The factory is static and has to be set in this step, before the start asks it for
            // the core UI.
            Bootstrap.CoreUIFactory = () => new FixedCanvasCoreUI(canvas);
        });
        // No Resume is called: the start itself has begun a session, and three seconds are enough
        // for it to be reported.
        game.Clock.Advance(TimeSpan.FromSeconds(3));

        game.Host.Pause();

        var record = Assert.Single(game.Sink.Records, r => r.EventName == Events.SESSION_LENGTH);
        Assert.Equal("PopUpSettings", record.Parameters["pop_up_name"]);
        Assert.Equal("GameScreen", record.Parameters["screen_name"]);
    }

    [Fact]
    public void A_recorded_play_counts_for_the_boot_and_in_total()
    {
        using var game = StartedGame.Start();
        int raised = 0;
        VTCore.Events.CoreEvents.newPlayRecorded += () => raised++;

        Stats.RecordANewPlay();
        Stats.RecordANewPlay();

        // The data folder is new, so the count for this boot and the stored total agree.
        Assert.Equal(2, Stats.GetNumberOfPlaysThisBoot());
        Assert.Equal(2, Stats.GetTotalNumberOfPlays());
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Without_save_data_counts_read_zero_and_pauses_write_nothing()
    {
        using var host = new HeadlessHost();
        // Built directly and never initialised, so it has no save data. The false below stands for
        // a resume and the true for a pause, and neither may throw.
        var stats = new UseStatsManager();
        stats.DoOnApplicationPause(false);
        stats.DoOnApplicationPause(true);
        Assert.Equal(0, stats.GetNumberOfSessions());
        Assert.Equal(0, stats.GetInstallTime());
    }

    /// <summary>
    /// Adds a child with its own layer and order, marked as a pop-up by a PanelPopUp component. The
    /// object is returned so that a caller can hide it.
    /// </summary>
    private static SceneObject Panel(Canvas canvas, string name, int layer, int order, bool popUp)
    {
        var panel = new SceneObject(name, canvas.Transform);
        var sorted = panel.AddComponent<Canvas>();
        sorted.OverrideSorting = true;
        sorted.SortingLayerValue = layer;
        sorted.SortingOrder = order;
        if (popUp)
            panel.AddComponent<PanelPopUp>();
        return panel;
    }
}
