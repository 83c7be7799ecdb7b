using System.Numerics;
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
}
