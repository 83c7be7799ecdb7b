using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>The exact throws of a knock-down, the jump's authored timing, and where the dunk puts the runner and the ball.</summary>
public class ThrowAndDunkTests
{
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    // Each row plays one knock-down: the runner walks from (0, 0) through `to` into the other piece.
    // A hazard throws the hips back from it at (−d.x, 2, −d.z) with a spin of up to 100 rad/s
    // (the body's limit is 50) and pushes its own body at (2·d.x, 1, 2·d.z); a character throws
    // the hips away from the other at 24·(d.x, 4, d.z) with a spin below 2.
    [Theory]
    [InlineData("Hazard", 0f, 6f, 0f, 3f)]   // a crate straight ahead
    [InlineData("Hazard", 4f, 4f, 2f, 2f)]   // a crate on the diagonal
    [InlineData("Character", 0f, 6f, 3f, 3f)] // a runner crossing from the right
    public void A_knock_down_throws_the_hips_by_the_tag_it_hit(string tag, float toX, float toZ, float otherX, float otherZ)
    {
        using var game = tag == "Hazard"
            ? GameDriver.StartFixture(RunnerAt("Runner", 0, 0), CrateAt("Other", otherX, otherZ))
            : GameDriver.StartFixture(RunnerAt("Runner", 0, 0), RunnerAt("Other", otherX, otherZ));
        var runner = game.Runner();
        var dir = Vector3.Normalize(new Vector3(toX, 0, toZ));
        game.DrawStroke(runner, 0.3f, 0.6f * dir, new Vector3(toX, 0, toZ));
        if (tag == "Character")
            game.DrawStroke(game.Runner("Other"), 0.3f, new Vector3(otherX - 0.4f, 0, otherZ), new Vector3(-3f, 0, otherZ));
        var other = SceneObject.Find("Other")!;
        var otherBody = other.GetComponentInChildren<RigidBody>()!;
        game.PressRun();
        game.RunUntil(() => runner.IsFloppy, game.FramesFor(2f), "the knock-down");

        var hips = runner.m_rigidbodyHips!;
        var d = Vector3.Normalize(otherBody.Transform.Position - runner.Body!.Transform.Position); // towards the other piece
        float spin = hips.AngularVelocity.Length();
        if (tag == "Hazard")
        {
            Near.Equal(new Vector3(-d.X, 2f, -d.Z), hips.Velocity, 0.01f);
            Assert.InRange(spin, 2f, 50.01f);
            Near.Equal(new Vector3(2 * d.X, 1f, 2 * d.Z), otherBody.Velocity, 0.05f);
            Assert.Equal(1f, otherBody.AngularVelocity.Length(), 2);
        }
        else
        {
            Near.Equal(24f * new Vector3(-d.X, 4f, -d.Z), hips.Velocity, 0.01f);
            Assert.InRange(spin, 0f, 2f);
        }
    }

    private static Vector3 Forward(CharacterBase c) => Vector3.Transform(Vector3.UnitZ, c.Body!.Transform.Rotation);

    [Fact]
    public void The_dunk_puts_the_runner_on_the_floor_facing_the_hoop_and_drops_the_ball_straight_down()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 1.5f, 8), BallAt(1.4f, 8.8f));
        var runner = game.Runner();
        var ball = game.Ball;
        game.DrawStroke(runner, 0.3f, new Vector3(1.5f, 0, 8.6f), new Vector3(0.8f, 0, 12.8f));
        game.PressRun();
        game.RunUntil(() => game.Saw("DunkStarted"), game.FramesFor(3f), "the dunk");

        var hoop = game.Hoop;
        var centre = game.Manager.DunkCenter;
        Near.Equal(Flat(hoop.Transform.Position + hoop.m_collider!.Center), centre); // on the floor under the hoop area
        var body = runner.Body!.Transform.Position;
        Assert.Equal(0f, body.Y, 3);
        Assert.Equal(2.6f, Vector3.Distance(body, centre), 3);
        Assert.True(Vector3.Dot(Forward(runner), Vector3.Normalize(centre - body)) > 0.999f, "the dunker faces the dunk centre");

        game.RunUntil(() => ball.IsLoose, game.FramesFor(3f), "the dunked event drops the ball");
        var hands = ball.Transform.Position;
        game.RunFrames(2); // the push comes one frame after the drop
        var v = ball.GetComponent<RigidBody>()!.Velocity;
        Assert.InRange(v.Y, -1.6f, -0.8f);
        Assert.True(Flat(v).Length() < 0.05f, $"the ball drops straight down, not {v}");
        Assert.True(ball.Transform.Position.Y < hands.Y, "the ball falls from the hands");
    }

    [Fact]
    public void A_runner_without_the_ball_waits_in_the_hoop_area_facing_the_hoop()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 2.5f, 8));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.3f, new Vector3(2.5f, 0, 8.6f), new Vector3(1.5f, 0, 13f));
        game.PressRun();
        game.RunUntil(() => runner.IsInDunkArea, game.FramesFor(3f), "the runner reaches the hoop area");
        var towards = Flat(game.Hoop.Transform.Position - runner.Body!.Transform.Position);
        Assert.True(Vector3.Dot(Forward(runner), Vector3.Normalize(towards)) > 0.99f, "the waiting runner faces the hoop");
    }

    // One unit of jump animation spans the whole jump: speed 1 / (in air + 2 × rise).
    [Theory]
    [InlineData(0.25f, 0.5f)] // the defaults: one second at speed 1
    [InlineData(0.5f, 1f)]    // two seconds at speed 0.5
    [InlineData(0.1f, 0.2f)]  // 0.4 s at speed 2.5
    public void A_jump_lasts_its_authored_times_and_plays_its_animation_over_the_whole_of_it(float rise, float inAir)
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0, $$"""
            "components": { "CharacterPlayer": { "m_jumpTimeIntroOutro": {{rise}}, "m_jumpTimeInAir": {{inAir}} } }
            """), TrampolineAt("Pad", 0, 4));
        var runner = game.Runner();
        var animator = runner.GetComponent<Animator>()!;
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 0.6f), new Vector3(0, 0, 9));
        game.PressRun();
        game.RunUntil(() => runner.Body!.Transform.Position.Y > 0, game.FramesFor(2f), "the jump");
        float start = game.Time - game.FrameTime;
        float length = inAir + 2 * rise;
        Assert.Equal(1f / length, animator.Speed, 4);
        game.RunUntil(() => runner.Body!.Transform.Position.Y == 0f, game.FramesFor(length + 1f), "the landing");
        Assert.InRange(game.Time - start, length - 2 * game.FrameTime, length + 2 * game.FrameTime);
        game.RunFrame();
        Assert.Equal(1f, animator.Speed);
    }
}
