/*
 * Answers geometric queries about one placed collider shape (sphere, box, capsule or convex hull):
 * support points, bounds, nearest point, ray entry, overlap and penetration.
 * Collider.BuildGeometry fills a value, and the contact pass, ray casts and penetration queries
 * read it. Single-shape queries carry their input into the shape's own frame, switch on Kind, and
 * carry the answer back to world space. Spheres, boxes and capsules use closed forms there, while
 * hulls fall to the default branch and the library's NarrowPhase, which sees the shape through
 * SupportMap. Overlap tries cheap pair tests before that general route; Penetration goes straight
 * to the library.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Sketchball.Engine;

/// <summary>
/// A collider's shape placed in the world: a primitive centred at <see cref="Position"/> and turned
/// by <see cref="Rotation"/>. A capsule lies along its local y axis. Also the support function the
/// dynamics library's overlap and penetration tests call, in the shape's own frame.
/// </summary>
internal struct ColliderGeometry : ISupportMappable
{
    /// <summary>Penetrations deeper than this are refined by the expanding-polytope pass.</summary>
    private const float EPA_THRESHOLD = 1e-3f;

    /// <summary>
    /// Decides how Extents is read. The switches treat any kind other than sphere, box and capsule
    /// as a hull and dereference Points, so a hull must have a non-null array.
    /// </summary>
    public ShapeKind Kind;
    /// <summary>
    /// For a hull this is the origin its points are measured from, not necessarily their middle;
    /// MeshCollider passes its object's position.
    /// </summary>
    public Vector3 Position;
    /// <summary>
    /// Must be of unit length, because ToLocal and DirToLocal use the conjugate as the inverse.
    /// </summary>
    public Quaternion Rotation;
    /// <summary>Box: half size. Sphere: radius in x. Capsule: radius in x, half the segment length in y.</summary>
    public Vector3 Extents;
    /// <summary>Hull points in the shape's frame, already scaled.</summary>
    public Vector3[]? Points;

    /// <summary>
    /// Meaningful for spheres and capsules only; on a box the same number is the half width in x.
    /// </summary>
    public readonly float Radius => Extents.X;

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        // No pose is applied here: the library receives rotation and position as separate
        // arguments and does the placing itself.
        var d = direction.ToV();
        result = Support(d).ToJ();
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>The farthest point of the shape along <paramref name="d"/>, in the shape's frame.</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Unit(d) * Extents.X;
            case ShapeKind.Box:
                // The sign of each component picks a corner, and zero counts as positive so that
                // ties give a definite one. Half size (1, 2, 3) with d = (1, −1, 0) gives (1, −2,
                // 3).
                return new Vector3(d.X >= 0 ? Extents.X : -Extents.X, d.Y >= 0 ? Extents.Y : -Extents.Y, d.Z >= 0 ? Extents.Z : -Extents.Z);
            case ShapeKind.Capsule:
                // A capsule is a sphere swept along a segment, so its farthest point is the
                // sphere's, shifted to the segment end that d leans towards.
                return Unit(d) * Extents.X + new Vector3(0, d.Y >= 0 ? Extents.Y : -Extents.Y, 0);
            default:
            {
                var pts = Points!;
                int best = 0;
                float bestDot = float.NegativeInfinity;
                // Linear scan, so each call costs one dot product per hull point. The strict
                // comparison keeps the first of equal points.
                for (int i = 0; i < pts.Length; i++)
                {
                    float dot = Vector3.Dot(pts[i], d);
                    if (dot > bestDot) { bestDot = dot; best = i; }
                }
                return pts.Length == 0 ? Vector3.Zero : pts[best];
            }
        }
    }

    private static Vector3 Unit(Vector3 d)
    {
        // A direction of almost no length has no heading, so x stands in for it; dividing would
        // produce NaN, and this way the result still lies on the surface.
        float l = d.Length();
        return l < 1e-12f ? Vector3.UnitX : d / l;
    }

    /// <summary>
    /// Undoes ToWorld in reverse order: the offset comes off first, then the rotation. The two Dir
    /// variants leave Position out, since directions do not move with the shape.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
    public readonly Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);
    public readonly Vector3 DirToLocal(Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(Rotation));
    public readonly Vector3 DirToWorld(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>World-space axis-aligned bounds.</summary>
    public readonly Bounds Bounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Bounds { Center = Position, Extents = new Vector3(Extents.X) };
            case ShapeKind.Box:
            {
                // The matrix rows are the box's axes in world space, so each world half extent
                // sums the absolute shares of all three. Half size (2, 1, 1) turned 90° about z
                // gives (1, 2, 1).
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var e = new Vector3(
                    MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
                    MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
                    MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
                return new Bounds { Center = Position, Extents = e };
            }
            case ShapeKind.Capsule:
            {
                // The turned half segment gives the reach of the end centres, and the radius adds
                // equally on each axis. Upright with radius 0.5 and half segment 1, the result is
                // (0.5, 1.5, 0.5).
                var axis = Vector3.Abs(DirToWorld(new Vector3(0, Extents.Y, 0)));
                return new Bounds { Center = Position, Extents = axis + new Vector3(Extents.X) };
            }
            default:
            {
                var pts = Points!;
                // Without points the loop below would leave lo above hi, so an empty hull gets
                // zero-size bounds at its position.
                if (pts.Length == 0) return new Bounds { Center = Position };
                var lo = new Vector3(float.MaxValue);
                var hi = new Vector3(float.MinValue);
                foreach (var p in pts)
                {
                    var w = ToWorld(p);
                    lo = Vector3.Min(lo, w);
                    hi = Vector3.Max(hi, w);
                }
                // The namespace is spelled out because a plain Bounds here would mean this method.
                return Engine.Bounds.FromMinMax(lo, hi);
            }
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="world"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 world)
    {
        var p = ToLocal(world);
        Vector3 c;
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                float l = p.Length();
                // Division happens only when l exceeds the radius, so a point at the centre never
                // divides by zero.
                c = l <= Extents.X ? p : p / l * Extents.X;
                break;
            }
            case ShapeKind.Box:
                // Clamping leaves an inside point unchanged and moves an outside one to the
                // nearest face, edge or corner. Half sizes must not be negative.
                c = Vector3.Clamp(p, -Extents, Extents);
                break;
            case ShapeKind.Capsule:
            {
                // Nearest point of the inner segment; from there the case is a sphere's. With
                // radius 0.5 and half segment 1, p = (3, 5, 0) gives s = (0, 1, 0), l = 5 and c =
                // (0.3, 1.4, 0).
                var s = new Vector3(0, Math.Clamp(p.Y, -Extents.Y, Extents.Y), 0);
                var d = p - s;
                float l = d.Length();
                c = l <= Extents.X ? p : s + d / l * Extents.X;
                break;
            }
            default:
            {
                var point = new PointSupport();
                var self = this;
                var pos = p.ToJ();
                // The hull is the first shape and sits at the identity pose, so pa comes back in
                // the hull's frame and can go through ToWorld like the other results.
                if (!NarrowPhase.Distance(self, point, JQuaternion.Identity, pos, out var pa, out _, out _, out _))
                    return world; // inside
                c = pa.ToV();
                break;
            }
        }
        return ToWorld(c);
    }

    /// <summary>Nearest entry of a ray into the shape, ignoring shapes the ray starts inside.</summary>
    public readonly bool RayCast(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        // Moving into the shape's frame keeps lengths, so the distance found there holds in world
        // space unchanged. The direction must be of unit length, which RaySphere relies on.
        var o = ToLocal(origin);
        var d = DirToLocal(direction);
        bool hit;
        Vector3 n;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphere(o, d, Extents.X, out distance, out n);
                break;
            case ShapeKind.Box:
                hit = RayBox(o, d, Extents, out distance, out n);
                break;
            case ShapeKind.Capsule:
                hit = RayCapsule(o, d, Extents.X, Extents.Y, out distance, out n);
                break;
            default:
            {
                var self = this;
                hit = NarrowPhase.RayCast(self, o.ToJ(), d.ToJ(), out float lambda, out var jn);
                distance = lambda;
                n = jn.ToV();
                if (hit && (lambda <= 0 || n == Vector3.Zero)) hit = false; // started inside
                break;
            }
        }
        // Callers should read distance only on a hit; the normal is zeroed on a miss.
        normal = hit ? Vector3.Normalize(DirToWorld(n)) : Vector3.Zero;
        return hit;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0, which assumes a unit d. From o = (−5, 0, 0) along +x with r = 1: b
    /// = −5, c = 24, disc = 1, so t = 4 and n = (−1, 0, 0).
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, float r, out float t, out Vector3 n)
    {
        t = 0; n = default;
        float b = Vector3.Dot(o, d);
        float c = o.LengthSquared() - r * r;
        if (c <= 0) return false; // inside
        // The origin is outside by now, so a ray heading away from the centre could only have
        // roots behind it.
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        n = (o + d * t) / r;
        return true;
    }

    /// <summary>
    /// Slab test: tmin is the latest entry into the three pairs of faces and tmax the earliest
    /// exit, and the ray hits only while tmin ≤ tmax. The axis entered last supplies the normal.
    /// Half size (1, 1, 1), o = (−3, 0.5, 0), d = +x gives t = 2 and normal (−1, 0, 0).
    /// </summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 e, out float t, out Vector3 n)
    {
        t = 0; n = default;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], ei = e[i];
            // A ray parallel to these faces never crosses them, so it either stays between them
            // throughout or misses; dividing by di would be meaningless.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            float s = -1;
            // Moving in the negative direction enters through the positive face, so the times swap
            // and the normal's sign flips.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (tmax < 0 || tmin <= 0 || axis < 0) return false; // behind, or starting inside
        t = tmin;
        n = Vector3.Zero;
        n[axis] = sign;
        return true;
    }

    /// <summary>
    /// Takes the nearest entry among the side and the two end spheres, with r the radius and h half
    /// the segment length.
    /// </summary>
    private static bool RayCapsule(Vector3 o, Vector3 d, float r, float h, out float t, out Vector3 n)
    {
        t = 0; n = default;
        // inside?
        var s = new Vector3(0, Math.Clamp(o.Y, -h, h), 0);
        // Must come first: a ray starting mid-capsule and running along y would otherwise report
        // the buried surface of an end sphere.
        if ((o - s).LengthSquared() <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        // side: infinite cylinder about y
        float a = d.X * d.X + d.Z * d.Z;
        // A ray along the axis cannot enter through the side, and a near zero would spoil the
        // division below; the end spheres still get their turn.
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * tc;
                // Beyond the segment the cylinder is not part of the capsule; those hits belong to
                // the end spheres.
                if (tc > 0 && y >= -h && y <= h)
                {
                    best = tc;
                    var p = o + d * tc;
                    bestN = new Vector3(p.X, 0, p.Z) / r;
                }
            }
        }
        foreach (float cy in stackalloc float[] { -h, h })
        {
            var oc = o - new Vector3(0, cy, 0);
            // The buried half of an end sphere cannot win, since a ray from outside crosses the
            // side or the other sphere earlier.
            if (RaySphere(oc, d, r, out float ts, out var ns) && ts < best)
            {
                best = ts;
                bestN = ns;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        n = bestN;
        return true;
    }

    /// <summary>Shapes must sink this far into each other to overlap, so resting contact does not flicker.</summary>
    private const float CONTACT_SLOP = 1e-4f;

    /// <summary>
    /// Squared distance below which round shapes overlap. Radii summing to 1 give 0.9999², so
    /// centres exactly 1 apart do not count. Clamping to 0 stops a negative reach from squaring
    /// into a positive one, and the callers' strict comparison then fails.
    /// </summary>
    private static float Reach(float r) { r -= CONTACT_SLOP; return r > 0 ? r * r : 0; }

    /// <summary>Whether two shapes overlap (touching counts only when they interpenetrate).</summary>
    public static bool Overlap(in ColliderGeometry a, in ColliderGeometry b)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
            return Vector3.DistanceSquared(a.Position, b.Position) < Reach(a.Extents.X + b.Extents.X);
        if (a.Kind == ShapeKind.Sphere || b.Kind == ShapeKind.Sphere)
        {
            ref readonly var s = ref a.Kind == ShapeKind.Sphere ? ref a : ref b;
            ref readonly var o = ref a.Kind == ShapeKind.Sphere ? ref b : ref a;
            // A sphere against a hull drops through to GeneralOverlap, as none of the tests in
            // between match it.
            if (o.Kind != ShapeKind.Hull)
            {
                var c = o.ClosestPoint(s.Position);
                return Vector3.DistanceSquared(c, s.Position) < Reach(s.Extents.X);
            }
        }
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
            return SegmentSegmentDistanceSquared(a.SegmentEnd(-1), a.SegmentEnd(1), b.SegmentEnd(-1), b.SegmentEnd(1)) < Reach(a.Extents.X + b.Extents.X);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Box) return CapsuleBox(a, b);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Capsule) return CapsuleBox(b, a);
        // Box against box, and pairs with a hull, are decided by the library alone, without Reach.
        return GeneralOverlap(a, b);
    }

    /// <summary>The support-function test that serves every pair of convex shapes.</summary>
    internal static bool GeneralOverlap(in ColliderGeometry a, in ColliderGeometry b) =>
        NarrowPhase.Overlap(a, b, a.Rotation.ToJ(), b.Rotation.ToJ(), a.Position.ToJ(), b.Position.ToJ());

    /// <summary>An end of a capsule's inner segment in world space (side −1 or 1).</summary>
    private readonly Vector3 SegmentEnd(float side) => ToWorld(new Vector3(0, side * Extents.Y, 0));

    private static bool CapsuleBox(in ColliderGeometry capsule, in ColliderGeometry box)
    {
        // squared distance from the box along the segment is convex: a golden-section search finds its least value
        var p0 = box.ToLocal(capsule.SegmentEnd(-1));
        // In the box's frame the box is axis-aligned about the origin, so the nearest box point in
        // Dist2 is a plain clamp.
        var p1 = box.ToLocal(capsule.SegmentEnd(1));
        var e = box.Extents;
        float r2 = Reach(capsule.Extents.X);
        float Dist2(float t)
        {
            var p = Vector3.Lerp(p0, p1, t);
            return Vector3.DistanceSquared(p, Vector3.Clamp(p, -e, e));
        }
        // PHI squared equals 1 − PHI, so after narrowing one old sample lands where a new one is
        // due. From 0..1 the samples are 0.382 and 0.618; cut to 0..0.618, the old 0.382 becomes
        // x2 and only x1 is evaluated.
        const float PHI = 0.618034f;
        float lo = 0, hi = 1;
        float x1 = hi - PHI * (hi - lo), x2 = lo + PHI * (hi - lo);
        float f1 = Dist2(x1), f2 = Dist2(x2);
        // Shrinking by PHI each pass reaches 1e-6 in about 29 passes, so 40 is only a ceiling. Any
        // sample within reach settles the answer early.
        for (int i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            if (f1 < r2 || f2 < r2) return true;
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - PHI * (hi - lo); f1 = Dist2(x1); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + PHI * (hi - lo); f2 = Dist2(x2); }
        }
        // The search samples only interior points, so the segment's ends are checked separately.
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(Dist2(0), Dist2(1))) < r2;
    }

    /// <summary>Least squared distance between segments p0–p1 and q0–q1.</summary>
    internal static float SegmentSegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of no length, such as a capsule with zero half segment, are treated as points
        // so that nothing divides by a or e when it is near zero.
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom vanishes and any s would serve as a start, so 0 is
                // taken and the steps below correct it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is clamped to an end, s must be recomputed for that end. Segments
                // (0,0,0)–(1,0,0) and (3,1,0)–(4,1,0) start with s = 0 and t = −3; t becomes 0, s
                // becomes 1, and the squared distance is 5.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return Vector3.DistanceSquared(p0 + d1 * s, q0 + d2 * t);
    }

    /// <summary>Penetration of <paramref name="a"/> into <paramref name="b"/>: the direction to move a and how far.</summary>
    public static bool Penetration(in ColliderGeometry a, in ColliderGeometry b, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0;
        if (!NarrowPhase.MprEpa(a, b, a.Rotation.ToJ(), b.Rotation.ToJ(), a.Position.ToJ(), b.Position.ToJ(),
                out _, out _, out var normal, out float depth, EPA_THRESHOLD))
            return false;
        // Written as a negation so that a NaN depth is rejected too.
        if (!(depth > 0)) return false;
        // The normal is negated because the result must push a out of b. One too short to
        // normalise counts as no penetration.
        direction = -normal.ToV();
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        distance = depth;
        return true;
    }

    /// <summary>A single point, for distance queries.</summary>
    private struct PointSupport : ISupportMappable
    {
        /// <summary>
        /// The same point answers for each direction; the query supplies the real position
        /// separately.
        /// </summary>
        public readonly void SupportMap(in JVector direction, out JVector result) => result = JVector.Zero;
        public readonly void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
