/*
 * Plays one stroke twice on a small court, with a reset between, and compares the final poses of
 * the rigid bodies as text, so a random draw that differed between attempts shows up as a
 * differing line. PlayAttempt draws, runs and settles one attempt, and the F overloads write its
 * poses unrounded. A separate test ties the seed to the level number and its recorded chunks.
 */
using System.Globalization;
using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Match;

/// <summary>The same strokes on the same level give the same attempt: the level seeds its own random draws.</summary>
public class SameStrokesTests
{
    public static TheoryData<string, string[]> Courts => new()
    {
        // the crate's push and the runner's fall spin, and the ball's drop spin
        { "a runner with the ball walks into a crate", new[] { RunnerAt("Runner", 0, 0), BallAt(0, 2), CrateAt("Crate", 0, 5) } },
        // the defender's tackle spin
        { "a runner walks into a defender", new[] { RunnerAt("Runner", 0, 0), DefenderAt("Defender", 0.5f, 6f) } },
    };

    [Theory]
    [MemberData(nameof(Courts))]
    public void Two_attempts_with_the_same_stroke_end_in_the_same_poses(string court, string[] objects)
    {
        using var game = GameDriver.StartFixture(objects);
        var first = PlayAttempt(game);
        // Counted before the tap, so the wait below needs a new start and cannot be met by an
        // earlier one.
        int starts = game.CountOf("GameStarted");
        game.Tap("ResetButton");
        game.RunUntil(() => game.CountOf("GameStarted") > starts, what: "the level's reload");
        var second = PlayAttempt(game);
        // Two empty lists would compare equal, so at least four bodies are required.
        Assert.True(first.Count > 3, court + ": too few bodies to compare");
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_seed_is_made_of_the_level_alone()
    {
        using var game = GameDriver.Start(level: 3);
        int seed = game.Manager.LevelRandomSeed;
        Assert.Equal(VTGameplay.LevelSeed.For(3, game.RecordedChunks[3]), seed);
        // A different host seed must leave the level's seed unchanged.
        using var again = GameDriver.Start(level: 3, new HostOptions { Seed = 999 });
        Assert.Equal(seed, again.Manager.LevelRandomSeed);
    }

    private static List<string> PlayAttempt(GameDriver game)
    {
        game.DrawStroke(game.Runner(), GameDriver.SAMPLE_STEP, new Vector3(0, 0, 1), new Vector3(0, 0, 8));
        game.PressRun();
        game.RunUntil(() => game.Manager.Outcome != AttemptOutcome.InPlay, game.FramesFor(6f), "the attempt's end");
        // The bodies go on moving after the outcome is decided, so later spin and falls count too.
        game.RunSeconds(1.5f);
        // Ordinal sorting makes the comparison independent of the order in which bodies are found.
        return SceneObject.FindAllOfType<RigidBody>(includeInactive: true)
            .Select(b => $"{GameDriver.PathOf(b.SceneObject)} {F(b.Transform.Position)} {F(b.Transform.Rotation)}")
            .Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// "R" round-trips each float, so even a last-bit difference fails the comparison.
    /// </summary>
    private static string F(Vector3 v) => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(x => x.ToString("R", CultureInfo.InvariantCulture)));
    private static string F(Quaternion q) => string.Join(",", new[] { q.X, q.Y, q.Z, q.W }.Select(x => x.ToString("R", CultureInfo.InvariantCulture)));
}
