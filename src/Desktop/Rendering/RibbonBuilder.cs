/*
 * Resamples a polyline with Smooth and writes it into a DrawList as loose triangles: a quad per
 * step, with mitred corners, and a half-round cap at each end. Build reserves the vertices first,
 * then walks the resampled points and joins each pair of edge points to the pair before. Facing
 * gives the normal that strip and caps lie across. The working arrays are overwritten by each
 * Build, so one instance serves one ribbon at a time.
 */
using System.Numerics;

namespace Sketchball.Desktop.Rendering;

/// <summary>Turns a polyline into a smooth ribbon of triangles with round caps.</summary>
internal sealed class RibbonBuilder
{
    private const int CAP_SEGMENTS = 8;
    private const float STEP = 0.12f;

    /// <summary>
    /// Both arrays grow together in Push and are kept between calls, so only a ribbon longer than
    /// their capacity allocates.
    /// </summary>
    private Vector3[] m_points = new Vector3[512];
    private float[] m_widths = new float[512];
    private int m_count;

    /// <summary>
    /// Appends the ribbon of <paramref name="points"/> to the list. Widths are per input point.
    /// <paramref name="facing"/> null faces the camera; otherwise the ribbon lies flat across that normal.
    /// </summary>
    public void Build(DrawList list, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, Vector4 color,
        Vector3 cameraPosition, Vector3? facing, float lift)
        => Build(list, points, widths, color, color, cameraPosition, facing, lift);

    /// <summary>As above, with the colour running from <paramref name="startColor"/> to <paramref name="endColor"/>.</summary>
    public void Build(DrawList list, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, Vector4 startColor, Vector4 endColor,
        Vector3 cameraPosition, Vector3? facing, float lift)
    {
        if (points.Length < 2) return;
        Smooth(points, widths);
        // Happens when the input points coincide: Smooth then skips each segment and pushes only
        // the last point.
        if (m_count < 2) return;

        // Six vertices per step and eight triangles per cap: 10 resampled points need 9 * 6 + 48 =
        // 102.
        var verts = list.ReserveRibbon((m_count - 1) * 6 + 2 * CAP_SEGMENTS * 3);
        int v = 0;
        bool gradient = startColor != endColor;
        byte r = ToByte(startColor.X), g = ToByte(startColor.Y), b = ToByte(startColor.Z), a = ToByte(startColor.W);

        Vector3 prevL = default, prevR = default;
        byte pr = r, pg = g, pb = b, pa = a;
        for (int i = 0; i < m_count; i++)
        {
            var p = m_points[i];
            var n = Facing(facing, cameraPosition, p);
            p += n * lift;
            if (gradient)
            {
                // Runs by point index, not by length. The last pass leaves the end colour in r, g,
                // b and a for the closing cap.
                var c = Vector4.Lerp(startColor, endColor, (float)i / (m_count - 1));
                r = ToByte(c.X); g = ToByte(c.Y); b = ToByte(c.Z); a = ToByte(c.W);
            }
            var tIn = i > 0 ? m_points[i] - m_points[i - 1] : m_points[1] - m_points[0];
            var tOut = i < m_count - 1 ? m_points[i + 1] - m_points[i] : tIn;
            // Side directions of the segments before and after this point. A segment seen end-on
            // has no side, so a fallback keeps the vector finite.
            var sIn = SafeNormal(Vector3.Cross(n, tIn), Vector3.UnitX);
            var sOut = SafeNormal(Vector3.Cross(n, tOut), sIn);
            var miter = SafeNormal(sIn + sOut, sOut);
            // k is the cosine of half the turn, and dividing by it keeps the strip's width through
            // the corner. At a 90 degree turn and width 0.2, half is 0.1 / 0.707 = 0.141; the
            // floor of 0.5 stops sharp corners at twice the half width.
            float k = Vector3.Dot(miter, sOut);
            float half = m_widths[i] * 0.5f / MathF.Max(k, 0.5f);
            var left = p + miter * half;
            var right = p - miter * half;
            if (i > 0)
            {
                Put(verts, ref v, prevL, pr, pg, pb, pa); Put(verts, ref v, prevR, pr, pg, pb, pa); Put(verts, ref v, right, r, g, b, a);
                Put(verts, ref v, prevL, pr, pg, pb, pa); Put(verts, ref v, right, r, g, b, a); Put(verts, ref v, left, r, g, b, a);
            }
            else
            {
                Cap(verts, ref v, 0, m_points[0] - m_points[1], cameraPosition, facing, lift, r, g, b, a);
            }
            prevL = left;
            prevR = right;
            pr = r; pg = g; pb = b; pa = a;
        }

        Cap(verts, ref v, m_count - 1, m_points[m_count - 1] - m_points[m_count - 2], cameraPosition, facing, lift, r, g, b, a);
        list.RibbonCount -= verts.Length - v;
    }

