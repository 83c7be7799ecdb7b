using System.Reflection;
using System.Runtime.ExceptionServices;
using Sketchball.Engine;

/// <summary>
/// One authored listener: a method called by name on a component. Kept as data (not a delegate)
/// so that copies of a template call the copies of their own components.
/// </summary>
[Serializable]
public sealed class AuthoredCall
{
    public Component? m_target;
    public string m_method = "";

    public AuthoredCall() { }

    public AuthoredCall(Component target, string method)
    {
        m_target = target;
        m_method = method;
    }

    // the method found for a type, and a delegate that calls it (made once per method, so a call
    // neither reflects nor allocates)
    private static readonly Dictionary<(Type, string, bool), (MethodInfo method, Action<object, string?> call)?> s_methods = new();
    private static readonly MethodInfo s_withText = typeof(AuthoredCall).GetMethod(nameof(WithText), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_withoutText = typeof(AuthoredCall).GetMethod(nameof(WithoutText), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Looks the method up ahead of the first call (while the content loads).</summary>
    public void Prepare()
    {
        if (m_target == null || string.IsNullOrEmpty(m_method)) return;
        Find(m_target.GetType(), m_method, true);
        Find(m_target.GetType(), m_method, false);
    }

    /// <summary>Calls the method with <paramref name="argument"/> when it takes one text, else without arguments.</summary>
    public void Invoke(string? argument)
    {
        if (m_target == null || m_target.IsDestroyed || string.IsNullOrEmpty(m_method)) return;
        var found = Find(m_target.GetType(), m_method, argument != null);
        if (found == null)
        {
            Log.Error($"No method '{m_method}' on {m_target.GetType().Name} for an authored call.", m_target);
            return;
        }
        found.Value.call(m_target, argument);
    }

    private static (MethodInfo method, Action<object, string?> call)? Find(Type type, string name, bool withText)
    {
        var key = (type, name, withText);
        lock (s_methods)
        {
            if (s_methods.TryGetValue(key, out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? found = null;
            foreach (var m in type.GetMethods(flags))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (withText && ps.Length == 1 && ps[0].ParameterType == typeof(string)) { found = m; break; }
                if (ps.Length == 0) found ??= m;
            }
            (MethodInfo, Action<object, string?>)? entry = found == null ? null : (found, Caller(found));
            s_methods[key] = entry;
            return entry;
        }
    }

    private static Action<object, string?> Caller(MethodInfo m)
    {
        bool text = m.GetParameters().Length == 1;
        if (m.ReturnType == typeof(void) && m.DeclaringType is { IsValueType: false, ContainsGenericParameters: false } owner && !m.ContainsGenericParameters)
            return (Action<object, string?>)(text ? s_withText : s_withoutText).MakeGenericMethod(owner).Invoke(null, new object[] { m })!;
        // a method that returns a value: through reflection, its own exception rethrown
        return (target, argument) =>
        {
            try { m.Invoke(target, text ? new object?[] { argument } : null); }
            catch (TargetInvocationException e) when (e.InnerException != null) { ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
        };
    }

    private static Action<object, string?> WithText<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, string?>>();
        return (target, argument) => call((T)target, argument);
    }

    private static Action<object, string?> WithoutText<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (target, _) => call((T)target);
    }
}
