/*
 * Tests trampoline jumps, the waiting state in the hoop area and the dunk on fixture courts with
 * hand-placed pieces. Typically a runner is drawn over a pad or into the hoop area, the run is
 * started, and the test steps until a height, a flag or a recorded event changes. A dunk needs a
 * runner that is in the area and holds the ball, so passes reach a finisher that waits there,
 * while a defender in the area triggers nothing. Strokes are drawn before the run button is
 * pressed.
 */
using System.Numerics;
using Sketchball.Engine;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>Trampoline jumps, the hoop area and the hoop's answer to the dunk.</summary>
public class JumpAndHoopTests
{
    [Fact]
    public void A_trampoline_jump_lasts_one_second_at_defaults_and_reaches_height_two()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), TrampolineAt("Pad", 0, 4));
        var runner = game.Runner();
        var pad = SceneObject.Find("Pad")!;
        var animator = runner.GetComponent<Animator>()!;
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 10));
        game.PressRun();

        Assert.True(game.TryRunUntil(() => runner.Transform.Position.Y > 0, 120), "no jump");
        // The height is first seen above zero after the frame that raised it, so the jump is timed
        // from one frame earlier.
        float start = game.Time - game.FrameTime;
        Assert.All(runner.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        // With the default values the divisor is 0.5 + 2 * 0.25 = 1, so the animator is expected
        // at speed 1.
        Assert.Equal(1f / (0.5f + 2 * 0.25f), animator.Speed, 4);
        game.RunFrames(4); // the cross-fade into the jump
        Assert.Equal(Trampoline.ANIM_TRAMPOLINE, pad.GetComponent<VTCore.UI.UIAnimator>()!.GetCurrentAnim());
        Assert.Equal(CharacterBase.ANIM_ANIM_TRAMP_JUMP, RunnerRunTests.Animation(runner));

        float top = 0, topScale = 0;
        // The condition also records the peaks, as it is evaluated while the jump goes on. It ends
        // on an exact zero, so the landing has to put the runner back at height 0 and not merely
        // close to it.
        game.RunUntil(() =>
        {
            top = MathF.Max(top, runner.Transform.Position.Y);
            topScale = MathF.Max(topScale, runner.Transform.LocalScale.X);
            return runner.Transform.Position.Y == 0f;
        }, 120);
        float lasted = game.Time - start;
        // Two frames of slack at 1/60 s accept about 0.967 to 1.033 s.
        Assert.InRange(lasted, 1f - 2 * game.FrameTime, 1f + 2 * game.FrameTime);
        Assert.Equal(2f, top, 3);
        Assert.Equal(2f, topScale, 3);
        // The scale rests at 1.5 and peaks at 2, and has to return exactly.
        Assert.Equal(new Vector3(1.5f), runner.Transform.LocalScale);
        game.RunFrame(); // the landing frame ends the jump
        Assert.All(runner.GetComponents<Collider>(), c => Assert.True(c.Enabled));
        Assert.True(runner.IsRunning, "the run went on under the jump");
    }

    [Fact]
    public void A_jump_carries_the_runner_over_a_hazard()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), TrampolineAt("Pad", 0, 3), CrateAt("Wall", 0, 6, """ "scale": [8.8, 1, 1] """));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 10));
        game.PressRun();
        game.RunUntil(() => !runner.IsRunning || runner.IsFloppy, 240);
        Assert.False(runner.IsFloppy);
        Assert.True(runner.Transform.Position.Z > 9.5f);
    }

    [Fact]
    public void Entering_the_hoop_area_in_mid_jump_stops_the_jump_where_it_is()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 8), BallAt(0, 8.7f), TrampolineAt("Pad", 0, 10.2f));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 8.5f), new Vector3(0, 0, 13));
        game.PressRun();
        game.RunUntil(() => game.Saw("DunkStarted"), 180);
        float height = runner.Transform.Position.Y;
        var scale = runner.Transform.LocalScale;
        Assert.True(height > 0.1f, $"the dunk should begin in the air, at {height}");
        game.RunSeconds(1.5f);
        // Exact equality after 1.5 s, longer than a whole default jump, shows that the height does
        // not go on changing.
        Assert.Equal(height, runner.Transform.Position.Y);
        Assert.Equal(scale, runner.Transform.LocalScale);
        Assert.All(runner.GetComponents<Collider>(), c => Assert.False(c.Enabled));
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("defender")]
    [InlineData("runner")]
    [InlineData("nothing")]
    public void Anything_that_touches_a_trampoline_makes_it_bounce(string what)
    {
        var pieces = new List<string> { TrampolineAt("Pad", 0, 5) };
        if (what == "ball") pieces.Add(BallAt(0, 5));
        if (what == "defender") pieces.Add(DefenderAt("Defender", 0, 5));
        if (what == "runner") pieces.Add(RunnerAt("Runner", 0, 5));
        using var game = GameDriver.StartFixture(pieces.ToArray());
        var pad = SceneObject.Find("Pad")!.GetComponent<VTCore.UI.UIAnimator>()!;
        game.RunFrames(3);
        // Three frames are enough for the contact; an untouched pad has to stay in its resting
        // animation.
        Assert.Equal(what == "nothing" ? Trampoline.ANIM_NEW_STATE : Trampoline.ANIM_TRAMPOLINE, pad.GetCurrentAnim());
        Assert.True(game.TryRunUntil(() => pad.GetCurrentAnim() == Trampoline.ANIM_NEW_STATE, 120), "it settles back");
    }

    [Fact]
    public void A_runner_in_the_hoop_area_without_the_ball_waits_and_dunks_the_pass()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", -2, 0), BallAt(-2, 1.5f), PassZoneAt("Zone", -2, 4), RunnerAt("Finisher", 1, 9));
        var runner = game.Runner();
        var finisher = game.Runner("Finisher");
        var ball = game.Ball;
        game.DrawStroke(finisher, 0.3f, new Vector3(1, 0, 9.5f), new Vector3(1, 0, 14.5f));
        game.DrawStroke(runner, 0.4f, new Vector3(-2, 0, 1), new Vector3(-2, 0, 7));
        game.PressRun();

        Assert.True(game.TryRunUntil(() => finisher.IsInDunkArea, 180), "the finisher reaches the hoop area");
        var waiting = finisher.Transform.Position;
        // On reaching the area the finisher is still over 2 units from the hoop, with its own
        // height left out of the measure.
        Assert.True(Vector3.Distance(waiting with { Y = 0 }, game.Hoop.Transform.Position) > 2f);
        Assert.DoesNotContain("DunkStarted", game.Events);

        // Waits for the flight to begin before waiting for its end; the second condition alone
        // would already hold before the pass.
        game.RunUntil(() => ball.IsInFlight, 180);
        game.RunUntil(() => !ball.IsInFlight, 60);
        Assert.Contains("DunkStarted", game.Events);
        Assert.True(finisher.IsDunking);
        // The catch leaves the finisher 2.6 from DunkCenter, give or take 0.001.
        Assert.InRange(Vector3.Distance(finisher.Transform.Position, game.Manager.DunkCenter), 2.6f - 1e-3f, 2.6f + 1e-3f);
        // A dot product above 0.99 allows about 8 degrees between the two directions.
        Assert.True(Vector3.Dot(finisher.Transform.Forward, Vector3.Normalize(game.Manager.DunkCenter - finisher.Transform.Position)) > 0.99f, "facing the hoop");
    }

    [Fact]
    public void A_dunk_hides_every_path_line_and_plays_the_hoop()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 8), BallAt(0, 9), RunnerAt("Mate", 3, 2));
        var runner = game.Runner();
        var mate = game.Runner("Mate");
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 8.5f), new Vector3(0, 0, 12.5f));
        game.DrawStroke(mate, 0.3f, new Vector3(3, 0, 2.5f), new Vector3(3, 0, 9));
        // Taken before the run because TraceLine is null once the dunk starts, and the line's
        // object is still needed for the check.
        var mateLine = mate.TraceLine!;
        game.PressRun();
        game.RunUntil(() => game.Saw("DunkStarted"), 180);
        Assert.Null(runner.TraceLine);
        Assert.Null(mate.TraceLine);
        Assert.False(mateLine.SceneObject.ActiveSelf);
        var mateAt = mate.Transform.Position;
        game.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(mateAt, mate.Transform.Position) < 0.5f, "the mate stops at its next path point");

        var hoop = game.Hoop.GetComponent<VTCore.UI.UIAnimator>()!;
        game.RunUntil(() => game.Saw("HoopAnimation"), 120);
        // The dunk animation has to be seen first, since the hoop also rests in idle and the next
        // wait could otherwise end at once.
        game.RunUntil(() => hoop.GetCurrentAnim() == Hoop.ANIM_ANIM_HOOP_DUNK, 30);
        Assert.True(game.TryRunUntil(() => hoop.GetCurrentAnim() == Hoop.ANIM_ANIM_HOOP_IDLE, 180), "the hoop settles back to idle");
    }

    [Fact]
    public void A_runner_that_stands_in_the_hoop_area_from_the_start_dunks_the_pass_it_catches()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", -2, 0), BallAt(-2, 1.5f), PassZoneAt("Zone", -2, 4), RunnerAt("Finisher", 0.8f, 12.5f));
        var runner = game.Runner();
        var finisher = game.Runner("Finisher");
        game.RunSeconds(0.2f);
        Assert.True(finisher.IsInDunkArea, "the hoop area tells the runner standing in it");
        // No stroke was drawn for the finisher, so a later dunk comes from the catch alone and not
        // from walking in.
        Assert.False(finisher.IsRunning);
        game.DrawStroke(runner, 0.4f, new Vector3(-2, 0, 1), new Vector3(-2, 0, 7));
        game.PressRun();
        game.RunUntil(() => game.Saw("DunkStarted"), 240);
        Assert.True(finisher.IsDunking);
        Assert.False(runner.IsDunking);
    }

    [Fact]
    public void A_defender_in_the_hoop_area_starts_nothing()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 3, 0), DefenderAt("Defender", 0, 13));
        var defender = game.Defender();
        game.RunSeconds(0.5f);
        Assert.DoesNotContain("DunkStarted", game.Events);
        Assert.Equal(GameManager.GameState.DRAWING, GameManager.State);
        // A dunk switches the defenders' colliders off, so enabled ones here confirm that none
        // began.
        Assert.All(defender.GetComponents<Collider>(), c => Assert.True(c.Enabled));
        Assert.False(defender.IsFloppy);
    }
}