    private void Cap(Span<RibbonVertex> verts, ref int v, int index, Vector3 outward, Vector3 cam, Vector3? facing, float lift,
        byte r, byte g, byte b, byte a)
    {
        var p = m_points[index];
        var n = Facing(facing, cam, p);
        p += n * lift;
        // Drops the part along the normal so that the cap lies in the ribbon's plane; o points out
        // of the end and s across it.
        var o = SafeNormal(outward - n * Vector3.Dot(outward, n), Vector3.UnitZ);
        var s = Vector3.Cross(n, o);
        float rad = m_widths[index] * 0.5f;
        for (int i = 0; i < CAP_SEGMENTS; i++)
        {
            // Fans from one edge through o to the other, 22.5 degrees per triangle.
            float a0 = MathF.PI * i / CAP_SEGMENTS, a1 = MathF.PI * (i + 1) / CAP_SEGMENTS;
            var p0 = p + (s * MathF.Cos(a0) + o * MathF.Sin(a0)) * rad;
            var p1 = p + (s * MathF.Cos(a1) + o * MathF.Sin(a1)) * rad;
            Put(verts, ref v, p, r, g, b, a); Put(verts, ref v, p0, r, g, b, a); Put(verts, ref v, p1, r, g, b, a);
        }
    }

    /// <summary>Catmull-Rom resampling so sparse strokes still bend smoothly.</summary>
    private void Smooth(ReadOnlySpan<Vector3> pts, ReadOnlySpan<float> widths)
    {
        m_count = 0;
        for (int i = 0; i < pts.Length - 1; i++)
        {
            var p0 = pts[Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(i + 2, pts.Length - 1)];
            float len = Vector3.Distance(p1, p2);
            if (len < 1e-4f) continue;
            // One step per 0.12 units, from 1 to 12: length 0.5 gives 4 steps at t = 0, 0.25, 0.5
            // and 0.75. The segment's end is left to the next segment or to the final Push.
            int steps = Math.Clamp((int)(len / STEP), 1, 12);
            // A short widths span repeats its last value, so it needs at least one entry.
            float w1 = widths[Math.Min(i, widths.Length - 1)], w2 = widths[Math.Min(i + 1, widths.Length - 1)];
            for (int s = 0; s < steps; s++)
            {
                float t = (float)s / steps;
                Push(CatmullRom(p0, p1, p2, p3, t), w1 + (w2 - w1) * t);
            }
        }
        Push(pts[^1], widths[Math.Min(pts.Length - 1, widths.Length - 1)]);
    }

    private void Push(Vector3 p, float w)
    {
        if (m_count == m_points.Length)
        {
            Array.Resize(ref m_points, m_count * 2);
            Array.Resize(ref m_widths, m_count * 2);
        }
        m_points[m_count] = p;
        m_widths[m_count] = w;
        m_count++;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1, so the ribbon passes through its input points; p0 and
        // p3 only shape the bend.
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>The ribbon's normal at a point, turned towards the camera.</summary>
    private static Vector3 Facing(Vector3? facing, Vector3 cam, Vector3 p)
    {
        var toCam = cam - p;
        if (facing is not Vector3 f) return SafeNormal(toCam, Vector3.UnitY);
        // A given normal is used at its own length, so it should be a unit vector: lift and the
        // cap both scale with it.
        return Vector3.Dot(f, toCam) < 0 ? -f : f;
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : fallback;
    }

    private static void Put(Span<RibbonVertex> verts, ref int v, Vector3 p, byte r, byte g, byte b, byte a)
    {
        verts[v++] = new RibbonVertex { Position = p, R = r, G = g, B = b, A = a };
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
