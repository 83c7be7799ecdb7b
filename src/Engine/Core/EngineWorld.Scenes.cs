/*
 * Scene loads and unloads are requests that take effect at fixed stages, and searches walk the
 * resulting scene list. RequestLoad queues a name that ProcessLoads later builds, activates and
 * announces. RequestUnload marks the scene's objects for destruction at once, and FinishUnloads
 * drops the scene from the list, so the destroy queue has to be flushed between the two. The
 * persistent scene is held outside the list, which is why a single load leaves it alone.
 */
namespace Sketchball.Engine;

public sealed partial class EngineWorld
{
    /// <summary>
    /// In load order, without the persistent scene. A scene being unloaded stays here until
    /// FinishUnloads.
    /// </summary>
    private readonly List<Scene> m_loaded = new();
    private readonly Scene m_persistent;
    private Scene? m_active;
    /// <summary>
    /// Set only while SceneRegistry.Build runs; SceneForNewObjects prefers it, so objects made by
    /// the build land in the new scene and not in the active one.
    /// </summary>
    private Scene? m_building;
    private readonly List<(string name, LoadMode mode, SceneOperation op)> m_pendingLoads = new();
    private readonly List<(Scene scene, SceneOperation op)> m_pendingUnloads = new();

    internal IReadOnlyList<Scene> LoadedScenes => m_loaded;
    internal Scene PersistentScene => m_persistent;

    internal Scene ActiveScene
    {
        get => m_active ?? m_persistent;
        set => m_active = value;
    }

