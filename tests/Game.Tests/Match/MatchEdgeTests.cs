/*
 * Plays awkward moments of a match through GameDriver: passing with too few or equally near team
 * mates, late stop reports, a reset during the dunk, and a level whose scene is missing. Most
 * tests set up a level or a small fixture, draw strokes, press run and then step frames until a
 * condition holds. The checks read recorded events, the static GameManager state and analytics
 * reports. The order is fixed: strokes come before the run, as the run starts from the paths drawn
 * by then.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Match;

public class MatchEdgeTests
{
    /// <summary>
    /// Strokes that are meant to lead to a dunk end here.
    /// </summary>
    private static readonly Vector3 HOOP_AREA = new(0f, 0f, 12.6f);

    private static string[] Progressions(GameDriver game) =>
        game.Sink.Of("GA").Where(r => r.EventName == "progression")
            .Select(r => $"{r.Parameters["status"]} {r.Parameters["progression01"]}").ToArray();

    /// <summary>
    /// Instantiates the runner prefab during play. The new runner joins the game's list by itself,
    /// so the order of these calls is the order of registration that the tests depend on.
    /// </summary>
    private static CharacterPlayer AddRunner(string name, Vector3 position)
    {
        var runner = Resources.Instantiate(CourtContent.RUNNER)!;
        runner.Name = name;
        runner.Transform.Position = position;
        return runner.GetComponent<CharacterPlayer>()!;
    }

    /// <summary>
    /// The passer itself must not be returned; null means that there is nobody to pass to, and
    /// callers have to handle it.
    /// </summary>
    [Fact]
    public void With_one_runner_there_is_no_team_mate_to_pass_to()
    {
        using var game = GameDriver.Start(0);
        Assert.Null(GameManager.Instance!.GetCloserPlayer(game.Runners[0]));
    }

    /// <summary>
    /// Left and Right both stand 3 units away, so only registration order decides. Seen from Far,
    /// the passer is 8 away and the other two about 8.5 (the root of 3 * 3 + 8 * 8), so the passer
    /// wins.
    /// </summary>
    [Fact]
    public void Of_two_team_mates_at_the_same_distance_the_first_registered_is_the_nearest()
    {
        using var game = GameDriver.Start(0);
        var passer = game.Runners[0];
        var at = passer.Transform.Position;
        var first = AddRunner("Left", at + new Vector3(-3f, 0f, 0f));
        var second = AddRunner("Right", at + new Vector3(3f, 0f, 0f));
        var far = AddRunner("Far", at + new Vector3(0f, 0f, 8f));
        Assert.Equal(new[] { passer, first, second, far }, game.Runners);
        Assert.Same(first, GameManager.Instance!.GetCloserPlayer(passer));
        Assert.Same(passer, GameManager.Instance!.GetCloserPlayer(far));
    }

    [Fact]
    public void Stop_reports_before_the_run_are_discarded_when_it_starts()
    {
        // A is knocked down while the player draws (its report is discarded when the run starts,
        // and it reports again then); B walks its path: the attempt is over when B stops, not before.
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("A", 1.6f, 7), CourtFixture.SlidingCrateAt("Sliding Crate", 7, 1.2f), CourtFixture.RunnerAt("B", -3, 0));
        var a = game.Runner("A");
        var b = game.Runner("B");
        // The limit of 3 seconds' worth of frames makes the test fail with this message instead of
        // looping for ever if the crate misses.
        game.RunUntil(() => a.IsFloppy, game.FramesFor(3f), "the crate knocks A down");
        game.DrawStroke(b, 0.3f, new Vector3(-3f, 0f, 0.6f), new Vector3(-3f, 0f, 4f));
        game.PressRun();
        game.RunUntil(() => !b.IsRunning, game.FramesFor(2f), "B reaches the end of its path");
        Assert.Equal(1, game.CountOf("GameOver"));
        // The event must fall in the very frame in which B stops: an earlier frame would mean that
        // A's discarded report had counted.
        Assert.Equal(game.FrameCount, game.Recorded.Single(r => r.Name == "GameOver").Frame);
    }

    /// <summary>
    /// Game over does not close the door on further reports, so handlers of GameOver have to cope
    /// with being called more than once per attempt.
    /// </summary>
    [Fact]
    public void Every_stop_report_after_game_over_raises_it_again_and_replays_the_retry_animation()
    {
        // The runner stops at the end of its path (game over); a defender then knocks it down: a second report.
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0), CourtFixture.DefenderAt("Defender", 1.5f, 6));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.3f, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 4f));
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), game.FramesFor(2f), "the path ends");
        game.RunSeconds(0.2f);
        // Confirms that the runner is still standing, so that the knock-down below is a second,
        // separate report.
        Assert.False(runner.IsFloppy);
        var retry = GameDriver.ObjectAt("ResetButton")!.GetComponent<Animator>()!;
        // Taken 0.2 seconds into the retry animation. A restart sets the time back near 0, so a
        // smaller value later proves that it was replayed and did not just continue.
        float before = retry.GetCurrentStateInfo(0).NormalizedTime;
        game.RunUntil(() => runner.IsFloppy, game.FramesFor(4f), "the defender reaches the standing runner");
        Assert.Equal(2, game.CountOf("GameOver"));
        // The animator needs a frame to enter the state requested by the event.
        game.RunFrame();
        Assert.Equal(GameScreen.ANIM_GAMESCREEN_RETRY_BUTTON, retry.GetCurrentStateInfo(0).Name);
        Assert.True(retry.GetCurrentStateInfo(0).NormalizedTime < before, "the retry animation starts again");
    }

    [Fact]
    public void After_a_dunk_stop_reports_raise_no_game_over()
    {
        // B has no path (it reports at once); A dunks; then a slow crate knocks B down: the
        // last report would end the attempt, but the dunk has started.
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("A", 0, 8), CourtFixture.BallAt(0, 8.7f),
            CourtFixture.RunnerAt("B", 2.6f, 3), CourtFixture.SlidingCrateAt("Sliding Crate", 3, 4f));
        var a = game.Runner("A");
        var b = game.Runner("B");
        game.DrawStroke(a, 0.3f, new Vector3(0f, 0f, 8.6f), HOOP_AREA);
        game.PressRun();
        game.RunUntil(() => game.Saw("DunkStarted"), game.FramesFor(2f), "A dunks");
        // Guards the set-up: had B fallen before the dunk, its report would have come too early to
        // test this rule.
        Assert.False(b.IsFloppy, "B is still standing when the dunk starts");
        game.RunUntil(() => b.IsFloppy, game.FramesFor(4f), "the crate knocks B down");
        Assert.Equal(GameManager.GameState.ENDSEQUENCE, GameManager.State);
        // One more frame gives a delayed GameOver the chance to appear before its absence is
        // checked.
        game.RunFrame();
        Assert.DoesNotContain("GameOver", game.Events);
    }

    /// <summary>
    /// A dunk under way is not yet a completed stage, so the reset must report a fail and leave the
    /// level number alone, both in memory and in the save data.
    /// </summary>
    [Fact]
    public void Reset_during_the_dunk_sequence_fails_the_stage_and_reloads_the_same_level()
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", 0.3f, new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 5.5f), HOOP_AREA);
        game.Tap("RunButton");
        game.RunUntil(() => game.Saw("DunkStarted"), 600);
        game.Tap("ResetButton");
        // The second GameStarted marks the new attempt, the first being the one from Start.
        game.RunUntil(() => game.Events.Count(e => e == "GameStarted") == 2, 180);
        // Runs on for 4 seconds so that anything left over from the interrupted dunk sequence
        // could still show the level-complete screen or advance the level.
        game.RunSeconds(4f);
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        // The fallback of -1 differs from the expected 0, so this also proves that a value was
        // stored.
        Assert.Equal(0, game.SavedInt("progress_manager_level", -1));
        Assert.Equal(new[] { "Start Level_0", "Fail Level_0", "Start Level_0" }, Progressions(game));
        Assert.Equal(new[] { "B00" }, game.RecordedChunks[0]);
        Assert.False(game.IsShown("LevelCompleteScreen"));
        Assert.Equal(GameManager.GameState.DRAWING, GameManager.State);
        // The camera is back on the court for the new attempt.
        Assert.Equal(GameScene.CAMERA_POSITION, Camera.Main!.Transform.Position);
    }

    /// <summary>
    /// The level has two runners, yet one finished stroke is enough to enable the run button. The
    /// second must not disable it again, and the reset button stays hidden until later.
    /// </summary>
    [Fact]
    public void The_first_stroke_ends_the_tutorial_and_a_second_stroke_keeps_the_run_button_pressable()
    {
        using var game = GameDriver.Start(1);
        Assert.False(game.CanTap("RunButton"));
        game.DrawStroke("Runner A", 0.3f, new Vector3(-2.6f, 0f, 0f), new Vector3(-2.6f, 0f, 3f));
        Assert.True(game.CanTap("RunButton"));
        game.DrawStroke("Runner B", 0.3f, new Vector3(2.6f, 0f, 1f), new Vector3(2.6f, 0f, 4f));
        Assert.True(game.CanTap("RunButton"));
        Assert.False(game.IsShown("ResetButton"));
    }

    /// <summary>
    /// The 3 seconds without input show that the tutorial does not end by itself. After the stroke
    /// a frame is run so that the animator can switch to idle.
    /// </summary>
    [Fact]
    public void On_the_first_level_the_tutorial_plays_until_the_first_stroke_is_finished()
    {
        using var game = GameDriver.Start(0);
        game.RunSeconds(3f);
        Assert.Equal(GameScreen.ANIM_TUTORIAL, game.AnimationOf("GameScreen"));
        game.DrawStroke("Runner", 0.3f, new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 3f));
        game.RunFrame();
        Assert.Equal(GameScreen.ANIM_GAMESCREEN_IDLE, game.AnimationOf("GameScreen"));
    }

    [Fact]
    public void A_level_whose_chunk_scene_does_not_exist_is_logged_and_played_on_an_existing_chunk()
    {
        // every catalogue level ships, so one catalogue entry is pointed at a scene nobody registered
        const int LEVEL = 7;
        // The catalogue is a static array shared with other tests, so the entry is kept and put
        // back in the finally block, even when an assertion fails.
        var original = Chunks.SimpleLevels[LEVEL];
        Chunks.SimpleLevels[LEVEL] = "B07-missing";
        try
        {
            using var game = GameDriver.Start(level: LEVEL);
            var available = Chunks.SimpleLevels.Where(Scenes.CanLoad).ToList();
            // The level number wraps within the loadable entries. With the other 50 present, 7 %
            // 50 = 7, and since entry 7 itself is filtered out, that position holds the
            // catalogue's next entry.
            var substitute = available[LEVEL % available.Count];
            Assert.Equal(new[] { substitute }, game.RecordedChunks[LEVEL]);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'B07-missing'") && e.Message.Contains("'" + substitute + "'"));
            Assert.NotEmpty(game.Runners);
            // The label counts from 1, and it shows the level asked for, not the one the
            // substitute chunk belongs to.
            Assert.Equal("Level " + (LEVEL + 1), game.TextOf("GameScreen/LevelNumber"));
        }
        finally { Chunks.SimpleLevels[LEVEL] = original; }
    }

    /// <summary>
    /// Looks the scenes up as resources embedded in the assembly that holds CourtContent, without
    /// starting a game. A catalogue name added without its JSON file fails here, before the
    /// fallback above could hide it in play.
    /// </summary>
    [Fact]
    public void Every_catalogue_level_ships_its_chunk_scene()
    {
        var shipped = typeof(CourtContent).Assembly.GetManifestResourceNames();
        Assert.All(Chunks.SimpleLevels, n => Assert.Contains("scenes/" + n + ".json", shipped));
    }
}
