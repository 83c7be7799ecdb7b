using System.Numerics;
using System.Reflection;

namespace Sketchball.Engine;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, one <see cref="Transform"/> and
/// a list of components. Objects built inside a template live in asset space and never wake.
/// </summary>
public sealed class SceneObject
{
    private string m_name;
    private bool m_activeSelf = true;
    internal readonly List<Component> m_components = new();
    internal Scene? m_scene;
    internal bool m_isAsset;
    internal bool m_destroyed;
    internal bool m_wasActive; // last active-in-hierarchy state that hooks were told about
    internal readonly EngineWorld m_world;

    /// <summary>Creates an active object as a root of the active scene (or of the scene being built).</summary>
    public SceneObject(string name = "Object") : this(name, null) { }

    /// <summary>Creates an active object under <paramref name="parent"/> (a root when null).</summary>
    public SceneObject(string name, Transform? parent)
    {
        m_name = name;
        m_world = parent?.SceneObject.m_world ?? EngineWorld.Current;
        Transform = new Transform { m_object = this };
        m_components.Add(Transform);
        if (parent != null)
        {
            m_scene = parent.SceneObject.m_scene;
            m_isAsset = parent.SceneObject.m_isAsset;
            parent.m_children.Add(Transform);
            Transform.m_parent = parent;
        }
        else if (m_world.m_assetBuild)
        {
            m_isAsset = true;
        }
        else
        {
            m_scene = m_world.SceneForNewObjects;
            m_scene?.m_roots.Add(Transform);
        }
        m_wasActive = IsLive && ActiveInHierarchy;
    }

    internal static SceneObject CreateAsset(string name, EngineWorld world)
    {
        var prev = world.m_assetBuild;
        world.m_assetBuild = true;
        try
        {
            var o = new SceneObject(name, null);
            return o;
        }
        finally { world.m_assetBuild = prev; }
    }

    internal EngineWorld World => m_world;

    /// <summary>The object's name (paths and look-ups use it).</summary>
    public string Name
    {
        get => m_name;
        set => m_name = value ?? "";
    }

    /// <summary>The object's tag.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31; see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (null for template objects).</summary>
    public Scene? Scene => m_scene;

    /// <summary>True for objects of a template (they never wake or run).</summary>
    public bool IsAsset => m_isAsset;

    /// <summary>True from the moment destruction is requested.</summary>
    public bool IsDestroyed => m_destroyed;

