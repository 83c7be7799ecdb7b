/*
 * Exercises small court components on objects built by hand inside a started game:
 * ExecuteOnTrigger, KillMePlease and EventPropagator. Authored listeners name a method on a
 * CallRecorder, which keeps the calls as strings so that tests can compare both their order and
 * their arguments. The game is started before the objects are created, and the trigger test also
 * needs a drawn path and a pressed run button to bring a runner through the gate.
 */
using System.Numerics;
using Sketchball.Engine;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>The small court helpers: triggers with authored actions, timed self-destruction, event propagation.</summary>
public class CourtTriggerTests
{
    /// <summary>Records the calls it gets, for authored listeners.</summary>
    public sealed class CallRecorder : Behaviour
    {
        public List<string> m_calls = new();
        public void First() => m_calls.Add("First");
        public void Second() => m_calls.Add("Second");
        public void Named(string name) => m_calls.Add("Named:" + name);
    }

    [Fact]
    public void A_trigger_runs_its_actions_in_order_each_time_something_enters()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0));
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0, 0, 3);
        var shape = gate.AddComponent<SphereCollider>();
        shape.IsTrigger = true;
        shape.Radius = 0.6f;
        var recorder = gate.AddComponent<CallRecorder>();
        var trigger = gate.AddComponent<ExecuteOnTrigger>();
        trigger.m_events.AddListener(new AuthoredCall(recorder, nameof(CallRecorder.First)));
        trigger.m_events.AddListener(new AuthoredCall(recorder, nameof(CallRecorder.Second)));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 5), new Vector3(0, 0, 1));
        game.PressRun();
        // The path goes to Z 5 and back to 1, so the runner crosses the gate at Z 3 twice before
        // it stops.
        game.RunUntil(() => !runner.IsRunning, 180);
        // every contact (the body and each limb of the runner, going and coming back) runs both, in order
        Assert.True(recorder.m_calls.Count >= 4);
        // Even indexes must hold First and odd ones Second; a skipped or swapped listener would
        // break the alternation.
        for (int i = 0; i < recorder.m_calls.Count; i++) Assert.Equal(i % 2 == 0 ? "First" : "Second", recorder.m_calls[i]);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void KillMePlease_destroys_its_object_after_the_set_time(bool onAwake, float seconds)
    {
        using var game = GameDriver.Start(0);
        var doomed = new SceneObject("Doomed");
        // Kept inactive until both fields are set, so that activation sees the chosen values and
        // not the defaults.
        doomed.SetActive(false);
        var kill = doomed.AddComponent<KillMePlease>();
        kill.m_onAwake = onAwake;
        kill.m_killTime = seconds;
        doomed.SetActive(true);
        game.RunFrame();
        if (seconds == 0f)
        {
            Assert.True(doomed.IsDestroyed);
            return;
        }
        Assert.False(doomed.IsDestroyed);
        // With frames of 1/60 s and 0.5 s to live, the frame already run plus 0.467 s gives about
        // 0.483 s, just short of the limit; the three frames after that bring it to about 0.533 s,
        // past it.
        game.RunSeconds(seconds - 2 * game.FrameTime);
        Assert.False(doomed.IsDestroyed);
        game.RunSeconds(3 * game.FrameTime);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Each_runner_copy_propagates_its_animation_events_to_itself()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", -2, 0), RunnerAt("Other", 2, 0));
        var runner = game.Runner();
        var other = game.Runner("Other");
        var propagator = runner.GetComponent<EventPropagator>()!;
        var listener = Assert.Single(propagator.m_event.m_listeners);
        // Same checks identity: a copied runner whose listener still pointed at another runner
        // would fail here.
        Assert.Same(runner, listener.m_target);
        Assert.Same(other, Assert.Single(other.GetComponent<EventPropagator>()!.m_event.m_listeners).m_target);
    }

    [Fact]
    public void An_event_propagator_hands_the_name_to_every_listener()
    {
        using var game = GameDriver.Start(0);
        var o = new SceneObject("Listener");
        var recorder = o.AddComponent<CallRecorder>();
        var propagator = o.AddComponent<EventPropagator>();
        propagator.m_event.AddListener(new AuthoredCall(recorder, nameof(CallRecorder.Named)));
        propagator.m_event.AddListener(new AuthoredCall(recorder, nameof(CallRecorder.First)));
        propagator.PropagateEvent("passed");
        // First takes no parameter and still gets called; the name only reaches the method that
        // accepts it.
        Assert.Equal(new[] { "Named:passed", "First" }, recorder.m_calls);
    }

    [Fact]
    public void An_authored_call_to_a_missing_method_is_logged_by_name()
    {
        using var game = GameDriver.Start(0);
        var o = new SceneObject("Listener");
        var recorder = o.AddComponent<CallRecorder>();
        new AuthoredCall(recorder, "NoSuchMethod").Invoke("x");
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchMethod") && e.Message.Contains(nameof(CallRecorder)));
    }
}
