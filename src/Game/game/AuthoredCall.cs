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

    private static readonly Dictionary<(Type, string, bool), MethodInfo?> s_methods = new();

    /// <summary>Calls the method with <paramref name="argument"/> when it takes one text, else without arguments.</summary>
    public void Invoke(string? argument)
    {
        if (m_target == null || m_target.IsDestroyed || string.IsNullOrEmpty(m_method)) return;
        var method = Find(m_target.GetType(), m_method, argument != null);
        if (method == null)
        {
            Log.Error($"No method '{m_method}' on {m_target.GetType().Name} for an authored call.", m_target);
            return;
        }
        try
        {
            method.Invoke(m_target, method.GetParameters().Length == 1 ? new object?[] { argument } : null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static MethodInfo? Find(Type type, string name, bool withText)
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
            s_methods[key] = found;
            return found;
        }
    }
}
