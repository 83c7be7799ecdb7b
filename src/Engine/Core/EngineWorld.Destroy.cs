/*
 * Destruction is split in two: the Destroy overloads only flag and queue, and FlushDestroyQueue
 * later does the real teardown. The flags take effect at once, since the hook loops and the
 * searches skip flagged objects, while the component lists and parent links stay intact until the
 * flush. For an object, the flush disables the subtree, destroys it, detaches the root and then
 * empties the component lists. Hooks that throw are reported and the teardown goes on.
 */
namespace Sketchball.Engine;

public sealed partial class EngineWorld
{
    private readonly List<SceneObject> m_destroyObjects = new();
    private readonly List<Component> m_destroyComponents = new();

    /// <summary>
    /// Queues only the root, because the flush reaches the children through the transform tree.
    /// </summary>
    internal void Destroy(SceneObject o)
    {
        MarkDestroyed(o);
        m_destroyObjects.Add(o);
    }

    /// <summary>
    /// Flags the objects but not their components; Runs checks the owner's flag too, so a child's
    /// hooks stop in the same frame.
    /// </summary>
    private static void MarkDestroyed(SceneObject o)
    {
        o.m_destroyed = true;
        foreach (var c in o.Transform.m_children) MarkDestroyed(c.SceneObject);
    }

    internal void Destroy(Component c)
    {
        c.m_destroyed = true;
        m_destroyComponents.Add(c);
    }

    /// <summary>Tears down everything marked for destruction, including what teardown itself marks.</summary>
    internal void FlushDestroyQueue()
    {
        // The queues are copied and cleared before each pass, so whatever a teardown hook destroys
        // is picked up by the next pass. The guard ends a chain that never runs dry after 64
        // passes; the rest stays queued for the next flush.
        int guard = 0;
        while ((m_destroyObjects.Count > 0 || m_destroyComponents.Count > 0) && guard++ < 64)
        {
            if (m_destroyComponents.Count > 0)
            {
                var comps = m_destroyComponents.ToArray();
                m_destroyComponents.Clear();
                foreach (var c in comps)
                {
                    if (c.m_object == null) continue;
                    TearDownComponent(c, runHooks: true);
                    c.m_object.m_components.Remove(c);
                }
            }
            if (m_destroyObjects.Count > 0)
            {
                var objs = m_destroyObjects.ToArray();
                m_destroyObjects.Clear();
                foreach (var o in objs) TearDownObject(o);
            }
        }
        CompactHooks();
    }

    /// <summary>Disables, then destroys, then detaches an object and its subtree.</summary>
    internal void TearDownObject(SceneObject root)
    {
        // An empty component list marks an object as done. If a parent and its child are both
        // queued, tearing down the parent clears the child's list and the child's own entry
        // returns here.
        if (root.m_components.Count == 0) return; // torn down already
        bool wasLive = root.m_wasActive;
        // The whole subtree is disabled before any of it is destroyed, so an OnDisabled hook can
        // still reach siblings and children that have not had OnDestroyed.
        if (wasLive) DisableSubtree(root);
        DestroySubtree(root);
        // detach
        var t = root.Transform;
        if (t.m_parent != null)
        {
            if (!t.m_parent.SceneObject.m_destroyed || t.m_parent.m_children.Contains(t))
                t.m_parent.m_children.Remove(t);
            t.m_parent = null;
        }
        else root.m_scene?.m_roots.Remove(t);
        ClearSubtree(root);
    }

    private void DisableSubtree(SceneObject o)
    {
        if (o.m_wasActive)
        {
            foreach (var c in o.m_components)
                if (c is Behaviour b && b.e_woken) { SendDisabled(b); Routines.StopAll(b); }
        }
        foreach (var child in o.Transform.m_children) DisableSubtree(child.SceneObject);
    }

    private void DestroySubtree(SceneObject o)
    {
        o.m_destroyed = true;
        // The index loop tolerates components added by a hook, and the copy of the children below
        // tolerates changes to the hierarchy.
        for (int i = 0; i < o.m_components.Count; i++) TearDownComponent(o.m_components[i], runHooks: true, alreadyDisabled: true);
        foreach (var child in o.Transform.m_children.ToArray()) DestroySubtree(child.SceneObject);
    }

    /// <summary>
    /// Runs last, so that the component lists stay readable during the OnDestroyed hooks.
    /// </summary>
    private static void ClearSubtree(SceneObject o)
    {
        foreach (var child in o.Transform.m_children) ClearSubtree(child.SceneObject);
        o.m_wasActive = false;
        o.m_components.Clear();
    }

    /// <summary>
    /// OnDestroyed goes only to behaviours that were woken, and with runHooks false to none;
    /// OnTornDown is called either way. Callers that disabled the subtree beforehand pass
    /// alreadyDisabled.
    /// </summary>
    internal void TearDownComponent(Component c, bool runHooks, bool alreadyDisabled = false)
    {
        if (c is Behaviour b)
        {
            if (b.e_woken && runHooks)
            {
                if (!alreadyDisabled) SendDisabled(b);
                Routines.StopAll(b);
                try { b.InvokeDestroyed(); }
                catch (Exception e) { ReportException(e, b, "OnDestroyed"); }
            }
            // Leaves the entry in the hook lists for now; CompactHooks drops it at the end of the
            // flush.
            m_hooksDirty = true;
        }
        c.m_destroyed = true;
        try { c.OnTornDown(); }
        catch (Exception e) { ReportException(e, c, "teardown"); }
    }

    /// <summary>
    /// Counts queue entries, not objects: destroying a parent with five children adds 1.
    /// </summary>
    internal int PendingDestroyCount => m_destroyObjects.Count + m_destroyComponents.Count;
}
