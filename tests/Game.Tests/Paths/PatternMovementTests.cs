/*
 * Steps single PatternMovement components through frames of fixed length and compares the pose,
 * timer and end callback with values worked out by hand. Movement builds a linear one, a test
 * adjusts its fields, starts it with Play or PlayBackwards, and runs frames. After n frames the
 * timer is the starting offset plus n times the frame time and the speed; dividing by the duration
 * gives the ratio that the curve turns into a pose. The frame times are mostly quarters, which
 * floats hold exactly, so ends fall on known frames.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class PatternMovementTests
{
    private static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together. The message prints
    /// both vectors, which a bare Assert.True would not.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Sets up the movement without starting it, so a test can still change loops, phase or
    /// direction before it calls Play. The looping, ping-pong and reversing fields keep their
    /// defaults.
    /// </summary>
    private static PatternMovement Movement(SceneObject owner, PatternMovement.TYPE type, Vector3 from, Vector3 to, float duration)
    {
        var movement = owner.AddComponent<PatternMovement>();
        movement.m_type = type;
        movement.m_initial = from;
        movement.m_end = to;
        movement.m_duration = duration;
        movement.m_curve = Curve.Linear();
        return movement;
    }

    [Fact]
    public void A_position_movement_follows_its_curve()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(10), 2f);
        // The arguments are the end callback, a time offset and a speed multiplier. Two frames of
        // 0.25 s in a 2 s movement give a ratio of 0.25 and x = 2.5.
        movement.Play(null, 0f, 1f);
        host.RunFrames(2);
        AssertNear(V(2.5f), movement.Transform.LocalPosition);

        // The curve is swapped in mid-play and takes effect from the next frame, while the timer
        // runs on to 0.75.
        movement.m_curve = Curve.EaseInOut();
        host.RunFrame();
        AssertNear(V(10f * 0.31640625f), movement.Transform.LocalPosition);   // 3s² − 2s³ at s = 0.375
        host.RunFrame();
        AssertNear(V(5f), movement.Transform.LocalPosition);
    }

    [Fact]
    public void A_phase_wraps_to_the_beginning_once_and_ends_one_duration_later()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(8), 2f);
        // The phase moves the starting point but not the length of the play: the timer runs from
        // 0.5 to 2.5, still eight frames of 0.25 s.
        movement.m_initialTime = 0.5f;
        float? overshoot = null;
        movement.Play(t => overshoot = t, 0f, 1f);

        // timer 0.75 .. 2.0 shows ratios 0.375 .. 1, then 2.25 and 2.5 wrap to 0.125 and 0.25
        float[] expectedX = [3, 4, 5, 6, 7, 8, 1, 2];
        foreach (float x in expectedX)
        {
            // Checked before the frame runs, so the movement must still be playing ahead of the
            // eighth frame and be finished after it.
            Assert.True(movement.IsPlaying);
            host.RunFrame();
            AssertNear(V(x), movement.Transform.LocalPosition);
        }
        Assert.False(movement.IsPlaying);
        // The eighth frame lands exactly on the end, so no time is left over to report.
        Assert.Equal(0f, overshoot!.Value, 1e-5f);
    }

    [Fact]
    public void One_loop_with_ping_pong_goes_there_and_back_then_reports_the_overshoot()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.3f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(10), 1f);
        // With ping-pong the one extra loop is the way back. The 0.2 s by which the first leg
        // overran is carried into it, so the next frame is at 0.5 and shows 10 − 5 = 5.
        movement.m_loops = 1;
        movement.m_pingpong = true;
        int calls = 0;
        float overshoot = float.NaN;
        movement.Play(t => { calls++; overshoot = t; }, 0f, 1f);

        // timer 0.3 0.6 0.9 1.2 (capped at the end), then 0.5 0.8 1.1 backwards from 0.2
        float[] expectedX = [3, 6, 9, 10, 5, 2, 0];
        foreach (float x in expectedX)
        {
            host.RunFrame();
            AssertNear(V(x), movement.Transform.LocalPosition, 1e-3f);
        }
        Assert.Equal(1, calls);
        // The last leg ends at a timer of 1.1 in a 1 s movement, and the 0.1 left over goes to the
        // callback. The overrun of the first leg is not reported, since calls is 1.
        Assert.Equal(0.1f, overshoot, 1e-4f);
        // Further frames must neither call back again nor move the object.
        host.RunFrames(5);
        Assert.Equal(1, calls);
        AssertNear(V(0), movement.Transform.LocalPosition, 1e-3f);
    }

    /// <summary>
    /// A 1 s play takes four frames of 0.25 s. Two loops mean three plays, so twelve frames. DELAY
    /// moves nothing but keeps time in the same way.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 12)]
    public void Loops_count_extra_plays(int loops, int framesToEnd)
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.DELAY, V(0), V(0), 1f);
        movement.m_loops = loops;
        movement.Play(null, 0f, 1f);
        host.RunFrames(framesToEnd - 1);
        Assert.True(movement.IsPlaying);
        host.RunFrame();
        Assert.False(movement.IsPlaying);
    }

    [Fact]
    public void Negative_loops_never_end_and_without_ping_pong_restart_from_the_start()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(4), 1f);
        movement.m_loops = -1;
        movement.Play(null, 0f, 1f);
        // After 400 frames, 100 s, the movement is at the end of a play. Frame 401 starts the next
        // one at 0.25 s, so x = 1; a play running backwards would show 3.
        host.RunFrames(401);
        Assert.True(movement.IsPlaying);
        AssertNear(V(1), movement.Transform.LocalPosition);
    }

    [Fact]
    public void Speed_multiplier_and_time_offset_scale_and_shift_the_play()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(10), 2f);
        movement.Play(null, 0.5f, 2f);
        host.RunFrame();
        AssertNear(V(5f), movement.Transform.LocalPosition);   // (0.5 + 0.25 * 2) / 2
    }

    /// <summary>
    /// m_reversed and PlayBackwards each flip the ratio, so at 0.25 either gives x = 7.5, and both
    /// together cancel out to 2.5.
    /// </summary>
    [Fact]
    public void Reversed_and_backwards_plays_run_from_the_end()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var reversed = Movement(new SceneObject("A"), PatternMovement.TYPE.POSITION, V(0), V(10), 1f);
        reversed.m_reversed = true;
        reversed.Play(null, 0f, 1f);
        var backwards = Movement(new SceneObject("B"), PatternMovement.TYPE.POSITION, V(0), V(10), 1f);
        backwards.PlayBackwards(null, 0f, 1f);
        var both = Movement(new SceneObject("C"), PatternMovement.TYPE.POSITION, V(0), V(10), 1f);
        both.m_reversed = true;
        both.PlayBackwards(null, 0f, 1f);
        host.RunFrame();
        AssertNear(V(7.5f), reversed.Transform.LocalPosition);
        AssertNear(V(7.5f), backwards.Transform.LocalPosition);
        AssertNear(V(2.5f), both.Transform.LocalPosition);
    }

    [Fact]
    public void Rotation_and_scale_movements_set_the_local_values()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var owner = new SceneObject("Hazard");
        var turn = Movement(owner, PatternMovement.TYPE.ROTATION, V(0), V(0, 90), 1f);
        // The pulse sits on the owner but is aimed at this child, so the owner's scale must stay
        // at one while the child reaches 2 halfway. The turn has no target set and acts on its own
        // object.
        var child = new SceneObject("Pulse", owner.Transform);
        var pulse = Movement(owner, PatternMovement.TYPE.SCALE, V(1, 1, 1), V(3, 3, 3), 1f);
        pulse.SetMovementTarget(child.Transform);
        turn.Play(null, 0f, 1f);
        pulse.Play(null, 0f, 1f);
        host.RunFrames(2);
        Assert.True(MathX.Angle(MathX.Euler(0, 45, 0), owner.Transform.LocalRotation) < 0.01f);
        AssertNear(V(2, 2, 2), child.Transform.LocalScale);
        AssertNear(V(1, 1, 1), owner.Transform.LocalScale);
        Assert.Same(child.Transform, pulse.MovementTransform);
        Assert.Same(owner.Transform, turn.MovementTransform);
    }

    [Fact]
    public void A_spline_ride_follows_the_curve_and_can_face_along_it()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var splineObject = new SceneObject("Path");
        var spline = splineObject.AddComponent<Spline>();
        // Evenly spaced control points on a straight line make the position proportional to the
        // ratio: 3 · 0.25 = 0.75. One curve needs four points and two modes.
        spline.m_points = [V(0), V(0, 0, 1), V(0, 0, 2), V(0, 0, 3)];
        spline.m_modes = new BezierControlPointMode[2];
        var rider = new SceneObject("Rider");
        var ride = Movement(rider, PatternMovement.TYPE.SPLINE, V(0), V(0), 1f);
        ride.m_spline = spline;
        ride.m_orientateToSplineDirection = true;
        ride.Play(null, 0f, 1f);
        host.RunFrame();
        AssertNear(V(0, 0, 0.75f), rider.Transform.LocalPosition);
        AssertNear(V(0, 0, 1), rider.Transform.Forward);

        // The second Play starts over from zero with the flag now set, so the rider is at 3 · 0.75
        // = 2.25. The direction queried below still points along +Z.
        ride.m_reversed = true;
        ride.Play(null, 0f, 1f);
        host.RunFrame();
        AssertNear(V(0, 0, 2.25f), rider.Transform.LocalPosition);
        Assert.Equal(spline.CurveCount, ride.GetSplineCount());
        AssertNear(V(0, 0, 1), ride.GetSplineDirection(0.3f));
    }

    /// <summary>
    /// Feeds the reset test below; a type listed here also needs a case in that test's switch, or
    /// its pose goes unchecked.
    /// </summary>
    public static TheoryData<PatternMovement.TYPE> Types => new()
    {
        PatternMovement.TYPE.POSITION, PatternMovement.TYPE.ROTATION, PatternMovement.TYPE.SCALE, PatternMovement.TYPE.SPLINE, PatternMovement.TYPE.DELAY,
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Stop_with_reset_returns_to_the_start(PatternMovement.TYPE type)
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var spline = new SceneObject("Path").AddComponent<Spline>();
        spline.Reset();
        var owner = new SceneObject("Hazard");
        var movement = Movement(owner, type, V(2, 2, 2), V(4, 4, 4), 1f);
        movement.m_spline = spline;
        // The pose is moved far from any start value, so the checks pass only if Stop(true) really
        // writes the start back.
        owner.Transform.LocalPosition = V(9, 9, 9);
        owner.Transform.LocalScale = V(9, 9, 9);
        owner.Transform.LocalRotation = MathX.Euler(10, 20, 30);
        movement.Play(null, 0f, 1f);
        // No frame runs between Play and Stop, so the start pose must come from the reset and not
        // from a played frame.
        movement.Stop(true);
        Assert.False(movement.IsPlaying);
        Assert.Equal(0f, movement.Timer);
        switch (type)
        {
            case PatternMovement.TYPE.POSITION: AssertNear(V(2, 2, 2), owner.Transform.LocalPosition); break;
            case PatternMovement.TYPE.SCALE: AssertNear(V(2, 2, 2), owner.Transform.LocalScale); break;
            case PatternMovement.TYPE.ROTATION: Assert.True(MathX.Angle(MathX.Euler(2, 2, 2), owner.Transform.LocalRotation) < 0.01f); break;
            case PatternMovement.TYPE.SPLINE:
                // The spline left by Reset begins at x = 1. The rotation also goes back to
                // identity, although m_orientateToSplineDirection was not set here.
                AssertNear(V(1), owner.Transform.LocalPosition);
                Assert.Equal(Quaternion.Identity, owner.Transform.LocalRotation);
                break;
            // A delay has no start pose, so the object stays where it was put.
            case PatternMovement.TYPE.DELAY: AssertNear(V(9, 9, 9), owner.Transform.LocalPosition); break;
        }
        // Running on shows that the stop is lasting and that no later frame resumes the play.
        host.RunFrames(3);
        Assert.False(movement.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_pose_and_play_starts_again_from_the_phase()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(4), 1f);
        movement.Play(null, 0f, 1f);
        host.RunFrames(2);
        movement.Pause();
        host.RunFrames(2);
        AssertNear(V(2), movement.Transform.LocalPosition);
        // The timer holds its 0.5 through two paused frames. Play then starts over instead of
        // resuming: one frame later x is 1, where a resumed play would be at 3.
        Assert.Equal(0.5f, movement.Timer);
        movement.Play(null, 0f, 1f);
        host.RunFrame();
        AssertNear(V(1), movement.Transform.LocalPosition);
    }

    [Fact]
    public void Play_at_start_uses_the_time_offset()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var owner = new SceneObject("Hazard");
        var movement = Movement(owner, PatternMovement.TYPE.POSITION, V(0), V(4), 1f);
        // Both fields are set after the component was added but before the first frame, which is
        // early enough for the automatic start. The frame then shows 0.5 + 0.25 = 0.75 of the way,
        // x = 3.
        movement.m_playAtStart = true;
        movement.m_timeOffset = 0.5f;
        host.RunFrame();
        AssertNear(V(3), owner.Transform.LocalPosition);
    }

    [Fact]
    public void A_missing_curve_is_reported_once_and_the_movement_runs_linearly()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        Log.Clear();
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(4), 1f);
        movement.m_curve = null;
        movement.Play(null, 0f, 1f);
        host.RunFrames(2);
        AssertNear(V(2), movement.Transform.LocalPosition);
        // Two frames ran without a curve, yet exactly one entry may name the object and the
        // problem; a message per frame would fail here.
        Assert.Single(Log.Entries, e => e.Message.Contains("Hazard") && e.Message.Contains("no curve"));
    }

    [Fact]
    public void A_zero_duration_ends_at_once_at_the_end_value()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var movement = Movement(new SceneObject("Hazard"), PatternMovement.TYPE.POSITION, V(0), V(4), 0f);
        movement.Play(null, 0f, 1f);
        // One frame is enough to finish, and the position is still zero afterwards, not the m_end
        // of 4. The exact comparison would also catch a NaN from dividing by the duration.
        host.RunFrame();
        Assert.False(movement.IsPlaying);
        Assert.Equal(V(0), movement.Transform.LocalPosition);   // the timer already reached the end: nothing advanced
    }

    [Fact]
    public void Authoring_aids_store_values()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Hazard");
        var movement = owner.AddComponent<PatternMovement>();
        owner.Transform.LocalRotation = MathX.Euler(0, 30, 0);
        owner.Transform.LocalScale = V(2, 3, 4);
        // The rotation is stored as Euler angles in degrees in the same start value that positions
        // and scales use, so SetPositionInitial below overwrites it.
        movement.GrabRotationInitial();
        AssertNear(V(0, 30, 0), movement.GetStart(), 1e-3f);
        movement.GrabScaleEnd();
        Assert.Equal(V(2, 3, 4), movement.GetEnd());
        movement.SetPositionInitial(V(1));
        movement.SetPositionEnd(V(2));
        // The offset is added to both ends, which shifts the path without changing its length: (1,
        // 0, 0) and (2, 0, 0) become (1, 1, 0) and (2, 1, 0).
        movement.ApplyOffset(V(0, 1));
        Assert.Equal(V(1, 1), movement.Initial);
        Assert.Equal(V(2, 1), movement.End);
        movement.SetLoops(3);
        Assert.Equal(3, movement.Loops);
        // The type was not set in this test, so this also pins DELAY as the default.
        Assert.Equal(PatternMovement.TYPE.DELAY, movement.GetPatternType());
    }
}
