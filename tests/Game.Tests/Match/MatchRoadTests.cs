/*
 * Plays whole attempts through strokes and button taps and checks the state, screens, saved level,
 * loaded chunks, event order and analytics that result. A test starts a game, draws a path for the
 * runner, taps RunButton, then advances the game until a condition holds or a limit runs out.
 * Winning leads through the dunk to the next level, while a path that misses the ball leads to
 * game over and a reset of the same level. The event list grows from the first load on, so a test
 * that waits for a repeated event must clear it or count occurrences.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Match;

/// <summary>One match from load to dunk, game over and reset, driven by pointer input only.</summary>
public class MatchRoadTests
{
    /// <summary>
    /// Both points lie on the court at height 0, straight ahead of the runner, so one stroke
    /// through them picks up the ball and goes on to the hoop.
    /// </summary>
    private static readonly Vector3 BALL_B00 = new(0f, 0f, 5.5f);
    private static readonly Vector3 HOOP_AREA = new(0f, 0f, 12.6f);

    /// <summary>
    /// Turns each progression record into "status level", such as "Start Level_0", in the order
    /// sent, so one array comparison checks content, order and count together.
    /// </summary>
    private static string[] Progressions(GameDriver game) =>
        game.Sink.Of("GA").Where(r => r.EventName == "progression")
            .Select(r => $"{r.Parameters["status"]} {r.Parameters["progression01"]}").ToArray();

    /// <summary>
    /// Returns right after the tap, before the dunk has happened, so callers must run the game on
    /// themselves. It needs a game on level 0 that is still in its drawing state.
    /// </summary>
    private static void DunkOnLevel0(GameDriver game)
    {
        game.DrawStroke("Runner", 0.3f, new Vector3(0f, 0f, 0.6f), BALL_B00, HOOP_AREA);
        // RunButton cannot be tapped before a path exists, so this confirms that the stroke was
        // accepted.
        Assert.True(game.CanTap("RunButton"));
        game.Tap("RunButton");
    }

    [Fact]
    public void Level_0_loads_its_chunk_registers_its_runner_and_then_starts()
    {
        using var game = GameDriver.Start(0);
        Assert.Equal(new[] { "B00" }, game.RecordedChunks[0]);
        Assert.Equal(0, ScenarioManager.Instance!.GetScenarioSize(0));
        Assert.True(Scenes.IsLoaded("B00"));
        Assert.Single(game.Runners);
        Assert.Equal("Runner", game.Runners[0].Name);
        // The stage start reached analytics before GameStarted was raised.
        int started = game.Events.ToList().IndexOf("GameStarted");
        // RecordsAtEvent runs parallel to Events, so the index of GameStarted gives the number of
        // records that had arrived when it was raised.
        Assert.True(game.RecordsAtEvent[started] >= 1);
        Assert.Equal(new[] { "Start Level_0" }, Progressions(game));
        Assert.Equal("Level 1", game.TextOf("GameScreen/LevelNumber"));
        Assert.Equal(GameScreen.ANIM_TUTORIAL, game.AnimationOf("GameScreen"));
    }

    [Fact]
    public void A_drawn_path_is_walked_the_ball_is_dunked_and_the_next_level_loads_behind_the_level_complete_screen()
    {
        using var game = GameDriver.Start(0);
        DunkOnLevel0(game);
        Assert.Equal(GameManager.GameState.RUNNING, GameManager.State);
        Assert.False(game.IsShown("RunButton"));
        Assert.True(game.IsShown("ResetButton"));

        Assert.True(game.TryRunUntil(() => game.Saw("DunkStarted"), 600), "no dunk");
        Assert.Equal(GameManager.GameState.ENDSEQUENCE, GameManager.State);
        Assert.True(game.TryRunUntil(() => game.AnimationOf("Hoop") == Hoop.ANIM_ANIM_HOOP_DUNK, 300), "the hoop did not play its dunk");
        // The default of 0 differs from the expected 1, so a missing save cannot pass for a saved
        // level.
        Assert.True(game.TryRunUntil(() => game.SavedInt("progress_manager_level", 0) == 1, 300), "the level was not saved");
        Assert.Equal(1, GameProgressManager.CurrentLevel);
        game.RunUntil(() => game.IsShown("LevelCompleteScreen"), 60);
        Assert.Equal("Level 2", game.TextOf("LevelCompleteScreen/LevelNumber"));

        Assert.True(game.TryRunUntil(() => Scenes.IsLoaded("B01"), 300), "the next level did not load");
        // The old chunk must be gone while the level-complete screen still covers the view, and
        // its entry under key 0 goes with it.
        Assert.False(Scenes.IsLoaded("B00"));
        Assert.True(game.IsShown("LevelCompleteScreen"));
        Assert.Equal(new[] { "B01" }, game.RecordedChunks[1]);
        Assert.False(game.RecordedChunks.ContainsKey(0));
        Assert.Equal(2, game.Runners.Count);

        // Waits for both conditions, because GameScreen being shown does not by itself prove that
        // the level-complete screen has left.
        game.RunUntil(() => game.IsShown("GameScreen") && !game.IsShown("LevelCompleteScreen"), 300);
        Assert.Equal("Level 2", game.TextOf("GameScreen/LevelNumber"));
        Assert.Equal(GameManager.GameState.DRAWING, GameManager.State);
        Assert.Equal(new[] { "Start Level_0", "Complete Level_0", "Start Level_1" }, Progressions(game));
        // The level-complete screen gave its place back: one screen on the stack.
        Assert.Equal(1, VTUserInterface.ScreenManager.Instance!.GetScreenStackCount());
    }

    [Fact]
    public void A_won_level_is_kept_when_the_game_quits_and_the_next_start_opens_the_next_level()
    {
        // A folder name of its own keeps saves from other runs out of this test, which depends on
        // what the first game wrote.
        var folder = Path.Combine(Path.GetTempPath(), "sketchball-match-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The block disposes the first game before the second one opens the same folder.
            using (var first = GameDriver.Start(0, new HostOptions { DataFolder = folder }))
            {
                DunkOnLevel0(first);
                Assert.True(first.TryRunUntil(() => GameProgressManager.CurrentLevel == 1, 900));
                first.Quit();
            }
            // With null as the level, the saved progress decides where the game opens, here index
            // 1.
            using var second = GameDriver.Start(null, new HostOptions { DataFolder = folder });
            Assert.Equal(1, GameProgressManager.CurrentLevel);
            Assert.Equal("Level 2", second.TextOf("GameScreen/LevelNumber"));
            Assert.Equal(new[] { "B01" }, second.RecordedChunks[1]);
            Assert.NotEqual(GameScreen.ANIM_TUTORIAL, second.AnimationOf("GameScreen"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_gameplay_events_and_analytics_records_of_a_won_level_arrive_in_order()
    {
        using var game = GameDriver.Start(0);
        DunkOnLevel0(game);
        // The first GameStarted is already in the list from loading level 0, so the second one
        // marks the start of level 1.
        game.RunUntil(() => game.Events.Count(e => e == "GameStarted") == 2, 900);
        var expected = new[]
        {
            "GameStarted", "FinishedDrawing", "StartCharactersRunning", "DunkStarted", "HoopAnimation",
            "RestartedGame", "GameStarted",
        };
        // GameOver is filtered out, so this test does not pin down whether or when it is raised
        // during a win.
        Assert.Equal(expected, game.Events.Where(e => e != "GameOver").ToArray());
        var schemas = game.Schemas.Logged.Where(s => s.EventName == "game_level_progress") // the win's pay is a record of its own
            .Select(s => $"{s.EventName} {s.GetParam("game_level_value")} {s.GetParam("game_stage_context")}");
        Assert.Equal(new[] { "game_level_progress 0 start", "game_level_progress 0 complete", "game_level_progress 1 start" }, schemas);
    }

    [Fact]
    public void When_every_runner_has_stopped_game_over_animates_the_reset_button_and_reset_reloads_the_same_level()
    {
        using var game = GameDriver.Start(0);
        // A short path away from the ball: the runner stops at its end without a dunk.
        game.DrawStroke("Runner", 0.3f, new Vector3(0f, 0f, 0.6f), new Vector3(-2.5f, 0f, 1.5f));
        game.Tap("RunButton");
        Assert.True(game.TryRunUntil(() => game.Saw("GameOver"), 600), "no game over");
        // Game over leaves the state at RUNNING, so code cannot tell a lost attempt from a running
        // one by the state alone.
        Assert.Equal(GameManager.GameState.RUNNING, GameManager.State);
        game.RunFrame();
        Assert.Equal(GameScreen.ANIM_GAMESCREEN_RETRY_BUTTON, game.AnimationOf("ResetButton"));

        // Without clearing, the GameStarted of the first load would end the wait below at once,
        // before the reset had reloaded anything.
        game.ClearEvents();
        game.Tap("ResetButton");
        game.RunUntil(() => game.Saw("GameStarted"), 180);
        // One reset raises RestartedGame twice before the stage starts again, so its subscribers
        // must cope with a repeated call.
        Assert.Equal(new[] { "RestartedGame", "RestartedGame", "GameStarted" }, game.Events);
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        Assert.Equal(new[] { "B00" }, game.RecordedChunks[0]);
        Assert.Single(game.Runners);
        Assert.Equal(new[] { "Start Level_0", "Fail Level_0", "Start Level_0" }, Progressions(game));
        Assert.Equal("Level 1", game.TextOf("GameScreen/LevelNumber"));
        Assert.False(game.CanTap("RunButton"));
    }

    [Fact]
    public void After_100_resets_the_event_lists_and_the_scene_are_back_to_their_level_loaded_size()
    {
        using var game = GameDriver.Start(0);
        // The baseline is taken after the level has loaded, so it includes the subscribers and
        // objects that a loaded level normally has.
        var subscribers = GameplayEvents.SubscriberCounts();
        int objects = game.ObjectCount;
        // Repetition makes small leaks visible: one object left behind per reset would end as 100
        // extra.
        for (int i = 0; i < 100; i++)
        {
            game.DrawStroke("Runner", 0.5f, new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 1.5f));
            game.Tap("RunButton");
            game.ClearEvents();
            // Resets straight after the run begins, without waiting for game over, so it also
            // covers breaking off an attempt while runners are moving.
            game.Tap("ResetButton");
            Assert.True(game.TryRunUntil(() => game.Saw("GameStarted"), 180), $"reset {i} did not reload");
        }
        Assert.Equal(subscribers, GameplayEvents.SubscriberCounts());
        Assert.Equal(objects, game.ObjectCount);
        Assert.Single(game.Runners);
        // Reloading level 0 reuses its entry, so 100 resets still leave one recorded level.
        Assert.Single(game.RecordedChunks);
    }
}
