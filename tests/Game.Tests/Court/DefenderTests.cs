/*
 * Runs defenders against runners on fixture courts and follows a chase from the zone noticing a
 * runner, through Target being set, to a fall or a dunk that ends it. A zone is a PulseArea under
 * the defender; before the run it only stores a RememberedTarget, which becomes the defender's
 * Target when the run starts. Tests whose main runners must stand still use the SPARE runner
 * through RunWithSpare to start the run. AnimationOf advances the game, so positions have to be
 * sampled with that in mind.
 */
using System.Numerics;
using Sketchball.Engine;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>Defenders and their detection zones.</summary>
public class DefenderTests
{
    // A runner that draws a short stroke far from the defender, so run can be tapped while the
    // runners under test stand where the level put them.
    private static readonly string SPARE = RunnerAt("Spare", -3, -1);

    /// <summary>
    /// Needs the SPARE piece in the fixture. Its stroke is only 0.4 units long, enough to finish a
    /// drawing so that the run button can be pressed.
    /// </summary>
    private static void RunWithSpare(GameDriver game)
    {
        game.DrawStroke("Spare", 0.3f, new Vector3(-3, 0, -0.6f), new Vector3(-3, 0, -0.2f));
        game.PressRun();
    }

    [Fact]
    public void A_defender_chases_a_runner_that_enters_its_zone_and_both_fall()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(0, 1.5f), DefenderAt("Defender", 2.5f, 6));
        var runner = game.Runner();
        var defender = game.Defender();
        var ball = game.Ball;
        var zone = defender.SceneObject.Transform.Find("Zone")!.SceneObject;
        var start = defender.Transform.Position;
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 9));
        game.PressRun();

        Assert.True(game.TryRunUntil(() => defender.Target == runner, 180), "the zone never sent the defender");
        Assert.False(zone.ActiveSelf);
        Assert.Equal(CharacterBase.ANIM_ANIM_ENEMY_CHASE, AnimationOf(game, defender));
        // Sampled after AnimationOf, which has already run 0.1 s, so that the five frames below
        // are the whole distance measured.
        var before = defender.Transform.Position;
        game.RunFrames(5);
        var moved = defender.Transform.Position - before;
        var towards = runner.Transform.Position - before;
        // A positive dot product means the step points less than 90 degrees away from the runner.
        Assert.True(Vector3.Dot(moved, towards) > 0, "the defender walks at the runner");
        // Speed 2.5 over five frames of 1/60 s is about 0.208 units; the 10 percent margin allows
        // 0.188 to 0.229.
        Assert.InRange(moved.Length(), 2.5f * 5 * game.FrameTime * 0.9f, 2.5f * 5 * game.FrameTime * 1.1f);

        Assert.True(game.TryRunUntil(() => runner.IsFloppy, 300), "the defender never reached the runner");
        Assert.True(defender.IsFloppy, "both fall");
        Assert.Null(defender.Target);
        Assert.True(ball.IsLoose, "the runner's ball is knocked loose");
        Assert.NotEqual(start, defender.Transform.Position);
    }

    [Fact]
    public void A_runner_standing_in_a_zone_when_the_level_loads_is_chased_when_the_run_starts()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 4), SPARE, DefenderAt("Defender", 1.5f, 6));
        var runner = game.Runner();
        var defender = game.Defender();
        game.RunSeconds(0.5f);
        Assert.Null(defender.Target);
        Assert.Equal(runner, defender.GetComponentInChildren<PulseArea>()!.RememberedTarget);
        RunWithSpare(game);
        // Checked straight after the press: a remembered runner is taken up without having to
        // enter the zone again.
        Assert.Equal(runner, defender.Target);
        Assert.True(game.TryRunUntil(() => runner.IsFloppy && defender.IsFloppy, 240), "the defender walks up to the idle runner");
    }

    [Fact]
    public void Of_two_runners_that_enter_a_zone_before_the_run_the_last_one_is_chased()
    {
        using var game = GameDriver.StartFixture(RunnerAt("First", -3, 0), RunnerAt("Second", 3, 0), SPARE, DefenderAt("Defender", 0, 6, extra: """
            "overrides": { "Zone": { "scale": 2 } }
            """));
        var first = game.Runner("First");
        var second = game.Runner("Second");
        var defender = game.Defender();
        // drawing does not move anyone; the runners only stand where the level put them, outside
        // the zone, so the zone sees them only when they are moved in as they would walk in
        Assert.Null(defender.GetComponentInChildren<PulseArea>()!.RememberedTarget);
        first.Transform.Position = new Vector3(-1.5f, 0, 4);
        // Frames between the two moves let the zone register the first runner alone, which makes
        // the second the later arrival.
        game.RunFrames(2);
        second.Transform.Position = new Vector3(1.5f, 0, 4);
        game.RunFrames(2);
        Assert.Equal(second, defender.GetComponentInChildren<PulseArea>()!.RememberedTarget);
        RunWithSpare(game);
        Assert.Equal(second, defender.Target);
    }

    [Fact]
    public void A_defender_whose_target_falls_returns_to_idle_in_the_next_frame()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), CrateAt("Crate", 0, 5), DefenderAt("Defender", 2f, 3, speed: 1));
        var runner = game.Runner();
        var defender = game.Defender();
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 8));
        game.PressRun();
        game.RunUntil(() => defender.Target == runner, 120);
        // the hit comes in a physics step; the defender's next frame step lets go
        var before = defender.Transform.Position;
        // Keeps the position from before the frame in which the runner falls; the equality below
        // then shows that the defender took no step in that frame. The loop gives up after 180
        // frames.
        for (int i = 0; i < 180 && !runner.IsFloppy; i++)
        {
            before = defender.Transform.Position;
            game.RunFrame();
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
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 9), BallAt(0, 10),
            DefenderAt("Chaser", 2.2f, 8, speed: 0.5f),
            DefenderAt("Guard", 0, 14, extra: """ "overrides": { "Zone": { "scale": 1 } } """));
        var runner = game.Runner();
        var chaser = game.Defender("Chaser");
        var guard = game.Defender("Guard");
        var guardZone = guard.GetComponentInChildren<PulseArea>(includeInactive: true)!;
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 9.5f), new Vector3(0, 0, 12.5f));
        game.PressRun();
        Assert.True(game.TryRunUntil(() => chaser.Target == runner, 60), "the chaser sets off");
        game.RunUntil(() => game.Saw("DunkStarted"), 180);
        // Null at this point proves that the zone notices the runner only after the dunk has
        // begun, which the later wait depends on.
        Assert.Null(guardZone.RememberedTarget);
        Assert.Null(chaser.Target);
        Assert.All(chaser.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        // GetComponents covers only the guard's own object; the zone beneath it stays active and
        // can still notice the runner.
        Assert.All(guard.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        var still = chaser.Transform.Position;

        Assert.True(game.TryRunUntil(() => guardZone.RememberedTarget == runner, 90), "the dunk reaches into the guard's zone");
        Assert.True(guardZone.SceneObject.ActiveSelf);
        game.RunSeconds(1f);
        // Being remembered is not enough after a dunk: a further second passes and the guard still
        // has no target.
        Assert.Null(guard.Target);
        Assert.Equal(still, chaser.Transform.Position);
        Assert.False(runner.IsFloppy);
        Assert.False(guard.IsFloppy);
    }

    [Fact]
    public void A_defender_that_walks_into_a_hazard_falls_and_stops_chasing()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 1.5f, 4.5f), SPARE, CrateAt("Crate", 0.55f, 6.4f),
            DefenderAt("Defender", 0, 7.5f, speed: 3, extra: """ "overrides": { "Zone": { "scale": 2.2 } } """));
        var runner = game.Runner();
        var defender = game.Defender();
        RunWithSpare(game);
        // The chase must be under way first, or a null Target after the fall would prove nothing.
        game.RunUntil(() => defender.Target == runner, 120);
        Assert.True(game.TryRunUntil(() => defender.IsFloppy, 180), "the crate is between them");
        Assert.Null(defender.Target);
        // The crate at Z 6.4 lies between the defender at 7.5 and the runner at 4.5, so the runner
        // is still untouched when the defender falls.
        Assert.False(runner.IsFloppy);
    }

    /// <summary>
    /// Advances the game as a side effect, so a position read before the call may be out of date
    /// after it.
    /// </summary>
    private static string AnimationOf(GameDriver game, CharacterBase c)
    {
        game.RunSeconds(0.1f); // the animator follows the new state in its next frame
        return RunnerRunTests.Animation(c);
    }
}
