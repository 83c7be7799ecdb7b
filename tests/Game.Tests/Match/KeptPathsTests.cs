/*
 * Plays short attempts headless on a two-runner court, and once on the first level, to check what
 * happens to drawn strokes across a reset. Most tests draw a stroke for both runners, run to the
 * attempt's end, tap reset, and then look at the runners while or after the strokes are redrawn
 * tick by tick. FailAndReset holds that sequence, and Line copies a runner's smoothed path so that
 * it can be compared later. The order matters: the redraw only begins on the reloaded level, so
 * tests wait for the reload or for KeptPathsShown before they read IsRedrawing.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Game.Tests.Match;

/// <summary>After a failed attempt and the reset, each runner's last stroke is drawn again on the reloaded level.</summary>
public class KeptPathsTests
{
    // Two runners who walk a little way up the court and stop; the ball lies out of their reach.
    private static GameDriver StartTwoRunners() => GameDriver.StartFixture(
        CourtFixture.RunnerAt("Left", -2f, 0f), CourtFixture.RunnerAt("Right", 2f, 0f), CourtFixture.BallAt(4f, 12f));

    /// <summary>
    /// The left stroke is about 3.9 units long (2.06 + 1.80) and the right one about 1.6. At one
    /// sample a tick the left runner is therefore still redrawing when the right one has finished,
    /// which the test that presses run during the redraw relies on.
    /// </summary>
    private static readonly Vector3[] s_left = { new(-2f, 0f, 0f), new(-2.5f, 0f, 2f), new(-1.5f, 0f, 3.5f) };
    private static readonly Vector3[] s_right = { new(2f, 0f, 0f), new(2.5f, 0f, 1.5f) };

    // Draws both strokes, runs until every runner stopped, taps reset and waits for the level to load again.
    private static void FailAndReset(GameDriver game)
    {
        game.DrawStroke("Left", s_left);
        game.DrawStroke("Right", s_right);
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), what: "the attempt's end");
        // Clearing first makes the wait below answer to the reload's GameStarted and not to one
        // recorded earlier.
        game.ClearEvents();
        game.Tap("ResetButton");
        game.RunUntil(() => game.Saw("GameStarted"), what: "the level's reload");
    }

    /// <summary>
    /// ToArray takes a snapshot, so a value read before the reset keeps its points while the
    /// runner's own path is emptied and drawn again.
    /// </summary>
    private static Vector3[] Line(CharacterPlayer runner) => runner.SmoothedPoints.ToArray();

    [Fact]
    public void Each_runners_last_stroke_is_drawn_again_one_sample_a_tick_and_the_run_is_ready()
    {
        using var game = StartTwoRunners();
        game.DrawStroke("Left", s_left);
        game.DrawStroke("Right", s_right);
        var lines = game.Runners.ToDictionary(r => r.Name, Line);
        // The raw samples are compared as well as the smoothed line. Equal samples show that the
        // same input was fed in again, and equal lines show that smoothing it gave the same path.
        var samples = game.Runners.ToDictionary(r => r.Name, r => r.StrokeSamples.Select(s => s.Point).ToArray());
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), what: "the attempt's end");
        game.ClearEvents();
        game.Tap("ResetButton");
        game.RunUntil(() => game.Saw("GameStarted"), what: "the level's reload");

        // the level loaded with empty lines; the strokes come back through the runners' own recording
        Assert.All(game.Runners, r => Assert.True(r.IsRedrawing, r.Name + " is not drawing its kept stroke"));
        // Run is refused at this point, while both strokes are still at their beginning.
        Assert.False(game.CanTap("RunButton"));
        // The tick count at the reload is the zero point for the sample ticks checked below.
        long started = game.FrameCount;
        game.RunUntil(() => game.Runners.All(r => !r.IsRedrawing), what: "the kept strokes");
        foreach (var runner in game.Runners)
        {
            Assert.Equal(samples[runner.Name], runner.StrokeSamples.Select(s => s.Point));
            Assert.Equal(lines[runner.Name], Line(runner));
            var ticks = runner.StrokeSamples.Select(s => s.Tick - started).ToArray();
            // Sample ticks counted from the reload must be 1, 2, 3 and so on without a gap. A
            // stroke of three samples gives exactly 1, 2, 3; two samples in one tick or a skipped
            // tick would break the sequence.
            Assert.Equal(Enumerable.Range(1, ticks.Length).Select(t => (long)t), ticks);
        }
        // Events were cleared before the reset, so the two counted here come from the redraw, one
        // for each runner.
        Assert.Equal(2, game.CountOf("FinishedDrawing"));
        Assert.True(game.CanTap("RunButton"));
        Assert.True(game.CanTap(ScreenTemplates.CLEAR_PATHS_BUTTON));
        Assert.Same(game.Button(ScreenTemplates.CLEAR_PATHS_BUTTON), KeyShortcut.Find("C"));
    }

    [Fact]
    public void Pressing_a_runner_redraws_only_its_path_and_the_run_hides_the_clear_button()
    {
        using var game = StartTwoRunners();
        FailAndReset(game);
        // The new stroke is drawn only after the redraw has ended, so the comparison below starts
        // from the right runner's finished line.
        game.RunUntil(() => game.Runners.All(r => !r.IsRedrawing), what: "the kept strokes");
        var right = Line(game.Runner("Right"));

        game.DrawStroke("Left", new Vector3(-2f, 0f, 0f), new Vector3(-3f, 0f, 1f));
        Assert.Equal(right, Line(game.Runner("Right")));
        // The stroke is given on the floor at height 0, while the recorded finger position lies at
        // height 0.2.
        global::Game.Tests.Court.Near.Equal(new Vector3(-3f, 0.2f, 1f), game.Runner("Left").FingerPositions[^1], 0.05f);
        Assert.True(game.CanTap(ScreenTemplates.CLEAR_PATHS_BUTTON));
        game.PressRun();
        // One frame is run after the press so that the screen can take the button away before it
        // is checked.
        game.RunFrame();
        Assert.False(game.IsShown(ScreenTemplates.CLEAR_PATHS_BUTTON));
    }

    [Fact]
    public void Run_pressed_while_a_kept_stroke_is_still_being_drawn_runs_it_whole()
    {
        using var game = StartTwoRunners();
        game.DrawStroke("Left", s_left);
        var left = Line(game.Runner("Left"));
        game.DrawStroke("Right", s_right);
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), what: "the attempt's end");
        game.Tap("ResetButton");
        // KeptPathsShown has to be part of the wait: a runner whose redraw has not begun is not
        // redrawing either, so the second condition alone could hold straight after the tap.
        game.RunUntil(() => game.Manager.KeptPathsShown && !game.Runner("Right").IsRedrawing, what: "the shorter kept stroke");

        Assert.True(game.Runner("Left").IsRedrawing, "the longer stroke is already drawn");
        game.PressRun();
        Assert.True(game.Saw("StartCharactersRunning"));
        // The press ends the redraw at once, and the line must still equal the full one drawn
        // before the reset, not just the part redrawn so far.
        Assert.False(game.Runner("Left").IsRedrawing);
        Assert.Equal(left, Line(game.Runner("Left")));
    }

    [Fact]
    public void Clear_paths_removes_them_all_and_the_run_waits_for_a_new_stroke()
    {
        using var game = StartTwoRunners();
        FailAndReset(game);
        game.RunFrames(3); // part way through the redraw
        game.Tap(ScreenTemplates.CLEAR_PATHS_BUTTON);

        Assert.All(game.Runners, r =>
        {
            Assert.False(r.IsRedrawing);
            Assert.Empty(r.SmoothedPoints);
            Assert.Equal(0, r.TraceLine!.PositionCount);
        });
        // Further frames show that the cancelled redraw does not go on and bring the paths back.
        game.RunFrames(5);
        Assert.False(game.CanTap("RunButton"));
        Assert.False(game.IsShown(ScreenTemplates.CLEAR_PATHS_BUTTON));
        Assert.Empty(game.Manager.KeptPaths);
    }

    [Fact]
    public void The_tutorial_finger_stays_away_over_kept_paths_and_comes_back_when_they_are_cleared()
    {
        using var game = StartTwoRunners(); // a fixture plays as the first level, which has the tutorial
        Assert.Equal(GameScreen.ANIM_TUTORIAL, game.AnimationOf("GameScreen"));
        FailAndReset(game);
        Assert.NotEqual(GameScreen.ANIM_TUTORIAL, game.AnimationOf("GameScreen"));
        game.RunUntil(() => game.Runners.All(r => !r.IsRedrawing), what: "the kept strokes");
        // No frame is run between this tap and the check, so clearing must switch the animation
        // back within the tap itself.
        game.Tap(ScreenTemplates.CLEAR_PATHS_BUTTON);
        Assert.Equal(GameScreen.ANIM_TUTORIAL, game.AnimationOf("GameScreen"));
    }

    [Fact]
    public void A_won_level_starts_the_next_one_without_kept_paths()
    {
        using var game = GameDriver.Start(level: 0);
        // One unit up the court is too short a walk to win, so the attempt fails and leaves a
        // stroke to keep.
        game.DrawStroke("Runner", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f));
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), what: "the attempt's end");
        game.Tap("ResetButton");
        game.RunUntil(() => game.Manager.KeptPathsShown && game.Runners.All(r => !r.IsRedrawing), what: "the kept stroke");

        // Null means that the recorded solution was drawn. It replaces the kept losing stroke, so
        // this second attempt wins.
        Assert.Null(SketchballGame.DrawRecordedPaths());
        game.PressRun();
        game.ClearEvents();
        game.RunUntil(() => game.Saw("GameStarted"), maxFrames: 1200, what: "the next level");
        // A redraw would need some frames to show itself, so the empty paths are checked only
        // after a few.
        game.RunFrames(5);
        Assert.Equal(1, SketchballGame.CurrentLevel);
        Assert.Empty(game.Manager.KeptPaths);
        Assert.All(game.Runners, r => Assert.Empty(r.SmoothedPoints));
        Assert.False(game.IsShown(ScreenTemplates.CLEAR_PATHS_BUTTON));
    }
}
