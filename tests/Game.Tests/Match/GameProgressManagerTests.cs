/*
 * Follows the level and stage counters through completion, failure, override and restart of the
 * game. Each step is checked in three places: the static CurrentLevel and CurrentStage, the values
 * stored through Velgrin, and the analytics reports. Start wires a recording schema provider into
 * a started game, and the two string helpers flatten the reports so that order and content can be
 * compared at once. Reports carry the numbers from before a completion, while the counters already
 * show the new ones.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTGameplay;

namespace Game.Tests.Match;

public class GameProgressManagerTests
{
    /// <summary>
    /// The sink is cleared last, so that reports made during start-up do not count in the tests.
    /// Passing a folder lets two games share save data; with null the game is treated as a fresh
    /// install.
    /// </summary>
    private static (StartedGame game, RecordingSchemaProvider schemas) Start(string? folder = null)
    {
        var game = StartedGame.Start(folder);
        var schemas = new RecordingSchemaProvider();
        game.Bootstrap.AnalyticsManager!.RegisterProvider(schemas);
        game.Sink.Clear();
        return (game, schemas);
    }

    /// <summary>
    /// Keeps only progression records from the "GA" sink, in the order they were sent.
    /// </summary>
    private static string[] Progressions(MemoryAnalyticsSink sink) =>
        sink.Of("GA").Where(r => r.EventName == "progression")
            .Select(r => $"{r.Parameters["status"]} {r.Parameters["progression01"]} {r.Parameters["progression02"]}").ToArray();

    private static string[] Schemas(RecordingSchemaProvider p) =>
        p.Logged.Select(s => $"{s.EventName} {s.GetParam("game_level_value")} {s.GetParam("game_stage_value")} {s.GetParam("game_stage_context")}").ToArray();

    [Fact]
    public void A_fresh_install_starts_at_level_0_stage_0()
    {
        var (game, _) = Start();
        using var _g = game;
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        Assert.Equal(0, GameProgressManager.CurrentStage);
    }

    /// <summary>
    /// With a level size of 3, stages 0 and 1 return false and move the stage on; completing stage
    /// 2 returns true, sets the stage back to 0 and raises the level to 1.
    /// </summary>
    [Fact]
    public void Completing_the_last_stage_of_a_level_advances_the_level_and_reports_the_old_numbers()
    {
        var (game, schemas) = Start();
        using var _g = game;
        var progress = GameProgressManager.Instance!;
        int raised = 0;
        var order = new List<string>();
        // Stores how many reports the sink held when the event fired: 2 stands for the two earlier
        // stages, with the third not yet sent.
        GameProgressManager.LevelCompleted += () => { raised++; order.Add("event " + game.Sink.Records.Count); };

        Assert.False(progress.CompleteStage(3, 99));
        Assert.Equal(1, Velgrin.GetInt("progress_manager_stage", -1));
        Assert.False(progress.CompleteStage(3, 99));
        Assert.True(progress.CompleteStage(3, 99));

        Assert.Equal(1, raised);
        Assert.Equal(1, GameProgressManager.CurrentLevel);
        Assert.Equal(0, GameProgressManager.CurrentStage);
        Assert.Equal(1, Velgrin.GetInt("progress_manager_level", -1));
        Assert.Equal(0, Velgrin.GetInt("progress_manager_stage", -1));
        Assert.Equal(new[] { "Complete Level_0 Stage_0", "Complete Level_0 Stage_1", "Complete Level_0 Stage_2" }, Progressions(game.Sink));
        Assert.Equal("game_level_progress 0 2 complete", Schemas(schemas)[^1]);
        // The event is raised before the completion is reported.
        Assert.Equal("event 2", order.Single());
    }

    /// <summary>
    /// Zero must not be read as "last stage reached", or each completion would end a level. Four
    /// completions leave level 0 and stage 4.
    /// </summary>
    [Fact]
    public void A_level_size_of_zero_only_counts_stages()
    {
        var (game, _) = Start();
        using var _g = game;
        for (int i = 0; i < 4; i++) Assert.False(GameProgressManager.Instance!.CompleteStage(0, -1));
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        Assert.Equal(4, GameProgressManager.CurrentStage);
    }

    [Fact]
    public void Start_and_fail_report_the_current_counters_and_change_nothing()
    {
        var (game, schemas) = Start();
        using var _g = game;
        var progress = GameProgressManager.Instance!;
        progress.OverrideLevel(4);
        // Cleared after the override, so that the start and fail reports are the only ones
        // compared.
        game.Sink.Clear();
        progress.StartStage();
        progress.FailStage();
        Assert.Equal(new[] { "Start Level_4 Stage_0", "Fail Level_4 Stage_0" }, Progressions(game.Sink));
        Assert.Equal(new[] { "game_level_progress 4 0 start", "game_level_progress 4 0 fail" }, Schemas(schemas));
        Assert.Equal(4, Velgrin.GetInt("progress_manager_level", -1));
        Assert.Equal(4, GameProgressManager.CurrentLevel);
    }

    /// <summary>
    /// A level size of 1 makes each completion end a level, so two calls lead from 0 to 2. Both
    /// games use the same folder, and the first is disposed before the second opens it.
    /// </summary>
    [Fact]
    public void The_counters_come_back_from_the_save_data_at_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sketchball-progress-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var (first, _) = Start(folder);
            using (first)
            {
                GameProgressManager.Instance!.CompleteStage(1, -1);
                GameProgressManager.Instance!.CompleteStage(1, -1);
                // Written out explicitly before the first game closes, so the second game has the
                // counters to read.
                Velgrin.Save();
            }
            var (second, _) = Start(folder);
            using (second)
                Assert.Equal(2, GameProgressManager.CurrentLevel);
        }
        finally { Directory.Delete(folder, true); }
    }
}
