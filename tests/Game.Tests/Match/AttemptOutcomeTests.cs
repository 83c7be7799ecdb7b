/*
 * Plays small courts until the attempt is decided and checks that the verdict does not simply
 * follow the GameOver event. Each row of Attempts gives the pieces, the strokes, the expected
 * outcome and whether game over is raised. The test draws the strokes, starts the run, and notes
 * on which frames the prompt appears and the attempt ends, since the order of these matters as
 * much as the final state.
 */
using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Match;

/// <summary>An attempt is judged by its end (a dunk, or every runner stopped), not by the first game over.</summary>
public class AttemptOutcomeTests
{
    /// <summary>
    /// Zigzags for about 21 units where the straight way is under 12, which keeps Runner B on its
    /// way while Runner A is knocked down. A shorter path could bring the dunk before the game over
    /// and defeat the first case.
    /// </summary>
    private static readonly Vector3[] s_longWayToTheHoop =
        { new(2, 0, 1), new(2, 0, 3), new(4, 0, 5), new(1, 0, 7), new(4, 0, 9), new(1, 0, 10), new(3, 0, 11), new(0, 0, 12.5f) };

    /// <summary>
    /// Outcome and game over are listed separately because neither implies the other: the first
    /// attempt is won despite a game over, the second lost without one.
    /// </summary>
    public static TheoryData<string, string[], (string Runner, Vector3[] Path)[], AttemptOutcome, bool> Attempts => new()
    {
        {
            "Runner A stops, a defender knocks it down (a second stop: game over), Runner B still dunks",
            new[] { RunnerAt("Runner A", -3, 0), DefenderAt("Defender", -3, 3.5f), RunnerAt("Runner B", 2, 0), BallAt(2, 1.5f) },
            new[] { ("Runner A", new[] { new Vector3(-3, 0, 0.5f), new Vector3(-3, 0, 1.8f) }), ("Runner B", s_longWayToTheHoop) },
            AttemptOutcome.Won, true
        },
        {
            "Runner A waits under the hoop for a ball that Runner B keeps (no game over: A never reports a stop)",
            new[] { RunnerAt("Runner A", 0, 9), RunnerAt("Runner B", 2, 0), BallAt(2, 1.5f) },
            new[] { ("Runner A", new[] { new Vector3(0, 0, 9.5f), new Vector3(0, 0, 12.5f) }), ("Runner B", new[] { new Vector3(2, 0, 0.5f), new Vector3(2, 0, 3f) }) },
            AttemptOutcome.Lost, false
        },
        {
            "the only runner walks into a crate",
            new[] { RunnerAt("Runner", 0, 0), CrateAt("Crate", 0, 4) },
            new[] { ("Runner", new[] { new Vector3(0, 0, 1), new Vector3(0, 0, 7) }) },
            AttemptOutcome.Lost, true
        },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void The_attempt_is_judged_once_it_has_ended_and_try_again_shows_only_after_a_lost_one(
        string attempt, string[] court, (string Runner, Vector3[] Path)[] strokes, AttemptOutcome expected, bool gameOverRaised)
    {
        using var game = GameDriver.StartFixture(court);
        var prompt = SceneObject.FindFirstOfType<TryAgainPrompt>()!;
        var ended = new List<(AttemptOutcome Outcome, long Frame)>();
        // Subscribed before the run so that each raise is caught; the list must end up with
        // exactly one entry.
        game.Manager.AttemptEnded += o => ended.Add((o, game.FrameCount));
        foreach (var (runner, path) in strokes) game.DrawStroke(runner, GameDriver.SAMPLE_STEP, path);
        Assert.Equal(AttemptOutcome.None, SketchballGame.AttemptOutcome);

        game.PressRun();
        Assert.Equal(AttemptOutcome.InPlay, SketchballGame.AttemptOutcome);
        long promptFrame = -1;
        // The condition also serves as a probe: it notes the first frame on which the prompt is
        // seen while waiting for the verdict.
        game.RunUntil(() =>
        {
            if (prompt.IsShown && promptFrame < 0) promptFrame = game.FrameCount;
            return game.Manager.Outcome != AttemptOutcome.InPlay;
        }, game.FramesFor(8f), attempt + ": the attempt's end");
        // Leaves time for a second verdict or a late prompt to turn up before the checks.
        game.RunSeconds(1f);

        Assert.Equal(expected, game.Manager.Outcome);
        Assert.Equal(gameOverRaised, game.Saw("GameOver"));
        Assert.Equal(new[] { expected }, ended.Select(e => e.Outcome));
        Assert.Equal(expected == AttemptOutcome.Lost, prompt.IsShown);
        if (expected == AttemptOutcome.Won)
        {
            Assert.True(game.Recorded.First(r => r.Name == "GameOver").Frame < ended[0].Frame, attempt + ": game over came before the dunk");
            // The check on IsShown sees only the final state; this one also rules out a prompt
            // that came up after the game over and was gone again by the dunk.
            Assert.Equal(-1, promptFrame);
        }
    }
}
