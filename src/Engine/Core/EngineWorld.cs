/*
 * Holds the state of one running game and calls its behaviours and systems at each stage of a
 * frame. RefreshActivation compares an object's active state with the last one sent; a newly
 * active behaviour is woken, entered in the hook lists it needs and queued for its start.
 * RunStarts empties that queue, and the hook loops pass over a behaviour until it has started, so
 * starts must run before the hooks of the same frame can reach it. Exceptions from behaviour hooks
 * are caught here, logged and collected, so that one failing behaviour does not stop the others.
 */
namespace Sketchball.Engine;

/// <summary>
/// Everything one running game has: scenes, objects, behaviours in wake order, routines, clock,
/// input, preferences and the engine systems. Static facades (<see cref="Clock"/>, <see cref="Pointer"/>,
/// <see cref="Scenes"/>, …) read the current world; each host makes its own.
/// </summary>
public sealed partial class EngineWorld
{
    private static EngineWorld? s_current;

    /// <summary>The world the static facades read; a bare world is made on first use when no host exists.</summary>
    public static EngineWorld Current
    {
        // The field is set only once the constructor has returned, so nothing the constructor runs
        // may read Current: it would find null and begin another world.
        get => s_current ??= new EngineWorld(null);
        internal set => s_current = value;
    }

    /// <summary>
    /// Reads the field, not Current, so that asking does not make a world.
    /// </summary>
    internal static bool HasCurrent => s_current != null;

    internal readonly ClockState Clock = new();
    internal readonly PointerState Input = new();
    internal readonly DisplayState DisplayState = new();
    internal readonly PreferencesStore Preferences;
    internal readonly RoutineRunner Routines;
    /// <summary>
    /// The fixed seed gives each new world the same random sequence until this is replaced.
    /// </summary>
    internal Random Random = new(0);

    private readonly List<EngineSystem> m_systems = new();
    /// <summary>
    /// The three hook lists are appended to at wake, which keeps them in wake order. Destroyed
    /// behaviours stay in them until CompactHooks runs.
    /// </summary>
    private readonly List<Behaviour?> m_frameHooks = new();
    private readonly List<Behaviour?> m_lateHooks = new();
    private readonly List<Behaviour?> m_physicsHooks = new();
    private readonly List<Behaviour> m_startQueue = new();
    private readonly List<Behaviour> m_startBatch = new();
    private bool m_hooksDirty;
    private int m_wakeCounter;

    internal bool m_assetBuild;
    internal bool Quitting { get; private set; }

    /// <summary>Exceptions thrown by game hooks since the last take (hosts may rethrow them).</summary>
    internal readonly List<Exception> Exceptions = new();

