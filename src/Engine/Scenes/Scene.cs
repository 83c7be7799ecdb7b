namespace Sketchball.Engine;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> m_roots = new();
    internal bool m_live;
    internal bool m_unloading;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>What went wrong while this scene's data was built (file, object and field in each line); empty when nothing did.</summary>
    public IReadOnlyList<string> LoadProblems => m_loadProblems;

    internal IReadOnlyList<string> m_loadProblems = Array.Empty<string>();

    /// <summary>The scene that keeps objects flagged to survive scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>True while the scene is loaded and its objects run.</summary>
    public bool IsLoaded => m_live && !m_unloading;

    /// <summary>Number of root objects.</summary>
    public int RootCount => m_roots.Count;

    /// <summary>The root objects in order.</summary>
    public SceneObject[] GetRootObjects()
    {
        var a = new SceneObject[m_roots.Count];
        for (int i = 0; i < a.Length; i++) a[i] = m_roots[i].SceneObject;
        return a;
    }

    /// <summary>Number of objects in the scene, children included.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var r in m_roots) n += Count(r);
            return n;
        }
    }

    private static int Count(Transform t)
    {
        int n = t.SceneObject.IsDestroyed ? 0 : 1;
        foreach (var c in t.m_children) n += Count(c);
        return n;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
