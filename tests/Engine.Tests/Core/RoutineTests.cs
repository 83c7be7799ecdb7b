/*
 * Checks when routines start, resume and end. Tests start a routine on a Probe, advance the host
 * by a known number of frames, and then compare the journal or the routine's IsDone. The first
 * step runs inside StartRoutine, so its entry is there before any frame is run.
 */
using System.Collections;
using Sketchball.Engine;

namespace Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// With frames of 0.1 s a wait turns into a frame count: 0.5 s of real time is five frames.
    /// </summary>
    public RoutineTests() : base(new HostOptions { FrameTime = 0.1f }) { }

    /// <summary>
    /// Runs one frame so that the wake, enable and start entries are over, then empties the
    /// journal. It clears entries of other probes too, so call it before starting the routines
    /// under test.
    /// </summary>
    private Probe Started(string name = "A")
    {
        var p = new SceneObject(name).AddComponent<Probe>();
        Host.RunFrame();
        J.Clear();
        return p;
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_and_resumes_next_frame()
    {
        var p = Started();
        long f = Host.FrameCount;
        p.StartRoutine(p.Steps("R", null, null));
        Assert.Equal(new[] { $"A:R@{f}" }, Of("A"));
        Host.RunFrames(3);
        // The capital R in the filter drops the Frame, Physics and Late entries that the same
        // probe writes.
        Assert.Equal(new[] { $"A:R@{f}", $"A:R@{f + 1}", $"A:R-end@{f + 2}" }, Of("A").Where(e => e.Contains("R")));
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        var p = Started();
        Clock.TimeScale = 0.5f;
        var scaled = p.StartRoutine(p.Steps("S", Wait.Seconds(0.5f)));
        var real = p.StartRoutine(p.Steps("T", Wait.RealSeconds(0.5f)));
        Host.RunFrames(5); // 0.5 s real, 0.25 s scaled
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        // Ten frames make 10 × 0.1 × 0.5 = 0.5 s of scaled time, just enough for the scaled wait.
        Host.RunFrames(5);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void A_physics_step_wait_resumes_inside_the_next_physics_step()
    {
        var p = Started();
        p.StartRoutine(Body());
        Host.RunFrame();
        // The behaviour's own physics hook runs before the waiting routine resumes. Take(3) cuts
        // off the later entries of the frame.
        Assert.Equal(new[] { "A:before", "A:Physics", "A:after in step=True" }, Of("A").Take(3));

        IEnumerator Body()
        {
            J.Add("A:before");
            yield return Wait.PhysicsStep;
            // Inside a physics step the clock reports the step length as its frame time, so
            // equality here shows that the routine resumed within the step and not in the normal
            // frame update.
            J.Add("A:after in step=" + (Clock.FrameTime == Clock.PhysicsStep));
        }
    }

    [Fact]
    public void A_routine_stops_when_its_behaviour_is_destroyed_or_its_object_deactivated()
    {
        var a = Started("A");
        var b = Started("B");
        var ra = a.StartRoutine(a.Steps("R", null, null, null));
        var rb = b.StartRoutine(b.Steps("R", null, null, null));
        SceneObject.Destroy(a.SceneObject);
        b.SceneObject.SetActive(false);
        Host.RunFrames(3);
        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
        // The one entry comes from the step that ran inside StartRoutine; a second would mean the
        // routine resumed after its owner was gone.
        Assert.Single(Of("A"), e => e.Contains(":R@"));
        Assert.Single(Of("B"), e => e.Contains(":R@"));
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        var p = Started();
        var r1 = p.StartRoutine(p.Steps("X", null, null, null));
        var r2 = p.StartRoutine(p.Steps("Y", null, null, null));
        var r3 = p.StartRoutine(p.Steps("Z", null, null, null));
        // Each routine needs three more frames to finish by itself and only two are run, so IsDone
        // can turn true here only through the stop calls.
        p.StopRoutine(r1);
        Host.RunFrame();
        Assert.True(r1.IsDone);
        Assert.False(r2.IsDone);
        p.StopAllRoutines();
        Host.RunFrame();
        Assert.True(r2.IsDone && r3.IsDone);
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_routine()
    {
        var p = Started();
        var outer = p.StartRoutine(Outer());
        Host.RunFrames(4);
        Assert.True(outer.IsDone);
        Assert.Equal(new[] { "A:in", "A:in-done", "A:out-done" }, Of("A").Where(e => e.Contains("in") || e.Contains("out")));

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine, and the outer one goes on only
            // after the inner one has ended.
            yield return Inner();
            J.Add("A:out-done");
        }
        IEnumerator Inner()
        {
            J.Add("A:in");
            yield return null;
            J.Add("A:in-done");
        }
    }

    [Fact]
    public void An_exception_in_a_routine_ends_only_that_routine()
    {
        // With ThrowOnHookException off, the exception is collected for TakeExceptions and does
        // not leave RunFrames. The frames must be run on this local host, not on the inherited
        // Host.
        using var host = new HeadlessHost(new HostOptions { ThrowOnHookException = false });
        var p = new SceneObject("A").AddComponent<Probe>();
        var bad = p.StartRoutine(Bad());
        var good = p.StartRoutine(p.Steps("G", null, null));
        host.RunFrames(3);
        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Single(host.Loop.TakeExceptions());

        static IEnumerator Bad()
        {
            // The yield moves the throw into a later frame, out of the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }
}
