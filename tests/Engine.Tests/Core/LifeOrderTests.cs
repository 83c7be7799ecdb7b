/*
 * Pins down the order in which the engine calls the hooks of behaviours, from waking to
 * destruction. Probe components write entries such as "A:Wake" to a shared journal, and the tests
 * compare it with the expected list. The host from the base class steps 0.02 s a frame, so a frame
 * holds one physics step. Tests that need other options make a second host and clear the journal
 * after it.
 */
using Sketchball.Engine;

namespace Engine.Tests.Core;

public class LifeOrderTests : EngineTest
{
    // one physics step per frame keeps the journals short
    public LifeOrderTests() : base(new HostOptions { FrameTime = 0.02f }) { }

    [Fact]
    public void A_component_added_to_an_active_object_wakes_at_once_and_starts_before_its_first_frame()
    {
        var o = new SceneObject("A");
        // The object is active from its creation, so Wake and Enabled run inside this call. Start
        // waits for the next frame, where it comes before physics.
        o.AddComponent<Probe>();
        Assert.Equal(new[] { "A:Wake", "A:Enabled" }, J);

        Host.RunFrame();
        Assert.Equal(new[] { "A:Wake", "A:Enabled", "A:Start", "A:Physics", "A:Frame", "A:Late" }, J);

        Host.RunFrame();
        Assert.Equal(1, J.Count(e => e == "A:Start"));
    }

    [Fact]
    public void Objects_created_inactive_wake_only_when_activated_in_activation_order()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var bChild = new SceneObject("BChild", b.Transform);
        // The objects are deactivated before they get their probes, since adding one to an active
        // object would wake it at once. BChild is never deactivated itself; it sleeps because its
        // parent does.
        a.SetActive(false);
        b.SetActive(false);
        a.AddComponent<Probe>();
        b.AddComponent<Probe>();
        bChild.AddComponent<Probe>();
        Assert.Empty(J);

