namespace Sketchball.Engine;

/// <summary>
/// Templates by resource path ("Prefabs/Screens/GameScreen"). A template is built once per world
/// in asset space (it never wakes); copies are made with <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Action<SceneObject>> s_builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a template; the root it gets is named after the path's last part.</summary>
    public static void Register(string path, Action<SceneObject> build)
    {
        lock (s_builders) s_builders[path] = build;
    }

    /// <summary>Whether a template is registered at <paramref name="path"/>.</summary>
    public static bool Exists(string path)
    {
        lock (s_builders) return s_builders.ContainsKey(path);
    }

    /// <summary>Every registered template path.</summary>
    public static IReadOnlyCollection<string> Paths
    {
        get { lock (s_builders) return s_builders.Keys.ToArray(); }
    }

    /// <summary>The template at <paramref name="path"/>, or null (logged) when none is registered.</summary>
    public static SceneObject? Load(string path)
    {
        var world = EngineWorld.Current;
        if (world.m_templates.TryGetValue(path, out var t)) return t;
        Action<SceneObject>? build;
        lock (s_builders) s_builders.TryGetValue(path, out build);
        if (build == null)
        {
            Log.Error($"No resource at path '{path}'.");
            return null;
        }
        var name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        var root = SceneObject.CreateAsset(name, world);
        world.m_templates[path] = root; // before building, so a template may refer to itself
        var prev = world.m_assetBuild;
        world.m_assetBuild = true;
        try { build(root); }
        catch (Exception e)
        {
            world.m_templates.Remove(path);
            Log.Error($"Resource '{path}' failed to build: {e.Message}");
            lock (world.Exceptions) world.Exceptions.Add(e);
            return null;
        }
        finally { world.m_assetBuild = prev; }
        return root;
    }

    /// <summary>Loads the template at <paramref name="path"/> and makes a copy under <paramref name="parent"/>.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var t = Load(path);
        return t == null ? null : SceneObject.Instantiate(t, parent);
    }
}
