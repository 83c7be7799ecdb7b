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

    private static readonly Dictionary<(Type, string, bool), (MethodInfo? method, int parameters)> s_methods = new();
    [ThreadStatic] private static object?[]? s_args;

    /// <summary>Calls the method with <paramref name="argument"/> when it takes one text, else without arguments.</summary>
    public void Invoke(string? argument)
    {
        if (m_target == null || m_target.IsDestroyed || string.IsNullOrEmpty(m_method)) return;
        var (method, parameters) = Find(m_target.GetType(), m_method, argument != null);
        if (method == null)
        {
            Log.Error($"No method '{m_method}' on {m_target.GetType().Name} for an authored call.", m_target);
            return;
        }
        // one argument array per thread: the call reads it before the method runs, so a call made
        // from inside the method may use it again, and a call allocates nothing
        object?[]? args = null;
        if (parameters == 1)
        {
            args = s_args ??= new object?[1];
            args[0] = argument;
        }
        try
        {
            method.Invoke(m_target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        finally
        {
            if (args != null) args[0] = null;
        }
    }

    private static (MethodInfo? method, int parameters) Find(Type type, string name, bool withText)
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
            var entry = (found, found?.GetParameters().Length ?? 0);
            s_methods[key] = entry;
            return entry;
        }
    }
}
