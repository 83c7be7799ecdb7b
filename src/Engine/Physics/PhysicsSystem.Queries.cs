/*
 * Answers ray and sphere queries by walking m_colliders in registration order, without asking the
 * dynamics library. Each candidate passes a state and layer check, then a bounding box test, then
 * the exact test on its geometry. Triggers and colliders without a solid shape are therefore found
 * too.
 */
using System.Numerics;

namespace Sketchball.Engine;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// The layer wraps to 0..31, so layer 33 tests bit 1.
    /// </summary>
    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>
    /// Removed colliders leave null slots until Compact runs, so null has to be rejected here.
    /// </summary>
    private static bool Queryable(Collider? c) => c != null && !c.IsDestroyed && c.IsActiveAndEnabled;

    internal bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit)
    {
        hit = default;
        // The negated comparison also turns away a NaN distance, while infinity passes.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0)) return false;
        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        // Kept apart from best, which starts at maxDistance: a first hit at exactly that distance
        // must count, not lose as a tie.
        bool found = false;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (!Queryable(c) || !InMask(c!, layerMask)) continue;
            var g = c!.Geometry();
            // Since best shrinks with each hit, colliders whose boxes start beyond the nearest hit
            // skip the exact test.
            if (!RayHitsBounds(g.Bounds(), origin, dir, best)) continue;
            if (!g.RayCast(origin, dir, out float d, out var n) || d > best) continue;
            if (found && d == best) continue; // the earlier registered one wins a tie
            best = d;
            found = true;
            hit = new RayHit { Point = origin + dir * d, Normal = n, Distance = d, Collider = c };
        }
        return found;
    }

    internal RayHit[] RayCastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0)) return Array.Empty<RayHit>();
        var dir = Vector3.Normalize(direction);
        var hits = new List<RayHit>();
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (!Queryable(c) || !InMask(c!, layerMask)) continue;
            var g = c!.Geometry();
            if (!RayHitsBounds(g.Bounds(), origin, dir, maxDistance)) continue;
            if (!g.RayCast(origin, dir, out float d, out var n) || d > maxDistance) continue;
            hits.Add(new RayHit { Point = origin + dir * d, Normal = n, Distance = d, Collider = c });
        }
        // List.Sort is not stable, so hits at equal distance come in no fixed order, unlike the
        // tie rule in RayCast.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    internal Collider[] OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        // A negative radius becomes 0, which probes a single point.
        var probe = new ColliderGeometry { Kind = ShapeKind.Sphere, Position = center, Rotation = Quaternion.Identity, Extents = new Vector3(MathF.Max(0, radius)) };
        var box = probe.Bounds();
        var found = new List<Collider>();
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (!Queryable(c) || !InMask(c!, layerMask)) continue;
            var g = c!.Geometry();
            if (!box.Intersects(g.Bounds())) continue;
            if (ColliderGeometry.Overlap(probe, g)) found.Add(c);
        }
        return found.ToArray();
    }

    /// <summary>Slab test of a ray against a box, up to a distance.</summary>
    private static bool RayHitsBounds(Bounds b, Vector3 o, Vector3 d, float maxDistance)
    {
        // Starting at 0 rejects boxes behind the origin and accepts an origin inside the box.
        float tmin = 0, tmax = maxDistance;
        var lo = b.Min;
        var hi = b.Max;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            // A ray parallel to this slab never crosses its planes, so the origin must already lie
            // between them; dividing would give infinities or NaN.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo[i] || oi > hi[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo[i] - oi) * inv, t2 = (hi[i] - oi) * inv;
            // A negative direction meets the high plane first: from 5 along -1, a slab of 2 to 4
            // gives 3 and 1, swapped to 1 and 3. With maxDistance 0.5 the interval is then empty
            // and the box is missed.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        return true;
    }
}