        // B first, then A: B's whole subtree wakes before A
        b.SetActive(true);
        a.SetActive(true);
        Assert.Equal(new[] { "B:Wake", "B:Enabled", "BChild:Wake", "BChild:Enabled", "A:Wake", "A:Enabled" }, J);
    }

    [Fact]
    public void Each_activated_object_finds_what_earlier_ones_set_up()
    {
        var services = new SceneObject("Services");
        var game = new SceneObject("Game");
        services.SetActive(false);
        game.SetActive(false);
        string? seen = null;
        // Setting onWake after AddComponent works only because the object is inactive; otherwise
        // Wake would have run before the handler was in place.
        services.AddComponent<Probe>().onWake = _ => Shared.Value = "ready";
        game.AddComponent<Probe>().onWake = _ => seen = Shared.Value;
        Shared.Value = null;

        services.SetActive(true);
        game.SetActive(true);
        Assert.Equal("ready", seen);
    }

    private static class Shared { public static string? Value; }

    [Fact]
    public void A_behaviour_woken_during_frame_hooks_starts_next_frame_before_its_first_frame()
    {
        var a = new SceneObject("A");
        SceneObject? late = null;
        a.AddComponent<Probe>().onFrame = p =>
        {
            // The hook runs in each frame, and this guard keeps it from creating a second L.
            if (late != null) return;
            late = new SceneObject("L");
            late.AddComponent<Probe>();
        };
        Host.RunFrame();
        // Woken in the middle of a frame, L gets nothing more from it, not even the late hook that
        // is still to come.
        Assert.Equal(new[] { "L:Wake", "L:Enabled" }, Of("L"));
        Host.RunFrame();
        Assert.Equal(new[] { "L:Wake", "L:Enabled", "L:Start", "L:Physics", "L:Frame", "L:Late" }, Of("L"));
    }

    [Fact]
    public void Hooks_run_in_the_frame_order_physics_then_frame_then_routines_then_late()
    {
        var a = new SceneObject("A");
        var p = a.AddComponent<Probe>();
        Host.RunFrame(); // start
        J.Clear();
        p.StartRoutine(p.Steps("R", null, null));
        // Drops whatever the routine wrote while being started, so that the journal holds just the
        // one frame below.
        J.Clear();
        Host.RunFrame();
        Assert.Equal(new[] { "A:Physics", "A:Frame", $"A:R@{Host.FrameCount}", "A:Late" }, J);
    }

    [Theory]
    [InlineData(1f / 60f, 0.02f, 1, 50)] // 60 frames of 1/60 s: 50 steps of 0.02 s
    [InlineData(1f / 30f, 0.02f, 3, 150)]
    [InlineData(1f / 60f, 0.01f, 1, 100)]
    public void Physics_steps_run_at_the_fixed_step(float frameTime, float step, int seconds, int expected)
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = frameTime });
        // The journal is static and shared with the base class's host, so it is emptied before
        // counting.
        Probe.Journal.Clear();
        Clock.PhysicsStep = step;
        new SceneObject("A").AddComponent<Probe>();
        host.RunSeconds(seconds);
        // The expected count is the running time divided by the step, such as 3 / 0.02 = 150. One
        // step fewer is accepted because summed float frame times can end just short of the last
        // one.
        Assert.InRange(J.Count(e => e == "A:Physics"), expected - 1, expected);
    }

    [Fact]
    public void Destruction_requested_in_a_frame_takes_effect_at_its_end()
    {
        var a = new SceneObject("A");
        var child = new SceneObject("C", a.Transform);
        a.AddComponent<Probe>().onFrame = p => SceneObject.Destroy(p.SceneObject);
        child.AddComponent<Probe>();
        var other = new SceneObject("Other");
        // Other's hook runs after A's in the same frame. It sees A already marked as destroyed,
        // yet with its components still attached, because the removal waits for the end of the
        // frame.
        other.AddComponent<Probe>().onFrame = _ => J.Add("Other sees A destroyed=" + a.IsDestroyed + " components=" + a.Components.Count);
        Host.RunFrame();

        Assert.Contains("Other sees A destroyed=True components=2", J);
        // The two passes do not interleave: parent and child are both disabled before either is
        // destroyed, and the parent goes first in each pass.
        Assert.Equal(new[] { "A:Disabled", "C:Disabled", "A:Destroyed", "C:Destroyed" }, J.Where(e => e.EndsWith("Disabled") || e.EndsWith("Destroyed")));
        Assert.DoesNotContain(a, SceneObject.FindAllOfType<Probe>().Select(p => p.SceneObject));
        Host.RunFrame();
        Assert.Single(J, e => e == "A:Frame");
    }

    [Fact]
    public void Deactivation_stops_hooks_and_reactivation_enables_without_waking_again()
    {
        var a = new SceneObject("A");
        a.AddComponent<Probe>();
        Host.RunFrame();
        a.SetActive(false);
        Host.RunFrame();
        a.SetActive(true);
        Host.RunFrame();
        // The frame run while A was inactive left no entry between Disabled and the second
        // Enabled. Wake and Start happen once in a component's life and do not come back on
        // reactivation.
        Assert.Equal(new[] { "A:Wake", "A:Enabled", "A:Start", "A:Physics", "A:Frame", "A:Late", "A:Disabled", "A:Enabled", "A:Physics", "A:Frame", "A:Late" }, J);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_starts_only_once_enabled()
    {
        var a = new SceneObject("A");
        // Keeps the probe asleep until Enabled has been cleared; on an active object the Enabled
        // hook would already have run inside AddComponent.
        a.SetActive(false);
        var p = a.AddComponent<Probe>();
        p.Enabled = false;
        a.SetActive(true);
        Host.RunFrame();
        Assert.Equal(new[] { "A:Wake" }, J);
        p.Enabled = true;
        Host.RunFrame();
        Assert.Equal(new[] { "A:Wake", "A:Enabled", "A:Start", "A:Physics", "A:Frame", "A:Late" }, J);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_running_behaviour()
    {
        new SceneObject("A").AddComponent<Probe>();
        new SceneObject("B").AddComponent<Probe>();
        // An inactive object must hear none of the three signals. Its own Disabled entry is
        // removed by clearing the journal below.
        var off = new SceneObject("Off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        Host.RunFrame();
        J.Clear();
        Host.Pause();
        Host.Resume();
        Host.Quit();
        // Quit also tears the world down, which adds Disabled and Destroyed entries. They are
        // filtered out to leave the signals, each reaching A before B.
        Assert.Equal(new[] { "A:Pause", "B:Pause", "A:Resume", "B:Resume", "A:Quit", "B:Quit" }, J.Where(e => !e.Contains("Disabled") && !e.Contains("Destroyed")));
        Assert.Contains("A:Destroyed", J);
    }

    [Fact]
    public void An_exception_in_one_hook_does_not_stop_the_others_and_is_reported()
    {
        // With this option off, an exception from a hook is logged and collected for
        // TakeExceptions, and the loop goes on to the next behaviour.
        using var host = new HeadlessHost(new HostOptions { ThrowOnHookException = false });
        Probe.Journal.Clear();
        new SceneObject("Bad").AddComponent<Probe>().onFrame = _ => throw new InvalidOperationException("boom");
        new SceneObject("Good").AddComponent<Probe>();
        host.RunFrame();
        Assert.Contains("Good:Frame", J);
        Assert.Single(host.Loop.TakeExceptions());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom") && e.Context!.StartsWith("Bad"));
    }
}
