using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;

namespace Game.Tests.Levels;

/// <summary>A crate held for the run: it waits at the head of its track while the player draws and sets off with the run.</summary>
public class StartOnRunTests
{
    [Fact]
    public void The_late_crate_of_B39_waits_while_the_player_draws_and_crosses_once_the_run_starts()
    {
        using var game = GameDriver.Start(39);
        var crate = game.Object("Late Crate").Transform;
        var head = crate.Position;
        game.RunSeconds(3f);
        var runner = game.Runner().Transform.Position;
        game.DrawStroke("Runner", runner, runner + new Vector3(0f, 0f, 1f));
        game.RunSeconds(1f);
        Assert.Equal(head, crate.Position);

        game.PressRun();
        game.RunSeconds(1.1f); // half its 2.2 s crossing, at an even pace from x -4 to 4
        Assert.InRange(crate.Position.X, -0.3f, 0.3f);
        game.RunSeconds(1.5f);
        Assert.Equal(4f, crate.Position.X, 2);
        Assert.Equal(head.Z, crate.Position.Z, 3);
    }

    [Theory]
    [InlineData(18, "Patrol B")]   // rides its oval from half way round
    [InlineData(25, "Sliding Crate")]
    [InlineData(27, "Turning Bar")]
    public void A_mover_stands_at_the_head_of_its_track_until_the_run_and_sets_off_from_there(int level, string mover)
    {
        using var game = GameDriver.Start(level);
        var t = game.Object(mover).Transform;
        var (at, turn) = (t.Position, t.Rotation);
        game.RunSeconds(2f);
        Assert.Equal(at, t.Position);
        Assert.Equal(turn, t.Rotation);

        var runner = game.Runners[0].Transform.Position;
        game.DrawStroke(game.Runners[0].Name, runner, runner + new Vector3(0f, 0f, 1f));
        game.PressRun();
        Assert.InRange(Moved(), 0f, 0.2f);   // no jump at the tap
        game.RunSeconds(0.5f);
        Assert.InRange(Moved(), 0.5f, float.MaxValue);

        float Moved() => Vector3.Distance(at, t.Position) + MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turn, t.Rotation)), 0f, 1f)) * 2f;
    }
}
