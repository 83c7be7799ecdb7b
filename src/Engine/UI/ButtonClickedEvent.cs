using System.Reflection;

namespace Sketchball.Engine;

/// <summary>
/// The listeners of a button: authored persistent calls (kept by copies, remapped to the copied
/// targets) run first in order, then runtime listeners added with <see cref="AddListener"/> (not copied).
/// </summary>
[Serializable]
public sealed class ButtonClickedEvent
{
    private List<PersistentCall> m_persistent = new();
    private List<Action?> m_runtime = new();

    /// <summary>Calls authored in scene data, run in order on a click.</summary>
    public IReadOnlyList<PersistentCall> PersistentCalls => m_persistent;

    /// <summary>Number of listeners added by code.</summary>
    public int RuntimeListenerCount => m_runtime.Count(a => a != null);

    /// <summary>Adds an authored call of <paramref name="method"/> (no parameters, or one text parameter) on <paramref name="target"/>.</summary>
    public void AddPersistentListener(Component target, string method, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("A listener needs a method name.", nameof(method));
        if (FindMethod(target.GetType(), method, argument) == null)
            throw new ArgumentException($"{target.GetType().Name} has no method '{method}' taking {(argument == null ? "no arguments" : "one text argument")}.", nameof(method));
        m_persistent.Add(new PersistentCall(target, method, argument));
    }

    /// <summary>Adds a listener called on every click.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_runtime.Add(listener);
    }

    /// <summary>Removes a listener added by code.</summary>
    public void RemoveListener(Action listener) => m_runtime.Remove(listener);

    /// <summary>Removes the runtime listeners (authored calls stay).</summary>
    public void RemoveAllListeners() => m_runtime.Clear();

    internal void DropRuntimeListeners() => m_runtime = new List<Action?>();

    /// <summary>Runs every listener; one that throws is reported and the rest still run.</summary>
    public void Invoke() => Invoke(null);

    internal void Invoke(Component? owner)
    {
        foreach (var call in m_persistent.ToArray())
        {
            var target = call.Target;
            if (target == null || target.IsDestroyed)
            {
                Log.Warning($"Click listener {call} has no target (destroyed or not set).");
                continue;
            }
            var m = FindMethod(target.GetType(), call.Method, call.Argument);
            if (m == null)
            {
                Log.Error($"Click listener: {target.GetType().Name} on '{target.SceneObject.Name}' has no method '{call.Method}'.", target);
                continue;
            }
            try { m.Invoke(target, m.GetParameters().Length == 0 ? null : new object?[] { call.Argument }); }
            catch (TargetInvocationException e) { Report(e.InnerException ?? e, target, call.Method); }
        }
        foreach (var a in m_runtime.ToArray())
        {
            if (a == null) continue;
            try { a(); }
            catch (Exception e) { Report(e, owner, "OnClick"); }
        }
    }

    private static void Report(Exception e, Component? where, string what)
    {
        if (EngineWorld.HasCurrent) EngineWorld.Current.ReportException(e, where, what);
        else throw e;
    }

    private static readonly Dictionary<(Type, string, bool), MethodInfo?> s_methods = new();

    private static MethodInfo? FindMethod(Type type, string name, string? argument)
    {
        var key = (type, name, argument != null);
        lock (s_methods)
        {
            if (s_methods.TryGetValue(key, out var found)) return found;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? best = null;
            for (var t = type; t != null && best == null; t = t.BaseType)
                foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name) continue;
                    var ps = m.GetParameters();
                    if (argument != null && ps.Length == 1 && ps[0].ParameterType == typeof(string)) { best = m; break; }
                    if (ps.Length == 0) best ??= m;
                }
            s_methods[key] = best;
            return best;
        }
    }
}