    /// <summary>The object's own active flag (its parents may still deactivate it).</summary>
    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.m_activeSelf) return false;
            return true;
        }
    }

    /// <summary>Live objects run hooks: they belong to a loaded scene, not to a template.</summary>
    internal bool IsLive => !m_isAsset && m_scene != null && m_scene.m_live && !m_destroyed;

    /// <summary>Whether the object has <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; the subtree wakes, enables or disables accordingly.</summary>
    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        m_activeSelf = active;
        m_world.RefreshActivation(this);
    }

    /// <summary>The object's components, its transform first.</summary>
    public IReadOnlyList<Component> Components => m_components;

    /// <summary>Sets the active flag without running hooks (used while copying).</summary>
    internal void SetActiveSilently(bool active) => m_activeSelf = active;

    /// <summary>Adds a component; on a live active object a behaviour wakes during this call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of <paramref name="type"/>; on a live active object a behaviour wakes during this call.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.");
        if (type == typeof(Transform)) throw new ArgumentException("An object has exactly one Transform.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (m_destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.m_object = this;
        m_components.Add(c);
        c.OnAttached();
        if (IsLive && ActiveInHierarchy) m_world.ActivateComponent(c);
        return c;
    }

    /// <summary>Removes a component at once, without end-of-frame teardown (a duplicate singleton removing itself).</summary>
    public void RemoveComponentImmediate(Component c)
    {
        if (c is Transform || c.m_object != this) return;
        m_world.TearDownComponent(c, runHooks: true);
        m_components.Remove(c);
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.m_destroyed) return t;
        return null;
    }

    /// <summary>The first component of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (type.IsInstanceOfType(c) && !c.m_destroyed) return c;
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components) if (c is T t && !c.m_destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.m_children)
        {
            if (!includeInactive && !child.SceneObject.m_activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on the object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    private static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.m_activeSelf) return;
        foreach (var c in o.m_components) if (c is T t && !c.m_destroyed) list.Add(t);
        foreach (var child in o.Transform.m_children) Collect(child.SceneObject, list, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Moves this root object into the persistent scene that single-mode loads keep.</summary>
    public void SurviveSceneLoads()
    {
        if (m_isAsset) return;
        var root = Transform.Root.SceneObject;
        if (root != this) { root.SurviveSceneLoads(); return; }
        m_world.MoveToPersistent(this);
    }

    /// <summary>Calls the method named <paramref name="method"/> on every behaviour of this object that has it.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is not Behaviour b || b.m_destroyed) continue;
            var m = MessageCache.Find(b.GetType(), method, argument);
            if (m == null) continue;
            try { MessageCache.Invoke(m, b, argument); }
            catch (TargetInvocationException e)
            {
                m_world.ReportException(e.InnerException ?? e, b, method);
            }
            catch (Exception e)
            {
                m_world.ReportException(e, b, method); // thrown by the method itself, called through its delegate
            }
        }
    }

    internal void MoveToScene(Scene? scene, bool isAsset)
    {
        if (m_scene == scene && m_isAsset == isAsset) return;
        m_scene = scene;
        m_isAsset = isAsset;
        foreach (var c in Transform.m_children) c.SceneObject.MoveToScene(scene, isAsset);
    }

    internal void OnHierarchyChanged()
    {
        m_world.RefreshActivation(this);
    }

    /// <inheritdoc/>
    public override string ToString() => m_name;

    // ---- static helpers -------------------------------------------------------------------

    /// <summary>Requests destruction; the object and its children are torn down at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.m_destroyed) return;
        obj.m_world.Destroy(obj);
    }

    /// <summary>Requests destruction of a component (at the end of the frame).</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.m_destroyed || component.m_object == null) return;
        if (component is Transform) { Destroy(component.m_object); return; }
        component.m_object.m_world.Destroy(component);
    }

    /// <summary>Copies a template (or any object) with its children and components under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, null, null);

    /// <summary>Copies an object and places the copy at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>A live active object by name (first found in scene order).</summary>
    public static SceneObject? Find(string name) => EngineWorld.Current.FindObject(name, static (o, n) => o.Name == n, false);

    /// <summary>The first active object with <paramref name="tag"/> in the current world, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineWorld.Current.FindObject(tag, static (o, t) => o.Tag == t, false);

    /// <summary>Every active object with <paramref name="tag"/> in the current world.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => EngineWorld.Current.FindObjects(o => o.Tag == tag, false).ToArray();

    /// <summary>The first component of type T across loaded scenes (on active objects unless asked).</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        EngineWorld.Current.FindObject(o =>
        {
            foreach (var c in o.m_components)
                if (c is T t && !c.m_destroyed && (includeInactive || c is not Behaviour b || b.Enabled)) { found = t; return true; }
            return false;
        }, includeInactive);
        return found;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the current world's loaded scenes.</summary>
    public static T[] FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in EngineWorld.Current.FindObjects(_ => true, includeInactive))
            foreach (var c in o.m_components)
                if (c is T t && !c.m_destroyed) list.Add(t);
        return list.ToArray();
    }
}

internal static class MessageCache
{
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> s_cache = new();

    // a delegate per found method, made with the entry, so a call neither allocates nor reflects
    private static readonly Dictionary<MethodInfo, Action<object, object?>> s_invokers = new();
    private static readonly MethodInfo s_make0 = typeof(MessageCache).GetMethod(nameof(Make0), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_make1 = typeof(MessageCache).GetMethod(nameof(Make1), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Calls a found method with the argument when it takes one, without allocating per call.</summary>
    public static void Invoke(MethodInfo method, object target, object? argument)
    {
        Action<object, object?> invoker;
        lock (s_cache) invoker = s_invokers[method];
        invoker(target, argument);
    }

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var key = (type, name, argument != null);
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? best = null;
            for (var t = type; t != null && best == null; t = t.BaseType)
            {
                foreach (var cand in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (cand.Name != name) continue;
                    var ps = cand.GetParameters();
                    if (argument != null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument)) { best = cand; break; }
                    if (ps.Length == 0) best ??= cand;
                }
            }
            s_cache[key] = best;
            if (best != null && !s_invokers.ContainsKey(best)) s_invokers[best] = MakeInvoker(best);
            return best;
        }
    }

    private static Action<object, object?> MakeInvoker(MethodInfo m)
    {
        var ps = m.GetParameters();
        var owner = m.DeclaringType;
        bool direct = m.ReturnType == typeof(void) && owner is { IsValueType: false, ContainsGenericParameters: false } && !m.ContainsGenericParameters;
        if (direct && ps.Length == 0) return (Action<object, object?>)s_make0.MakeGenericMethod(owner!).Invoke(null, new object[] { m })!;
        if (direct && ps.Length == 1 && !ps[0].ParameterType.IsByRef && !ps[0].ParameterType.IsPointer)
            return (Action<object, object?>)s_make1.MakeGenericMethod(owner!, ps[0].ParameterType).Invoke(null, new object[] { m })!;
        // anything else (a method that returns a value) through reflection
        if (ps.Length == 0) return (target, _) => m.Invoke(target, null);
        return (target, argument) => m.Invoke(target, new[] { argument });
    }

    private static Action<object, object?> Make0<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (target, _) => call((T)target);
    }

    private static Action<object, object?> Make1<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (target, argument) => call((T)target, (TArg)argument!);
    }
}
