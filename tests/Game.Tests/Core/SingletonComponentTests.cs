/*
 * Exercises the life of a SingletonComponent under a headless host: creation on first request,
 * adoption of a placed component, removal of a duplicate, survival of a scene load, and behaviour
 * at quit and under a new host. The last tests cover RoutineHost, itself reached through Instance,
 * and the CoreEvents subscriptions. The fixtures count initialisations and wake-ups in static
 * fields that no host resets, so tests clear them before the step they measure.
 */
using System.Collections;
using Sketchball.Engine;
using VTCore.Events;
using VTCore.UI;
using VTCore.Utils;

namespace Game.Tests.Core;

public class SingletonComponentTests
{
    [Fact]
    public void Instance_creates_an_object_named_by_the_full_type_name_and_runs_init_once()
    {
        using var host = new HeadlessHost();
        CountingManager.s_inits = 0;

        var first = CountingManager.Instance;
        var second = CountingManager.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("Game.Tests.Core.CountingManager", first.SceneObject.Name);
        Assert.Equal(1, CountingManager.s_inits);
        // An instance made on request is marked temporary; one placed by hand, as in the next
        // test, is not.
        Assert.True(first.isTemporaryInstance);
        Assert.Same(first, SceneObject.Find("Game.Tests.Core.CountingManager")!.GetComponent<CountingManager>());
    }

    [Fact]
    public void An_instance_placed_in_a_scene_is_found_and_initialised_when_it_wakes()
    {
        using var host = new HeadlessHost();
        CountingManager.s_inits = 0;

        var placed = new SceneObject("Managers").AddComponent<CountingManager>();

        // Init has already run inside AddComponent, before anything asks for Instance, and the
        // count of 1 below shows that asking does not run it again.
        Assert.Equal(1, placed.m_initsSeen);
        Assert.Same(placed, CountingManager.Instance);
        Assert.False(placed.isTemporaryInstance);
        Assert.Equal(1, CountingManager.s_inits);
    }

    [Fact]
    public void A_second_component_of_the_type_removes_itself_when_it_wakes()
    {
        using var host = new HeadlessHost();
        WakeRecordingManager.s_wakes.Clear();

        Scenes.Register("TwoManagers", scene =>
        {
            new SceneObject("First").AddComponent<WakeRecordingManager>();
            new SceneObject("Second").AddComponent<WakeRecordingManager>();
        });
        Scenes.Load("TwoManagers");
        host.RunFrame();

        // The fixture's OnWake returns after the base call once the component is destroyed, so the
        // duplicate on "Second" never records its name.
        Assert.Equal(new[] { "First" }, WakeRecordingManager.s_wakes);
        Assert.Equal("First", WakeRecordingManager.Instance!.SceneObject.Name);
        var second = SceneObject.Find("Second");
        // Only the extra component goes; the scene object that carried it stays.
        Assert.NotNull(second);
        Assert.Null(second.GetComponent<WakeRecordingManager>());
    }

    [Fact]
    public void The_singleton_survives_a_scene_load()
    {
        using var host = new HeadlessHost();
        // The new scene registers no objects, so the manager found after the load can only be the
        // earlier one.
        Scenes.Register("Empty", _ => { });
        var manager = CountingManager.Instance!;

        Scenes.Load("Empty");
        host.RunFrames(2);

        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, CountingManager.Instance);
    }

    [Fact]
    public void While_quitting_a_type_without_an_instance_stays_without_one()
    {
        using var host = new HeadlessHost();
        // One type gets an instance before the quit and the other does not; afterwards Instance
        // must be null for both.
        Assert.NotNull(WakeRecordingManager.Instance);

        host.Quit();

        Assert.Null(CountingManager.Instance);
        Assert.Null(WakeRecordingManager.Instance);
        // Asking for Instance during the quit must not leave a newly made object behind.
        Assert.Null(SceneObject.Find("Game.Tests.Core.CountingManager"));
    }

    [Fact]
    public void A_typed_instance_is_created_as_the_derived_type()
    {
        using var host = new HeadlessHost();
        CountingManager.s_inits = 0;

        var special = CountingManager.GetTypedInstance<SpecialCountingManager>();

        Assert.NotNull(special);
        Assert.Equal("Game.Tests.Core.SpecialCountingManager", special.SceneObject.Name);
        // The derived object fills the slot of its base type, so asking for CountingManager
        // returns it instead of creating a second one, and Init is counted once.
        Assert.Same(special, CountingManager.Instance);
        Assert.Equal(1, CountingManager.s_inits);
    }

    [Fact]
    public void A_new_host_starts_without_the_previous_hosts_instances()
    {
        CountingManager? first;
        using (var host = new HeadlessHost())
            first = CountingManager.Instance;
        using var next = new HeadlessHost();
        // Reset once the second host is up, so a count of 1 means Init ran for a new instance and
        // was not left over from the first host.
        CountingManager.s_inits = 0;

        var second = CountingManager.Instance;

        Assert.NotSame(first, second);
        Assert.Equal(1, CountingManager.s_inits);
    }

    [Fact]
    public void The_routine_host_runs_routines_over_frames_and_stops_them()
    {
        using var host = new HeadlessHost();
        int steps = 0;
        IEnumerator Count()
        {
            // The routine has no end of its own, so only Stop can keep the count from growing in
            // the later frames.
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var routine = RoutineHost.Instance!.Run(Count());
        host.RunFrames(3);
        RoutineHost.Instance.Stop(routine);
        host.RunFrames(3);

        // Run takes the routine to its first yield and three frames resume it once each, 1 + 3 =
        // 4; the three frames after Stop add nothing.
        Assert.Equal(4, steps);
        Assert.Equal("VTCore.Utils.RoutineHost", RoutineHost.Instance.SceneObject.Name);
    }

    private sealed class SomePopUp : Behaviour, IPopUp { }

    [Fact]
    public void Core_events_call_subscribers_in_subscription_order_and_nothing_without_them()
    {
        using var host = new HeadlessHost();
        // Nothing is subscribed yet, so these two calls pass simply by not throwing.
        CoreEvents.SendSystemBackPressedEvent();
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(true);

        var calls = new List<string>();
        void First(bool paused) => calls.Add("first " + paused);
        void Second(bool paused) => calls.Add("second " + paused);
        CoreEvents.lowPriorityOnApplicationPause += First;
        CoreEvents.lowPriorityOnApplicationPause += Second;
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(true);
        // With First removed, the second send reaches only Second, which gives the single "second
        // False" entry at the end of the list.
        CoreEvents.lowPriorityOnApplicationPause -= First;
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(false);

        var popUp = new SceneObject("PopUp").AddComponent<SomePopUp>();
        IPopUp? shown = null;
        CoreEvents.PopupShown += p => shown = p;
        CoreEvents.SendPopupShownEvent(popUp);

        Assert.Equal(new[] { "first True", "second True", "second False" }, calls);
        Assert.Same(popUp, shown);
    }

    [Fact]
    public void Core_event_subscribers_do_not_outlive_their_host()
    {
        int calls = 0;
        // The handler is never removed by hand, so a count of 0 after the send under the next host
        // shows that the change of host dropped it.
        using (var host = new HeadlessHost())
            CoreEvents.newPlayRecorded += () => calls++;
        using var next = new HeadlessHost();

        CoreEvents.SendNewPlayRecordedEvent();

        Assert.Equal(0, calls);
    }
}
