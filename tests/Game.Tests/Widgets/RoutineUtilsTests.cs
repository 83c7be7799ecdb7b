/*
 * Checks the timing and end state of the RoutineUtils coroutines: number, move and rotation
 * tweens, delays and alpha fades. The host uses a fixed frame of 0.25 s, so each step can be
 * worked out by hand. An empty Runner component owns the routines, which make their first step
 * inside StartRoutine and one more in each frame. A tween ends only when its time has passed the
 * duration, so clamping decides whether the last step overshoots.
 */
using System.Collections;
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Widgets;

public class RoutineUtilsTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HostOptions { FrameTime = 0.25f });
    private readonly Runner m_runner;

    /// <summary>
    /// Has no behaviour of its own; routines need a component to run on, and this one serves the
    /// image tween tests too.
    /// </summary>
    public sealed class Runner : Behaviour { }

    public RoutineUtilsTests()
    {
        m_runner = new SceneObject("Runner").AddComponent<Runner>();
        m_host.RunFrame(); // routines start inside frames, where the frame time is known
    }

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(true, new[] { 2.5f, 5f, 7.5f, 10f, 10f })]
    [InlineData(false, new[] { 2.5f, 5f, 7.5f, 10f, 12.5f })]
    public void Lerp_float_reports_from_the_first_frame_until_the_duration_is_passed(bool clamp, float[] expected)
    {
        var values = new List<float>();
        float? finished = null;
        var r = m_runner.StartRoutine(RoutineUtils.LerpFloat(0, 10, 1, values.Add, v => finished = v, null, clamp));
        m_host.RunFrames(3); // the first value came inside StartRoutine
        // Four values have been reported by now, the last at t = 1. Reaching the duration is not
        // passing it, so the finish waits for a fifth step at t = 1.25.
        Assert.Null(finished);
        m_host.RunFrames(3);
        Assert.Equal(expected, values);
        // The finish callback gets the target itself, even when the last unclamped value was 12.5.
        Assert.Equal(10f, finished);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Move_to_lands_exactly_on_target_after_overshooting()
    {
        var t = m_runner.Transform;
        bool done = false;
        // 0.9 s is no multiple of the frame time, so the fourth step has t = 1 / 0.9, about 1.11,
        // and passes the target at x = 4.44. The finish then sets the exact position.
        m_runner.StartRoutine(RoutineUtils.MoveTo(t, Vector3.Zero, new Vector3(4, 0, 0), 0.9f, null, () => done = true, clamp: false));
        m_host.RunFrames(6);
        Assert.True(done);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void Rotate_takes_one_over_its_speed_seconds_and_its_first_step_does_not_advance()
    {
        var t = m_runner.Transform;
        bool done = false;
        // The third argument is a speed, not a duration: each frame adds 0.25 * 2 = 0.5 to u, so
        // the turn takes 1 / 2 s.
        m_runner.StartRoutine(RoutineUtils.Rotate(t, new Vector3(0, 90, 0), 2f, null, () => done = true));
        Assert.Equal(Quaternion.Identity, t.Rotation);
        m_host.RunFrame(); // u = 0.5
        Assert.False(done);
        m_host.RunFrame(); // u = 1.0: done after 0.5 s
        Assert.True(done);
        // Rotations are compared by the angle between them, because the components carry rounding
        // errors.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), t.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the last step extrapolates past the target and the finish re-applies it
    public void Rotate_over_time_ends_on_the_target_only_when_clamped(bool clamp)
    {
        var t = m_runner.Transform;
        m_runner.StartRoutine(RoutineUtils.RotateOverTime(t, new Vector3(0, 90, 0), 0.9f, null, null, clamp));
        m_host.RunFrames(6);
        // Unclamped, t reaches about 1.11 and the turn about 100 degrees. Unlike MoveTo, the
        // finish does not bring it back to 90.
        if (clamp) Assert.Equal(90f, t.EulerAngles.Y, 1);
        else Assert.True(t.EulerAngles.Y > 91f, $"{t.EulerAngles.Y}");
    }

    [Fact]
    public void Delays_wait_scaled_or_real_time_and_a_destroyed_owner_never_finishes()
    {
        // At half speed a frame gives 0.125 s of scaled time but 0.25 s of real time. The real
        // delay of 0.5 s is over after two frames, while the scaled one needs four.
        Clock.TimeScale = 0.5f;
        bool scaled = false, real = false, orphan = false;
        m_runner.StartRoutine(RoutineUtils.Delay(0.5f, () => scaled = true));
        m_runner.StartRoutine(RoutineUtils.DelayRealTime(0.5f, () => real = true));
        var other = new SceneObject("Other").AddComponent<Runner>();
        // At 0.1 s this is the shortest delay, so it would have fired well within the frames below
        // had its owner lived.
        other.StartRoutine(RoutineUtils.Delay(0.1f, () => orphan = true));
        SceneObject.Destroy(other.SceneObject);
        m_host.RunFrames(2);
        Assert.True(real);
        Assert.False(scaled);
        m_host.RunFrames(2);
        Assert.True(scaled);
        Assert.False(orphan);
    }

    [Theory]
    [InlineData("material")]
    [InlineData("renderer")]
    [InlineData("sprite")]
    public void Alpha_tweens_fade_their_target_keep_its_colour_and_finish(string target)
    {
        var start = new Color(1, 0.5f, 0, 1);
        var o = new SceneObject("Target");
        // Each case pairs a tween with a reader for the same target, so that the assertions after
        // the switch serve all three overloads.
        Func<Color> colour;
        IEnumerator tween;
        bool finished = false;
        switch (target)
        {
            case "material":
                var m = new Material(start);
                colour = () => m.Color;
                tween = RoutineUtils.LerpAlpha(m, 1, 0, 0.5f, null, () => finished = true);
                break;
            case "renderer":
                var r = o.AddComponent<MeshRenderer>();
                r.Material.Color = start;
                colour = () => r.Material.Color;
                tween = RoutineUtils.LerpAlpha(r, 1, 0, 0.5f, null, () => finished = true);
                break;
            default:
                var sprite = o.AddComponent<SpriteRenderer>();
                sprite.Color = start;
                colour = () => sprite.Color;
                tween = RoutineUtils.LerpAlpha(sprite, 1, 0, 0.5f, null, () => finished = true);
                break;
        }
        m_runner.StartRoutine(tween);
        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), colour()); // one frame of 0.25 s in
        // Half a second takes two steps and the finish one more; the extra frames only show that
        // the end state holds.
        m_host.RunFrames(4);
        Assert.Equal(new Color(1, 0.5f, 0, 0), colour());
        Assert.True(finished);
    }
}
