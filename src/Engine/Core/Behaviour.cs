using System.Collections;
using System.Reflection;

namespace Sketchball.Engine;

/// <summary>
/// A component with life hooks and routines. Hooks run only while the object is active in the
/// hierarchy and the behaviour is enabled (wake runs once, whether enabled or not).
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;
    internal bool e_woken;
    internal bool e_started;
    internal bool e_enabledSent;
    internal int e_wakeOrder;
    internal HookMask e_hooks;

    /// <summary>Whether the behaviour runs its frame hooks. Changing it sends <see cref="OnEnabled"/> / <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_object == null || !e_woken || m_destroyed) return;
            if (value && m_object.ActiveInHierarchy) m_object.World.SendEnabled(this);
            else if (!value && e_enabledSent) m_object.World.SendDisabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && m_object!.ActiveInHierarchy && e_woken;

    /// <summary>Once, when the behaviour first becomes active (before any start).</summary>
    protected virtual void OnWake() { }
    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnabled() { }
    /// <summary>Once, before its first frame hook.</summary>
    protected virtual void OnStart() { }
    /// <summary>Every frame, after the physics steps.</summary>
    protected virtual void OnFrame() { }
    /// <summary>Every physics step, before the simulation moves.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>Every frame, after routines and animation.</summary>
    protected virtual void OnLateFrame() { }
    /// <summary>Each time the behaviour becomes disabled or inactive.</summary>
    protected virtual void OnDisabled() { }
    /// <summary>When the behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }
    /// <summary>A collider of this object (or of a body it carries) started to overlap <paramref name="other"/>.</summary>
    protected virtual void OnTriggerContact(Collider other) { }
    /// <summary>The pointer went down on a collider of this object.</summary>
    protected virtual void OnPressed() { }
    /// <summary>When the app pauses (<paramref name="paused"/> true) or resumes.</summary>
    protected virtual void OnAppPause(bool paused) { }
    /// <summary>When the app quits, before the scenes are torn down.</summary>
    protected virtual void OnAppQuit() { }


    // Entry points for the engine (hooks stay protected for game code).
    internal void InvokeWake() => OnWake();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeStart() => OnStart();
    internal void InvokeFrame() => OnFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokePressed() => OnPressed();
    internal void InvokeAppQuit() => OnAppQuit();
    internal void InvokeTriggerContact(Collider other) => OnTriggerContact(other);
    internal void InvokeAppPause(bool paused) => OnAppPause(paused);

    /// <summary>Runs <paramref name="routine"/> at once up to its first yield; it then resumes as its waits say.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        if (IsDestroyed || m_object == null || !m_object.ActiveInHierarchy)
        {
            Log.Error($"Routine not started: '{Name}' is inactive or destroyed.", this);
            r.Finish();
            return r;
        }
        m_object.World.Routines.Start(r);
        return r;
    }

    /// <summary>
    /// Runs <paramref name="routine"/> like <see cref="StartRoutine"/> but gives no handle back, so
    /// the engine reuses its bookkeeping and starting it allocates nothing; it stops with this
    /// behaviour or <see cref="StopAllRoutines"/>.
    /// </summary>
    public void RunRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || m_object == null || !m_object.ActiveInHierarchy)
        {
            Log.Error($"Routine not started: '{Name}' is inactive or destroyed.", this);
            return;
        }
        var runner = m_object.World.Routines;
        runner.Start(runner.Rent(this, routine));
    }

    /// <summary>Stops a routine started on this behaviour (null is ignored).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Finish();
    }

    /// <summary>Stops every routine started on this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (m_object != null) m_object.World.Routines.StopAll(this);
    }

    /// <summary>Calls the method named <paramref name="method"/> on every behaviour of this object.</summary>
    public void SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);

    internal void ResetLifeState()
    {
        e_woken = false;
        e_started = false;
        e_enabledSent = false;
        e_wakeOrder = 0;
    }

    // Which hooks a type overrides, so the frame loop only visits behaviours that do work.
    [Flags]
    internal enum HookMask { None = 0, Frame = 1, Late = 2, Physics = 4 }

    private static readonly Dictionary<Type, HookMask> s_hookCache = new();

    internal static HookMask HooksOf(Type type)
    {
        lock (s_hookCache)
        {
            if (s_hookCache.TryGetValue(type, out var mask)) return mask;
            mask = HookMask.None;
            if (Overrides(type, nameof(OnFrame))) mask |= HookMask.Frame;
            if (Overrides(type, nameof(OnLateFrame))) mask |= HookMask.Late;
            if (Overrides(type, nameof(OnPhysicsStep))) mask |= HookMask.Physics;
            s_hookCache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