    internal EngineWorld(string? dataFolder)
    {
        Preferences = new PreferencesStore(dataFolder);
        Routines = new RoutineRunner(this);
        m_persistent = new Scene("Persistent", persistent: true) { m_live = true };
        var first = new Scene("Untitled") { m_live = true };
        m_loaded.Add(first);
        m_active = first;
        // made with the world (their types set up too), so the first pulse or effect of a match allocates nothing
        GetSystem<HapticFeedbackSystem>();
        GetSystem<EffectFeedbackSystem>();
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(HapticFeedback).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(EffectFeedback).TypeHandle);
    }

    /// <summary>Objects created by code this frame go here: the scene being built, else the active scene.</summary>
    internal Scene? SceneForNewObjects => m_building ?? m_active;

    /// <summary>
    /// Creates the system on first request and inserts it after those of equal Order, so ties run
    /// in creation order: with orders -10, 0, 0 a new 0 goes to index 3 and a new -5 to index 1.
    /// World is assigned after the system's constructor, which therefore cannot use it.
    /// </summary>
    internal T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in m_systems) if (s is T t) return t;
        var sys = new T { World = this };
        int i = 0;
        while (i < m_systems.Count && m_systems[i].Order <= sys.Order) i++;
        m_systems.Insert(i, sys);
        return sys;
    }

    /// <summary>
    /// Unlike GetSystem, leaves the world unchanged when the system was not made yet.
    /// </summary>
    internal T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in m_systems) if (s is T t) return t;
        return null;
    }

    // ---- activation --------------------------------------------------------------------------

    /// <summary>Brings hooks in line with the active-in-hierarchy state of an object's subtree.</summary>
    internal void RefreshActivation(SceneObject root)
    {
        bool active = root.IsLive && root.ActiveInHierarchy;
        if (active != root.m_wasActive)
        {
            // Recorded before the hooks run, so a nested refresh from a hook sees the new state
            // and does not send it twice.
            root.m_wasActive = active;
            var comps = root.m_components;
            if (active)
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    if (!root.m_wasActive || root.IsDestroyed) break; // deactivated from a hook
                    ActivateComponent(comps[i]);
                }
            }
            else
            {
                for (int i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
            }
        }
        var children = root.Transform.m_children;
        // Children are visited even when this object did not change, since their own state may
        // differ from the last one sent.
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i].SceneObject);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.m_destroyed) return;
        if (c is Behaviour b)
        {
            if (!b.e_woken)
            {
                // Set before OnWake, so a change of Enabled inside that hook is sent at once; the
                // SendEnabled below then does nothing, because e_enabledSent is already true.
                b.e_woken = true;
                b.e_wakeOrder = ++m_wakeCounter;
                b.e_hooks = Behaviour.HooksOf(b.GetType());
                if ((b.e_hooks & Behaviour.HookMask.Frame) != 0) m_frameHooks.Add(b);
                if ((b.e_hooks & Behaviour.HookMask.Late) != 0) m_lateHooks.Add(b);
                if ((b.e_hooks & Behaviour.HookMask.Physics) != 0) m_physicsHooks.Add(b);
                try { b.InvokeWake(); }
                catch (Exception e) { ReportException(e, b, "OnWake"); }
            }
            c.OnActiveChanged(true);
            // Checked afresh because OnWake may have disabled or destroyed the behaviour or
            // deactivated its object.
            if (b.Enabled && !b.m_destroyed && b.SceneObject.ActiveInHierarchy) SendEnabled(b);
        }
        else
        {
            c.OnActiveChanged(true);
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.e_woken) return;
            SendDisabled(b);
            // Deactivating the object ends its routines; setting Enabled to false only sends
            // OnDisabled and leaves them running.
            Routines.StopAll(b);
        }
        c.OnActiveChanged(false);
    }

    internal void SendEnabled(Behaviour b)
    {
        if (b.e_enabledSent) return;
        b.e_enabledSent = true;
        // Queued before the hook, so a throwing OnEnabled does not cost the behaviour its start.
        // Toggling before the start can queue it twice.
        if (!b.e_started) m_startQueue.Add(b);
        try { b.InvokeEnabled(); }
        catch (Exception e) { ReportException(e, b, "OnEnabled"); }
    }

    internal void SendDisabled(Behaviour b)
    {
        if (!b.e_enabledSent) return;
        b.e_enabledSent = false;
        try { b.InvokeDisabled(); }
        catch (Exception e) { ReportException(e, b, "OnDisabled"); }
    }

    internal void ReportException(Exception e, Component? where, string hook)
    {
        Log.Error($"{hook} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", where);
        lock (Exceptions) Exceptions.Add(e);
    }

    // ---- frame stages ------------------------------------------------------------------------

    internal void RunStarts()
    {
        if (m_startQueue.Count == 0) return;
        m_startBatch.Clear();
        // Works on a copy: behaviours enabled by an OnStart join the emptied queue and wait for
        // the next call.
        m_startBatch.AddRange(m_startQueue);
        m_startQueue.Clear();
        // Wake orders 7, 3, 7 become 3, 7, 7; the second 7 is the same behaviour queued twice and
        // is skipped as started.
        m_startBatch.Sort(static (a, b) => a.e_wakeOrder.CompareTo(b.e_wakeOrder));
        foreach (var b in m_startBatch)
        {
            if (b.e_started || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue; // enabling it later queues it again
            // Set before the call, so an OnStart that throws is not tried again.
            b.e_started = true;
            try { b.InvokeStart(); }
            catch (Exception e) { ReportException(e, b, "OnStart"); }
        }
        m_startBatch.Clear();
    }

    /// <summary>
    /// Relies on e_enabledSent, which is cleared both by disabling the behaviour and by
    /// deactivating its object.
    /// </summary>
    private static bool Runs(Behaviour? b) =>
        b != null && b.e_started && b.e_enabledSent && !b.m_destroyed && b.m_object != null && !b.m_object.m_destroyed;

    internal void RunFrameHooks()
    {
        // The count is fixed first, so behaviours woken during the pass wait for the next one. The
        // list must not shrink meanwhile, or the index would run past its end.
        int n = m_frameHooks.Count;
        for (int i = 0; i < n; i++)
        {
            var b = m_frameHooks[i];
            if (!Runs(b)) continue;
            try { b!.InvokeFrame(); }
            catch (Exception e) { ReportException(e, b, "OnFrame"); }
        }
    }

    internal void RunLateHooks()
    {
        int n = m_lateHooks.Count;
        for (int i = 0; i < n; i++)
        {
            var b = m_lateHooks[i];
            if (!Runs(b)) continue;
            try { b!.InvokeLateFrame(); }
            catch (Exception e) { ReportException(e, b, "OnLateFrame"); }
        }
    }

    internal void RunPhysicsHooks()
    {
        int n = m_physicsHooks.Count;
        for (int i = 0; i < n; i++)
        {
            var b = m_physicsHooks[i];
            if (!Runs(b)) continue;
            try { b!.InvokePhysicsStep(); }
            catch (Exception e) { ReportException(e, b, "OnPhysicsStep"); }
        }
    }

    /// <summary>
    /// Index loops let a system be created during a stage; changing the list under a foreach would
    /// throw.
    /// </summary>
    internal void SystemsPointer() { for (int i = 0; i < m_systems.Count; i++) m_systems[i].OnPointer(); }
    internal void SystemsPhysics(float step) { for (int i = 0; i < m_systems.Count; i++) m_systems[i].OnPhysicsStep(step); }
    internal void SystemsAnimate(float dt) { for (int i = 0; i < m_systems.Count; i++) m_systems[i].OnAnimate(dt); }
    internal void SystemsAfterLate() { for (int i = 0; i < m_systems.Count; i++) m_systems[i].OnAfterLateFrame(); }
    internal void SystemsEndOfFrame() { for (int i = 0; i < m_systems.Count; i++) m_systems[i].OnEndOfFrame(); }

    /// <summary>Tells every system the world ends; runs once.</summary>
    internal void Shutdown()
    {
        if (m_shutDown) return;
        m_shutDown = true;
        Preferences.WaitForWrites();
        foreach (var s in m_systems)
        {
            // A failure is logged and the remaining systems still shut down; it is not added to
            // Exceptions.
            try { s.OnShutdown(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed to shut down: {e.Message}"); }
        }
    }

    private bool m_shutDown;

    /// <summary>Calls <paramref name="call"/> on every running behaviour of every loaded scene, in wake order.</summary>
    internal void Broadcast(Action<Behaviour> call, string hook)
    {
        // Gathered before any call, so hooks may change the scenes. A behaviour destroyed by an
        // earlier call is skipped, but one merely disabled is still called.
        var all = new List<Behaviour>();
        foreach (var o in FindObjects(static _ => true, false))
            foreach (var c in o.m_components)
                if (c is Behaviour b && b.IsActiveAndEnabled) all.Add(b);
        all.Sort(static (a, b) => a.e_wakeOrder.CompareTo(b.e_wakeOrder));
        foreach (var b in all)
        {
            if (b.IsDestroyed) continue;
            try { call(b); }
            catch (Exception e) { ReportException(e, b, hook); }
        }
    }

    internal void SetQuitting() => Quitting = true;

    private static readonly Predicate<Behaviour?> s_gone = b => b == null || b.m_destroyed;

    private void CompactHooks()
    {
        if (!m_hooksDirty) return;
        // RemoveAll keeps the order of what remains, so wake order survives.
        m_frameHooks.RemoveAll(s_gone);
        m_lateHooks.RemoveAll(s_gone);
        m_physicsHooks.RemoveAll(s_gone);
        m_hooksDirty = false;
    }

    /// <summary>Number of behaviours that take frame hooks (for leak checks).</summary>
    internal int FrameHookCount => m_frameHooks.Count;
}

public sealed partial class EngineWorld
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Ball" and "ball" are two templates.
    /// </summary>
    internal readonly Dictionary<string, SceneObject> m_templates = new(StringComparer.Ordinal);
}
