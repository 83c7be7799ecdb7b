using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace Game.Tests.Levels;

/// <summary>The hint: after two failed attempts its button shows the level's recorded strokes as ghost paths for a few seconds.</summary>
public class LevelHintTests
{
    /// <summary>
    /// Must stay in step with the name B20 used for the solution book lookup below.
    /// </summary>
    private const int LEVEL = 20; // B20, two runners

    // One failed attempt: Runner A walks a step, Runner B stays, every runner stops, then retry.
    private static void FailOnce(GameDriver game)
    {
        // Events pile up over the attempts, so each wait looks for a count above the one noted
        // here; merely having seen the event would already be true on the second attempt.
        int overs = game.CountOf("GameOver"), starts = game.CountOf("GameStarted");
        var a = game.Runner("Runner A").Transform.Position;
        game.DrawStroke("Runner A", a, a + new Vector3(0f, 0f, 1.2f));
        game.PressRun();
        game.RunUntil(() => game.CountOf("GameOver") > overs, what: "the attempt's end");
        game.Tap("ResetButton");
        game.RunUntil(() => game.CountOf("GameStarted") > starts, what: "the level's reload");
    }

    [Fact]
    public void Two_failed_attempts_bring_the_hint_whose_ghosts_trace_the_recorded_strokes_and_go()
    {
        using var game = GameDriver.Start(LEVEL);
        var recorded = LevelSolutionBook.For("B20");
        Assert.NotNull(recorded);

        FailOnce(game);
        Assert.False(game.CanTap("HintButton"), "the hint came after one failed attempt");
        FailOnce(game);
        Assert.True(game.CanTap("HintButton"), "no hint after two failed attempts");

        game.RunUntil(() => game.Runners.All(r => !r.IsRedrawing), what: "the kept paths");
        var own = game.Runners.Select(r => r.GetComponentInChildren<LineRenderer>()!.PositionCount).ToArray();
        game.Tap("HintButton");
        game.RunFrame();
        var ghosts = game.Object(LevelHint.GHOSTS_NAME);
        var lines = ghosts.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(recorded!.Count, lines.Length);
        foreach (var (stroke, line) in recorded.Zip(lines))
        {
            Assert.Equal(stroke.Points.Count, line.PositionCount);
            for (int i = 0; i < stroke.Points.Count; i++)
            {
                var p = line.GetPosition(i);
                Assert.Equal(stroke.Points[i], new Vector2(p.X, p.Z));
            }
            Assert.True(line.Color.A < 0.5f, "a ghost path is faint");
        }
        // the hint draws nothing on the runners: their lines are the paths kept from the last try
        Assert.Equal(own, game.Runners.Select(r => r.GetComponentInChildren<LineRenderer>()!.PositionCount));

        game.RunSeconds(LevelHint.GHOST_SECONDS + 0.2f);
        Assert.Null(SceneObject.Find(LevelHint.GHOSTS_NAME));
        Assert.True(game.CanTap("HintButton"), "the hint can be shown again");
    }

    [Fact]
    public void An_attempt_that_raises_game_over_twice_counts_once()
    {
        using var game = GameDriver.Start(LEVEL);
        int starts = game.CountOf("GameStarted");
        // Runner B stays (a stop at once); Runner A ends its path in the defender's zone (a second
        // stop) and is knocked down there (a third)
        var a = game.Runner("Runner A").Transform.Position;
        game.DrawStroke("Runner A", a, new Vector3(-1.5f, 0f, 6f));
        game.PressRun();
        game.RunUntil(() => game.Runner("Runner A").IsDown, game.FramesFor(6f), "the defender's tackle");
        game.RunSeconds(0.5f);
        Assert.Equal(2, game.CountOf("GameOver"));
        Assert.Equal(1, LevelHint.Failures);
        game.Tap("ResetButton");
        game.RunUntil(() => game.CountOf("GameStarted") > starts, what: "the level's reload");
        Assert.False(game.CanTap("HintButton"), "the hint came after one failed attempt");
    }

    [Fact]
    public void The_failures_of_one_level_do_not_bring_the_hint_on_the_next()
    {
        using var game = GameDriver.Start(LEVEL);
        FailOnce(game);
        FailOnce(game);
        Assert.True(game.CanTap("HintButton"));
        Assert.True(Sketchball.Proofs.Play.Win(game), "the recorded strokes did not win");
        Sketchball.Proofs.Play.NextLevelStarted(game);
        Assert.Equal(LEVEL + 1, GameProgressManager.CurrentLevel);
        Assert.Equal(0, LevelHint.Failures);
        Assert.False(game.CanTap("HintButton"), "the hint came on a level not yet failed");
    }
}
