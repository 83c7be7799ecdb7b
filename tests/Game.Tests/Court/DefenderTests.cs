using System.Numerics;
using Sketchball.Engine;
using static Sketchball.Game.Tests.Court.CourtGame;

namespace Sketchball.Game.Tests.Court;

/// <summary>Defenders and their detection zones.</summary>
public class DefenderTests
{
    [Fact]
    public void A_defender_chases_a_runner_that_enters_its_zone_and_both_fall()
    {
        using var game = StartWith(RunnerAt("Runner", 0, 0), BallAt(0, 1.5f), DefenderAt("Defender", 2.5f, 6));
        var runner = game.Runner();
        var defender = game.Defender();
        var ball = game.Ball;
        var zone = defender.SceneObject.Transform.Find("Zone")!.SceneObject;
        var start = defender.Transform.Position;
        game.DrawPath(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 9));
        game.Run();

        Assert.True(game.RunUntil(() => defender.Target == runner, 3f), "the zone never sent the defender");
        Assert.False(zone.ActiveSelf);
        Assert.Equal(CharacterBase.ANIM_ANIM_ENEMY_CHASE, AnimationOf(game, defender));
        var before = defender.Transform.Position;
        game.Host.RunFrames(5);
        var moved = defender.Transform.Position - before;
        var towards = runner.Transform.Position - before;
        Assert.True(Vector3.Dot(moved, towards) > 0, "the defender walks at the runner");
        Assert.InRange(moved.Length(), 2.5f * 5 * FRAME * 0.9f, 2.5f * 5 * FRAME * 1.1f);

        Assert.True(game.RunUntil(() => runner.IsFloppy, 5f), "the defender never reached the runner");
        Assert.True(defender.IsFloppy, "both fall");
        Assert.Null(defender.Target);
        Assert.True(ball.IsLoose, "the runner's ball is knocked loose");
        Assert.NotEqual(start, defender.Transform.Position);
    }

    [Fact]
    public void A_runner_standing_in_a_zone_when_the_level_loads_is_chased_when_the_run_starts()
    {
        using var game = StartWith(RunnerAt("Runner", 0, 4), DefenderAt("Defender", 1.5f, 6));
        var runner = game.Runner();
        var defender = game.Defender();
        game.RunSeconds(0.5f);
        Assert.Null(defender.Target);
        Assert.Equal(runner, defender.GetComponentInChildren<PulseArea>()!.RememberedTarget);
        game.Run();
        Assert.Equal(runner, defender.Target);
        Assert.True(game.RunUntil(() => runner.IsFloppy && defender.IsFloppy, 4f), "the defender walks up to the idle runner");
    }

    [Fact]
    public void Of_two_runners_that_enter_a_zone_before_the_run_the_last_one_is_chased()
    {
        using var game = StartWith(RunnerAt("First", -3, 0), RunnerAt("Second", 3, 0), DefenderAt("Defender", 0, 6, extra: """
            "overrides": { "Zone": { "scale": 2 } }
            """));
        var first = game.Runner("First");
        var second = game.Runner("Second");
        var defender = game.Defender();
        // drawing does not move anyone; the runners only stand where the level put them, outside
        // the zone, so the zone sees them only when they are moved in as they would walk in
        Assert.Null(defender.GetComponentInChildren<PulseArea>()!.RememberedTarget);
        first.Transform.Position = new Vector3(-1.5f, 0, 4);
        game.Host.RunFrames(2);
        second.Transform.Position = new Vector3(1.5f, 0, 4);
        game.Host.RunFrames(2);
        Assert.Equal(second, defender.GetComponentInChildren<PulseArea>()!.RememberedTarget);
        game.Run();
        Assert.Equal(second, defender.Target);
    }

    [Fact]
    public void A_defender_whose_target_falls_returns_to_idle_in_the_next_frame()
    {
        using var game = StartWith(RunnerAt("Runner", 0, 0), CrateAt("Crate", 0, 5), DefenderAt("Defender", 2f, 3, speed: 1));
        var runner = game.Runner();
        var defender = game.Defender();
        game.DrawPath(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 8));
        game.Run();
        Assert.True(game.RunUntil(() => defender.Target == runner, 2f));
        // the hit comes in a physics step; the defender's next frame step lets go
        var before = defender.Transform.Position;
        for (int i = 0; i < 180 && !runner.IsFloppy; i++)
        {
            before = defender.Transform.Position;
            game.Host.RunFrame();
        }
        Assert.True(runner.IsFloppy);
        Assert.Null(defender.Target);
        Assert.Equal(before, defender.Transform.Position); // no step towards a runner that is down
        var still = defender.Transform.Position;
        game.RunSeconds(0.5f);
        Assert.Equal(still, defender.Transform.Position);
        Assert.Equal(CharacterBase.ANIM_ANIM_IDLE_NOBALL, AnimationOf(game, defender));
        Assert.False(defender.IsFloppy);
    }

    [Fact]
    public void A_dunk_freezes_the_defenders_and_a_runner_entering_a_zone_then_is_never_chased()
    {
        // The guard stands under the rim, inside the hoop area, with a zone the runner's approach
        // stays out of; the dunk carries the runner's limbs into it.
        using var game = StartWith(RunnerAt("Runner", 0, 9), BallAt(0, 10),
            DefenderAt("Chaser", 2.2f, 8, speed: 0.5f),
            DefenderAt("Guard", 0, 14, extra: """ "overrides": { "Zone": { "scale": 1 } } """));
        var runner = game.Runner();
        var chaser = game.Defender("Chaser");
        var guard = game.Defender("Guard");
        var guardZone = guard.GetComponentInChildren<PulseArea>(includeInactive: true)!;
        game.DrawPath(runner, 0.3f, new Vector3(0, 0, 9.5f), new Vector3(0, 0, 12.5f));
        game.Run();
        Assert.True(game.RunUntil(() => chaser.Target == runner, 1f), "the chaser sets off");
        Assert.True(game.RunUntil(() => game.Events.Contains("DunkStarted"), 3f));
        Assert.Null(guardZone.RememberedTarget);
        Assert.Null(chaser.Target);
        Assert.All(chaser.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        Assert.All(guard.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        var still = chaser.Transform.Position;

        Assert.True(game.RunUntil(() => guardZone.RememberedTarget == runner, 1.5f), "the dunk reaches into the guard's zone");
        Assert.True(guardZone.SceneObject.ActiveSelf);
        game.RunSeconds(1f);
        Assert.Null(guard.Target);
        Assert.Equal(still, chaser.Transform.Position);
        Assert.False(runner.IsFloppy);
        Assert.False(guard.IsFloppy);
    }

    [Fact]
    public void A_defender_that_walks_into_a_hazard_falls_and_stops_chasing()
    {
        using var game = StartWith(RunnerAt("Runner", 1.5f, 4.5f), CrateAt("Crate", 0.55f, 6.4f),
            DefenderAt("Defender", 0, 7.5f, speed: 3, extra: """ "overrides": { "Zone": { "scale": 2.2 } } """));
        var runner = game.Runner();
        var defender = game.Defender();
        game.Run();
        Assert.True(game.RunUntil(() => defender.Target == runner, 2f));
        Assert.True(game.RunUntil(() => defender.IsFloppy, 3f), "the crate is between them");
        Assert.Null(defender.Target);
        Assert.False(runner.IsFloppy);
    }

    private static string AnimationOf(CourtGame game, CharacterBase c)
    {
        game.RunSeconds(0.1f); // the animator follows the new state in its next frame
        return RunnerRunTests.Animation(c);
    }
}
