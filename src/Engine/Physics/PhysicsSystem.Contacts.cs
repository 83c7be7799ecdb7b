namespace Sketchball.Engine;

internal sealed partial class PhysicsSystem
{
    // sized for a busy court, so new contacts while playing allocate nothing
    private const int PAIR_CAPACITY = 512;
    private HashSet<long> m_pairs = new(PAIR_CAPACITY);
    private HashSet<long> m_nextPairs = new(PAIR_CAPACITY);
    private readonly List<Collider> m_triggers = new(PAIR_CAPACITY);
    private readonly List<Collider> m_live = new(PAIR_CAPACITY);
    private List<(Collider a, Collider b)> m_entered = new(64);
    private List<(Collider a, Collider b)> m_delivering = new(64);
    private readonly List<Behaviour> m_receivers = new(64);
    private readonly List<long> m_forget = new(PAIR_CAPACITY);

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Finds the trigger pairs that overlap after the step and tells both sides of each new one.
    /// A pair counts when one collider is a trigger and at least one side belongs to a rigid body.
    /// </summary>
    private void FindContacts()
    {
        m_live.Clear();
        m_triggers.Clear();
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.m_geometry = c.Geometry();
            c.m_bounds = c.m_geometry.Bounds();
            c.m_boundsKnown = true;
            m_live.Add(c);
            if (c.IsTrigger) m_triggers.Add(c);
        }

        m_nextPairs.Clear();
        m_entered.Clear();
        foreach (var t in m_triggers)
        {
            foreach (var o in m_live)
            {
                if (o == t) continue;
                if (o.IsTrigger && o.m_id < t.m_id) continue; // two triggers: seen from the older one
                var bt = t.m_attached;
                var bo = o.m_attached;
                if (bt == null && bo == null) continue;
                if (bt == bo) continue; // parts of one body
                if (!t.m_bounds.Intersects(o.m_bounds)) continue;
                if (!ColliderGeometry.Overlap(t.m_geometry, o.m_geometry)) continue;
                long key = PairKey(t.m_id, o.m_id);
                if (!m_nextPairs.Add(key)) continue;
                if (!m_pairs.Contains(key)) m_entered.Add((t, o));
            }
        }
        (m_pairs, m_nextPairs) = (m_nextPairs, m_pairs);
        m_nextPairs.Clear();
        m_live.Clear();
        m_triggers.Clear();

        if (m_entered.Count == 0) return;
        (m_entered, m_delivering) = (m_delivering, m_entered);
        foreach (var (a, b) in m_delivering)
        {
            // a hook of an earlier contact may have switched one of them off
            if (!a.IsLive || !b.IsLive || !a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            var bodyA = a.m_attached;
            var bodyB = b.m_attached;
            Deliver(a.SceneObject, b);
            if (bodyA != null && bodyA.m_object != null && bodyA.SceneObject != a.SceneObject) Deliver(bodyA.SceneObject, b);
            Deliver(b.SceneObject, a);
            if (bodyB != null && bodyB.m_object != null && bodyB.SceneObject != b.SceneObject) Deliver(bodyB.SceneObject, a);
        }
        m_delivering.Clear();
    }

    private void Deliver(SceneObject target, Collider other)
    {
        if (target.IsDestroyed) return;
        int start = m_receivers.Count;
        var comps = target.m_components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b and not Collider && b.IsActiveAndEnabled) m_receivers.Add(b);
        for (int i = start; i < m_receivers.Count; i++)
        {
            var b = m_receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.InvokeTriggerContact(other); }
            catch (Exception e) { World.ReportException(e, b, "OnTriggerContact"); }
        }
        m_receivers.RemoveRange(start, m_receivers.Count - start);
    }

    /// <summary>A collider left: its pairs are forgotten, so overlapping again later is a new contact.</summary>
    private void ForgetPairs(int id)
    {
        if (m_pairs.Count == 0) return;
        m_forget.Clear();
        foreach (var k in m_pairs)
            if ((int)(k >> 32) == id || (int)(k & 0xffffffff) == id) m_forget.Add(k);
        foreach (var k in m_forget) m_pairs.Remove(k);
        m_forget.Clear();
    }

    /// <summary>Number of pairs currently overlapping (for tests).</summary>
    internal int ContactPairCount => m_pairs.Count;
}
