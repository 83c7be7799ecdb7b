/*
 * Lets characters run into hazards and each other, then checks the fall, the ragdoll, the ball
 * they drop and the things they hit. The tests build a fixture scene, draw strokes, press run and
 * in most cases wait for IsFloppy, the sign that the ragdoll has taken over. From then on the
 * character's own transform stays put while the ragdoll's bodies move, so throws are measured at
 * m_rigidbodyHips against positions noted at the fall. One test instead expects no fall at all,
 * and another switches the ragdoll off again.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Game.Tests.Court;

/// <summary>Knock-downs: hazards and other characters turn a character into a thrown ragdoll.</summary>
public class CharacterHitTests
{
    /// <summary>
    /// Drops the height, so that falling or settling does not count as being pushed or thrown.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    [Fact]
    public void A_hazard_knocks_the_runner_down_for_good_and_is_pushed_away()
    {
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0), CourtFixture.CrateAt("Crate", 0, 4));
        var runner = game.Runner();
        var crate = SceneObject.Find("Crate")!;
        var crateStart = crate.Transform.Position;
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 7));
        Assert.False(runner.IsFloppy);

        game.PressRun();
        Assert.True(game.TryRunUntil(() => runner.IsFloppy, 120), "the runner never fell");
        var fellAt = runner.Transform.Position;
        // The runner comes from z = 0, so it must go down on the near side of the crate at z = 4.
        Assert.True(fellAt.Z < 4f, "the runner fell before the crate");
        Assert.True(runner.IsDown);
        Assert.All(runner.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        Assert.Contains("GameOver", game.Events);

        // The same state is checked again two seconds later, because a fall is final: the
        // colliders stay off and the runner does not get up.
        game.RunSeconds(2f);
        Assert.True(runner.IsFloppy);
        Assert.All(runner.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        Assert.Equal(fellAt, runner.Transform.Position); // the path is not walked on
        Assert.False(runner.GetComponent<Animator>()!.Enabled);
        var pushed = Flat(crate.Transform.Position - crateStart);
        // The runner was heading along +z, so being pushed away from it means a growing z.
        Assert.True(pushed.Z > 0.5f, $"the crate should be knocked away from the runner, moved {pushed}");
    }

    [Fact]
    public void A_hazard_without_a_body_knocks_down_and_is_not_moved()
    {
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0),
            """{ "name": "Wall", "tag": "Hazard", "position": [0, 0, 3], "components": { "BoxCollider": { "Center": [0, 0.5, 0], "Size": [3, 1, 0.4] } } }""");
        var runner = game.Runner();
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 6));
        game.PressRun();
        game.RunUntil(() => runner.IsFloppy, 120);
        // Compared exactly, since the wall has a BoxCollider but no body and must not shift at
        // all.
        Assert.Equal(new Vector3(0, 0, 3), SceneObject.Find("Wall")!.Transform.Position);
    }

    [Fact]
    public void Two_runners_that_touch_are_both_knocked_down_each_away_from_the_other()
    {
        // Both have about three units to go to the point where their paths cross, near x = 0, z =
        // 3, so they arrive together.
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0), CourtFixture.RunnerAt("Other", 3, 3));
        var runner = game.Runner();
        var other = game.Runner("Other");
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 6));
        game.DrawStroke(other, 0.4f, new Vector3(2.5f, 0, 3), new Vector3(-3, 0, 3));
        game.PressRun();
        // The wait ends when either one falls and the next line demands both, so a fall that came
        // a frame later for one of them would fail.
        game.RunUntil(() => runner.IsFloppy || other.IsFloppy, 180);
        Assert.True(runner.IsFloppy && other.IsFloppy, "both fall in the same contact");
        // Taken at the moment of contact and not normalised, so the 0.3 limits below scale with
        // the distance between the two.
        var away = Flat(runner.Transform.Position - other.Transform.Position);
        var runnerHips = runner.m_rigidbodyHips!.Transform.Position;
        var otherHips = other.m_rigidbodyHips!.Transform.Position;
        game.RunSeconds(1.5f);
        Assert.True(Vector3.Dot(Flat(runner.m_rigidbodyHips.Transform.Position - runnerHips), away) > 0.3f, "the runner is thrown away from the other");
        Assert.True(Vector3.Dot(Flat(other.m_rigidbodyHips!.Transform.Position - otherHips), -away) > 0.3f, "the other is thrown away from the runner");
        game.RunSeconds(3f);
        // the ragdolls come to rest on the court
        Assert.InRange(runner.m_rigidbodyHips.Transform.Position.Y, 0f, 0.6f);
        Assert.InRange(other.m_rigidbodyHips.Transform.Position.Y, 0f, 0.6f);
    }

    [Fact]
    public void The_same_knock_down_twice_ends_in_the_same_ragdoll_poses()
    {
        // Builds a fresh game on each call, so the two results share no scene, and returns the
        // position and rotation of each ragdoll body of both runners.
        static (Vector3, Quaternion)[] Run()
        {
            using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0), CourtFixture.RunnerAt("Other", 3, 3));
            var runner = game.Runner();
            var other = game.Runner("Other");
            game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 6));
            game.DrawStroke(other, 0.4f, new Vector3(2.5f, 0, 3), new Vector3(-3, 0, 3));
            game.PressRun();
            game.RunUntil(() => runner.IsFloppy && other.IsFloppy, 180);
            game.RunSeconds(3f);
            return runner.m_ragdollRoot!.GetComponentsInChildren<RigidBody>(true)
                .Concat(other.m_ragdollRoot!.GetComponentsInChildren<RigidBody>(true))
                .Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        }
        var first = Run();
        // Seven bodies for each of the two runners; the check also rules out two empty results
        // comparing as equal.
        Assert.Equal(14, first.Length);
        // There is no tolerance: the simulation has to repeat exactly, so anything that depends on
        // chance or real time would show up here.
        Assert.Equal(first, Run());
    }

    [Fact]
    public void The_ball_pass_zones_and_the_hoop_area_knock_nobody_down()
    {
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0), CourtFixture.BallAt(0, 2),
            CourtFixture.PassZoneAt("Zone", 0, 5), CourtFixture.TrampolineAt("Pad", 0, 8));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 12.5f));
        game.PressRun();
        // The stroke leads over the ball, the zone and the trampoline, so reaching the dunk shows
        // that the runner got past all three.
        game.RunUntil(() => game.Saw("DunkStarted"), 300);
        Assert.False(runner.IsFloppy);
        Assert.False(runner.IsDown);
    }

    [Fact]
    public void A_knocked_down_runner_releases_the_ball_upwards_at_its_dribble_point()
    {
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0), CourtFixture.BallAt(0, 2), CourtFixture.CrateAt("Crate", 0, 5));
        var runner = game.Runner();
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 8));
        game.PressRun();
        game.RunUntil(() => runner.HeldBall == ball, 120);
        Vector3 dribble = default;
        // The dribble point is stored before the fall is tested, so the value kept is from the
        // very check that saw the runner go down.
        game.RunUntil(() => { dribble = runner.m_ballFree!.Position; return runner.IsFloppy; }, 120);
        Assert.Null(runner.HeldBall);
        Assert.True(ball.IsLoose);
        Assert.True(ball.SceneObject.ActiveSelf);
        // Both ball points on the runner are switched off, leaving the loose ball as the only one
        // showing.
        Assert.False(runner.m_ballFree!.SceneObject.ActiveSelf);
        Assert.False(runner.m_ballHands!.SceneObject.ActiveSelf);
        Near.Equal(dribble, ball.Transform.Position, 0.35f);

        game.RunFrames(2); // the push comes one frame after the drop
        var body = ball.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        // A range and not one speed, as gravity may already have slowed the ball within the frames
        // just run.
        Assert.InRange(body.Velocity.Y, 3.5f, 5.5f);
        Assert.True(game.TryRunUntil(() => ball.Transform.Position.Y > dribble.Y + 0.5f, 60), "the ball goes up first");
    }

    [Fact]
    public void A_knocked_down_runner_never_dunks()
    {
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 10), CourtFixture.BallAt(0, 10.6f), CourtFixture.CrateAt("Crate", 0, 11.1f));
        var runner = game.Runner();
        // The stroke leads on towards the hoop, but the crate at z = 11.1 stands in the way, just
        // behind the ball, so the fall comes before any dunk.
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 10.5f), new Vector3(0, 0, 14));
        game.PressRun();
        game.RunUntil(() => runner.IsFloppy, 120);
        game.RunSeconds(3f);
        Assert.DoesNotContain("DunkStarted", game.Events);
    }

    [Fact]
    public void Deactivating_the_ragdoll_stills_the_skeleton_and_hands_it_back_to_the_animator()
    {
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0), CourtFixture.CrateAt("Crate", 0, 3));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 6));
        game.PressRun();
        game.RunUntil(() => runner.IsFloppy, 120);
        // The ragdoll needs a few frames to pick up speed; the check for a moving body below gives
        // the later test for zero velocity its meaning.
        game.RunFrames(3);
        var bodies = runner.m_ragdollRoot!.GetComponentsInChildren<RigidBody>(true);
        Assert.Equal(7, bodies.Length);
        Assert.Contains(bodies, b => b.Velocity.Length() > 0.01f);

        // The bodies were collected beforehand, so the same objects seen moving are the ones that
        // must now be kinematic and still.
        runner.DeactivateRagdoll();
        Assert.False(runner.IsFloppy);
        Assert.All(bodies, b =>
        {
            Assert.True(b.IsKinematic);
            Assert.Equal(Vector3.Zero, b.Velocity);
        });
        Assert.True(runner.GetComponent<Animator>()!.Enabled);
    }
}
