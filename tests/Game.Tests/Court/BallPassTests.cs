/*
 * Plays small court scenes to check who ends up with the ball after a pass zone, a failed catch or
 * a fall. Most tests build a level from CourtFixture pieces, draw strokes for the characters that
 * should move, press run, and step frames until an expected state appears. Strokes come before
 * PressRun, and the waits carry a frame limit so that a missing event ends the wait. Positions,
 * speeds and strokes in a scene depend on each other, so moving one piece can change who meets the
 * ball and when.
 */
using System.Numerics;
using Sketchball.Engine;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>The ball: picked up once, passed to the nearest team-mate in a 0.3 s flight, dropped loose.</summary>
public class BallPassTests
{
    /// <summary>
    /// One unit ahead of a runner placed at the origin, which is where the strokes of such runners
    /// begin.
    /// </summary>
    private static readonly Vector3 PATH_START = new(0, 0, 1);

    [Theory]
    [InlineData(2.5f)]
    [InlineData(7.5f)]
    public void A_pass_across_a_pass_zone_reaches_the_nearest_team_mate_in_three_tenths_of_a_second(float receiverX)
    {
        // The two inputs put Near at x = -2 and x = 3, so each side of the runner is tried. From
        // the zone that is about 2.2 or 3.2 units, against about 9.9 to Far, which leaves no doubt
        // about the nearest.
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(0, 1.5f), PassZoneAt("Zone", 0, 4),
            RunnerAt("Near", receiverX - 4.5f, 5), RunnerAt("Far", -4.2f, 13));
        var runner = game.Runner();
        var near = game.Runner("Near");
        var far = game.Runner("Far");
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, PATH_START, new Vector3(0, 0, 7));
        game.PressRun();

        // A pass has two stages: while IsPassing is true the runner still holds the ball, and only
        // at release does HeldBall become null and the flight begin.
        Assert.True(game.TryRunUntil(() => runner.IsPassing, 180), "no pass started");
        Assert.Equal(ball, runner.HeldBall);
        Assert.True(game.TryRunUntil(() => ball.IsInFlight, 60), "the ball never left the hands");
        float left = game.Time;
        Assert.Null(runner.HeldBall);
        Assert.False(runner.IsPassing);
        // Ownership moves to the receiver at take-off, before it holds the ball.
        Assert.Equal(near, ball.Owner);

        Assert.True(game.TryRunUntil(() => near.HeldBall == ball, 60), "the receiver never got the ball");
        // A catch is noticed only at the end of a frame, so the flight may seem up to one frame
        // longer than 0.3 s; the 1e-3 absorbs float error.
        Assert.InRange(game.Time - left, 0.3f - 1e-3f, 0.3f + game.FrameTime + 1e-3f);
        // A caught ball's own object is switched off for as long as it is held.
        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.Null(far.HeldBall);
    }

    [Fact]
    public void The_flight_follows_a_moving_receiver_and_ends_in_its_hands()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(0, 1.5f), PassZoneAt("Zone", 0, 4), RunnerAt("Mate", 3, 3));
        var runner = game.Runner();
        var mate = game.Runner("Mate");
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, PATH_START, new Vector3(0, 0, 7));
        game.DrawStroke(mate, 0.4f, new Vector3(3, 0, 4), new Vector3(3, 0, 12));
        game.PressRun();
        game.RunUntil(() => ball.IsInFlight, 180);
        var start = ball.Transform.Position;
        float previous = float.MaxValue;
        while (ball.IsInFlight)
        {
            game.RunFrame();
            // The frame just run may have ended the flight. The ball is then in the mate's hands,
            // and its position no longer belongs to the series of shrinking distances.
            if (!ball.IsInFlight) break;
            float d = Vector3.Distance(ball.Transform.Position, mate.Transform.Position);
            Assert.True(d < previous, "the ball closes in on the receiver every frame");
            previous = d;
        }
        Assert.Equal(ball, mate.HeldBall);
        Assert.True(mate.Transform.Position.Z > start.Z);
    }

    [Fact]
    public void A_lone_runner_crossing_a_pass_zone_keeps_the_ball()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(0, 1.5f), PassZoneAt("Zone", 0, 4));
        var runner = game.Runner();
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, PATH_START, new Vector3(0, 0, 7));
        game.PressRun();
        // Waiting for the runner to stop means its whole path, zone included, lies behind it when
        // the ball is checked.
        game.RunUntil(() => !runner.IsRunning, 180);
        Assert.False(runner.IsPassing);
        Assert.Equal(ball, runner.HeldBall);
        Assert.False(ball.IsInFlight);
    }

    [Fact]
    public void A_pass_to_a_runner_that_is_down_is_dropped_towards_it()
    {
        // The mate runs into a crate first and lies there when the pass comes.
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(0, 1.5f), PassZoneAt("Zone", 0, 5),
            RunnerAt("Mate", 3, 1), CrateAt("Crate", 3, 3));
        var runner = game.Runner();
        var mate = game.Runner("Mate");
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, PATH_START, new Vector3(0, 0, 8));
        game.DrawStroke(mate, 0.4f, new Vector3(3, 0, 1.5f), new Vector3(3, 0, 5));
        game.PressRun();
        game.RunUntil(() => ball.IsInFlight, 180);
        // Confirms the setup: the receiver must already be down while the ball is in the air, or
        // the test would be checking an ordinary catch.
        Assert.True(mate.IsFloppy);
        // Noted during the flight because the push after the drop is measured from here, not from
        // the place where the ball lands.
        var initPos = ball.Transform.Position;
        game.RunUntil(() => !ball.IsInFlight, 60);
        Assert.Null(mate.HeldBall);
        Assert.Null(ball.Owner);
        Assert.True(ball.IsLoose);
        Assert.True(ball.SceneObject.ActiveSelf);

        // the push comes in the frame after the drop: 2 along the line from the start of the flight to the receiver
        game.RunFrame();
        // The direction is not flattened, so the height difference between the ball and the mate's
        // root is part of the expected velocity, whose length is 2.
        var towards = Vector3.Normalize(mate.Transform.Position - initPos) * 2f;
        Near.Equal(towards, ball.GetComponent<RigidBody>()!.Velocity, 0.05f);
    }

    [Fact]
    public void A_team_mate_crossing_the_flight_does_not_catch_the_ball()
    {
        // The crosser starts farther than the receiver and runs onto the flight line as the ball flies.
        const float crosserSpeed = 14f;
        // Seen from the zone, the mate is about 4.3 units away and the crosser about 9.1, so the
        // mate is chosen. The crosser's stroke ends just beyond the line between zone and mate, so
        // its speed and start decide whether it meets the ball.
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(0, 1.2f), PassZoneAt("Zone", 0, 3),
            RunnerAt("Mate", 4, 4.5f), RunnerAt("Crosser", -4.4f, 11, $$"""
            "components": { "CharacterPlayer": { "m_speed": {{crosserSpeed}} } }
            """));
        var runner = game.Runner();
        var mate = game.Runner("Mate");
        var crosser = game.Runner("Crosser");
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, PATH_START, new Vector3(0, 0, 6));
        game.DrawStroke(crosser, 0.3f, new Vector3(-4.2f, 0, 10.7f), new Vector3(2f, 0, 3.25f));
        game.PressRun();

        bool crossed = false;
        game.RunUntil(() => ball.IsInFlight, 180);
        while (ball.IsInFlight)
        {
            game.RunFrame();
            // The crosser's height is replaced by the ball's, so only horizontal distance counts,
            // and |= remembers a meeting seen in any frame.
            crossed |= Vector3.Distance(crosser.Transform.Position with { Y = ball.Transform.Position.Y }, ball.Transform.Position) < 0.8f;
        }
        // Without this check the test would also pass when the two never came near each other.
        Assert.True(crossed, "the crosser should have met the ball in flight");
        Assert.Equal(ball, mate.HeldBall);
        Assert.Null(crosser.HeldBall);
        Assert.False(crosser.IsFloppy);
    }

    [Fact]
    public void A_runner_that_crossed_a_pass_zone_without_the_ball_passes_every_ball_it_catches()
    {
        // The runner crosses its zone first, then picks up the ball and passes at once; the mate
        // passes it back across its own zone, and the runner passes it on again at the catch.
        using var game = GameDriver.StartFixture(RunnerAt("Runner", -3, 0), PassZoneAt("ZoneA", -3, 2), BallAt(-3, 5),
            RunnerAt("Mate", 1, 6, """ "components": { "CharacterPlayer": { "m_speed": 1 } } """), PassZoneAt("ZoneB", 1, 9));
        var runner = game.Runner();
        var mate = game.Runner("Mate");
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, new Vector3(-3, 0, 1), new Vector3(-3, 0, 6));
        game.DrawStroke(mate, 0.4f, new Vector3(1, 0, 6.5f), new Vector3(1, 0, 11));
        game.PressRun();

        // Crossing the zone without the ball leaves the pass pending, and the pickup at z = 5 then
        // triggers it.
        game.RunUntil(() => runner.IsPassPending, 120);
        game.RunUntil(() => runner.HeldBall == ball, 120);
        Assert.True(runner.IsPassing, "the catch starts a pass at once");
        game.RunUntil(() => mate.HeldBall == ball, 120);
        // At m_speed 1 the mate is still short of ZoneB at z = 9 when it catches, so it keeps the
        // ball until it gets there.
        Assert.False(mate.IsPassPending, "the mate catches before its zone");

        // the mate walks on across its zone and passes back
        Assert.True(game.TryRunUntil(() => runner.HeldBall == ball, 240), "the ball never came back");
        Assert.True(runner.IsPassing, "every catch in this level is passed on");
        // The pending pass is not used up by passing, which is why a second catch starts another
        // pass.
        Assert.True(runner.IsPassPending);
    }

    [Fact]
    public void A_loose_ball_is_never_picked_up_again()
    {
        // The runner runs into a fixed wall; the low pen behind it keeps the ball it drops where a
        // slow mate walks across later.
        static string Box(string name, string tag, float x, float z, float sx, float sy, float sz) =>
            $$"""{ "name": "{{name}}", "tag": "{{tag}}", "position": [{{x}}, 0, {{z}}], "components": { "BoxCollider": { "Center": [0, {{sy / 2}}, 0], "Size": [{{sx}}, {{sy}}, {{sz}}] } } }""";
        // Only Wall is tagged Hazard, so it fells the runner while the untagged pen merely
        // contains the ball. Box centres each collider at half its height, so the boxes stand on
        // the floor.
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(0, 1), Box("Wall", "Hazard", 0, 3.3f, 3, 1.2f, 0.4f),
            Box("PenL", "Untagged", -1.3f, 2.35f, 0.2f, 0.6f, 1.9f), Box("PenR", "Untagged", 1.3f, 2.35f, 0.2f, 0.6f, 1.9f),
            Box("PenBack", "Untagged", 0, 1.5f, 2.8f, 0.6f, 0.2f),
            RunnerAt("Mate", 4, 2.4f, """ "components": { "CharacterPlayer": { "m_speed": 0.8 } } """));
        var runner = game.Runner();
        var mate = game.Runner("Mate");
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, PATH_START, new Vector3(0, 0, 6));
        game.DrawStroke(mate, 0.3f, new Vector3(3.8f, 0, 2.4f), new Vector3(-3, 0, 2.4f));
        game.PressRun();
        game.RunUntil(() => ball.IsLoose, 180);
        Assert.True(runner.IsDown);
        bool touched = false;
        // The condition doubles as a probe: it runs on each check, records whether the mate came
        // within 0.6 of the ball, and ends the wait once the mate stops.
        game.RunUntil(() =>
        {
            touched |= Vector3.Distance(mate.Transform.Position, ball.Transform.Position with { Y = 0 }) < 0.6f;
            return !mate.IsRunning;
        }, 720);
        Assert.True(touched, $"the mate should have walked over the ball, which lies at {ball.Transform.Position}");
        Assert.False(mate.IsDown);
        Assert.Null(mate.HeldBall);
        Assert.True(ball.IsLoose);
        Assert.True(ball.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_runner_lying_on_the_court_does_not_take_the_free_ball()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), CrateAt("Crate", 0, 2));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.4f, PATH_START, new Vector3(0, 0, 4));
        game.PressRun();
        game.RunUntil(() => runner.IsFloppy, 120);
        game.RunSeconds(2f);

        // The ball is created only after the fall, so the runner cannot have picked it up while it
        // was still on its feet.
        var ballObj = Resources.Instantiate(CourtContent.BALL)!;
        // Placed at the hips because the ragdoll's bodies move away from the runner's own
        // transform, which stays where it fell.
        ballObj.Transform.Position = runner.m_rigidbodyHips!.Transform.Position;
        var ball = ballObj.GetComponent<Ball>()!;
        game.RunSeconds(0.5f);
        Assert.False(ball.IsGrabbed);
        Assert.Null(runner.HeldBall);
        Assert.True(ballObj.ActiveSelf);
    }
}