    internal SceneOperation RequestLoad(string name, LoadMode mode)
    {
        var op = new SceneOperation(name);
        // An unknown name yields an operation that is already finished, so a caller waiting on it
        // does not hang.
        if (!SceneRegistry.CanLoad(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            op.Finish();
            return op;
        }
        m_pendingLoads.Add((name, mode, op));
        return op;
    }

    internal SceneOperation RequestUnload(string name)
    {
        var op = new SceneOperation(name);
        // Takes the newest scene of that name and skips those already unloading. With two copies
        // of "A" loaded, a first request unloads the later copy, a second the earlier one, and a
        // third logs an error.
        var scene = m_loaded.LastOrDefault(s => s.Name == name && !s.m_unloading);
        if (scene == null)
        {
            Log.Error($"Scene '{name}' cannot be unloaded: it is not loaded.");
            op.Finish();
            return op;
        }
        scene.m_unloading = true;
        // Walks a copy, because tearing down a root removes it from m_roots.
        foreach (var root in scene.m_roots.ToArray()) SceneObject.Destroy(root.SceneObject);
        m_pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>Step 2: scene loads requested before this frame take effect, in request order.</summary>
    internal void ProcessLoads()
    {
        if (m_pendingLoads.Count == 0) return;
        // Copying and clearing first means that a load requested by a build, a wake hook or a
        // loaded handler waits for the next call.
        var loads = m_pendingLoads.ToArray();
        m_pendingLoads.Clear();
        foreach (var (name, mode, op) in loads)
        {
            if (mode == LoadMode.Single)
            {
                // A single load clears everything loaded so far, including scenes added earlier in
                // the same batch. Additive B followed by single A ends with only A; single A
                // followed by additive B ends with both, A active.
                foreach (var s in m_loaded.ToArray())
                {
                    s.m_unloading = true;
                    foreach (var root in s.m_roots.ToArray()) SceneObject.Destroy(root.SceneObject);
                }
                // Flushed here and not at the end of the frame, so the old scene's OnDisabled and
                // OnDestroyed hooks finish before the new scene is built and woken.
                FlushDestroyQueue();
                foreach (var s in m_loaded) s.m_live = false;
                m_loaded.Clear();
                m_active = null;
            }
            var scene = new Scene(name);
            m_building = scene;
            try
            {
                SceneRegistry.Build(name, scene);
            }
            catch (Exception e)
            {
                // A failed build is logged and recorded, yet the scene is still added with
                // whatever was built and its operation finishes.
                Log.Error($"Scene '{name}' failed to build: {e.Message}");
                lock (Exceptions) Exceptions.Add(e);
            }
            finally { m_building = null; }
            m_loaded.Add(scene);
            // An additive load becomes active only when no scene is.
            if (m_active == null || mode == LoadMode.Single) m_active = scene;
            // FindObject, FindObjects and ObjectCount pass over a scene until it is live, so they
            // do not see a half-built one. Activation comes next, then the loaded event, then
            // Finish, so handlers and waiters find the objects already activated.
            scene.m_live = true;
            foreach (var root in scene.m_roots.ToArray()) RefreshActivation(root.SceneObject);
            SceneRegistry.RaiseLoaded(scene);
            op.Finish();
        }
    }

    /// <summary>Step 11: unloaded scenes leave the list once their objects are torn down.</summary>
    internal void FinishUnloads()
    {
        if (m_pendingUnloads.Count == 0) return;
        var unloads = m_pendingUnloads.ToArray();
        m_pendingUnloads.Clear();
        foreach (var (scene, op) in unloads)
        {
            scene.m_live = false;
            m_loaded.Remove(scene);
            // The oldest remaining scene takes over; with none left the field is null and
            // ActiveScene answers with the persistent scene.
            if (m_active == scene) m_active = m_loaded.FirstOrDefault();
            op.Finish();
        }
    }

    /// <summary>
    /// Expects a root object. Once moved, it survives single loads, because those destroy only the
    /// roots of the scenes in m_loaded.
    /// </summary>
    internal void MoveToPersistent(SceneObject root)
    {
        if (root.m_scene == m_persistent) return;
        root.m_scene?.m_roots.Remove(root.Transform);
        root.MoveToScene(m_persistent, false);
        m_persistent.m_roots.Add(root.Transform);
        RefreshActivation(root);
    }

    /// <summary>
    /// Reads m_loaded lazily, so the list must not change while a caller is enumerating.
    /// </summary>
    private IEnumerable<Scene> AllScenes()
    {
        foreach (var s in m_loaded) yield return s;
        yield return m_persistent;
    }

    /// <summary>
    /// Hands the predicate over as the state, which lets the lambda be static and capture nothing.
    /// </summary>
    internal SceneObject? FindObject(Func<SceneObject, bool> match, bool includeInactive) =>
        FindObject(match, static (o, m) => m(o), includeInactive);

    /// <summary>The first object <paramref name="match"/> accepts with <paramref name="state"/>, in scene order; allocates nothing.</summary>
    internal SceneObject? FindObject<TState>(TState state, Func<SceneObject, TState, bool> match, bool includeInactive)
    {
        // The extra index stands for the persistent scene: with two scenes loaded, 0 and 1 are
        // those and 2 is the persistent one, searched last.
        for (int i = 0; i <= m_loaded.Count; i++)
        {
            var s = i < m_loaded.Count ? m_loaded[i] : m_persistent;
            if (!s.m_live) continue;
            for (int k = 0; k < s.m_roots.Count; k++)
            {
                var f = FindIn(s.m_roots[k].SceneObject, state, match, includeInactive);
                if (f != null) return f;
            }
        }
        return null;
    }

    private static SceneObject? FindIn<TState>(SceneObject o, TState state, Func<SceneObject, TState, bool> match, bool includeInactive)
    {
        // Cuts off the whole branch, so testing ActiveSelf at each level amounts to testing the
        // hierarchy from the root down. An active child of an inactive parent is not found unless
        // includeInactive is set.
        if (o.m_destroyed || (!includeInactive && !o.ActiveSelf)) return null;
        if (match(o, state)) return o;
        var children = o.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].SceneObject, state, match, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, Func<SceneObject, bool> match, bool includeInactive)
    {
        if (o.m_destroyed || (!includeInactive && !o.ActiveSelf)) return null;
        if (match(o)) return o;
        foreach (var c in o.Transform.m_children)
        {
            var f = FindIn(c.SceneObject, match, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Gathers matches into a new list, parents before their children, in the same scene order as
    /// FindObject.
    /// </summary>
    internal List<SceneObject> FindObjects(Func<SceneObject, bool> match, bool includeInactive)
    {
        var list = new List<SceneObject>();
        foreach (var s in AllScenes())
        {
            if (!s.m_live) continue;
            foreach (var r in s.m_roots) Collect(r.SceneObject, match, includeInactive, list);
        }
        return list;
    }

    /// <summary>
    /// Unlike FindIn, goes on below a match, so nested matches are collected too.
    /// </summary>
    private static void Collect(SceneObject o, Func<SceneObject, bool> match, bool includeInactive, List<SceneObject> list)
    {
        if (o.m_destroyed || (!includeInactive && !o.ActiveSelf)) return;
        if (match(o)) list.Add(o);
        foreach (var c in o.Transform.m_children) Collect(c.SceneObject, match, includeInactive, list);
    }

    /// <summary>Objects in loaded scenes (persistent one included), children counted.</summary>
    internal int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var s in AllScenes()) if (s.m_live) n += s.ObjectCount;
            return n;
        }
    }
}
