using System.Numerics;

/// <summary>
/// Smooths a drawn stroke: a curve through every point (uniform Catmull–Rom tangents per axis,
/// one-sided at the ends), sampled between points that lie far enough apart.
/// </summary>
public static class PathSmoothing
{
    /// <summary>
    /// Every input point, and between points i and i+1 the curve at i + j/k for j = 1…k−1,
    /// with k the whole number of segment lengths between them (nothing when k is below 2).
    /// </summary>
    public static Vector3[] Smooth(IReadOnlyList<Vector3> points, float segmentLength)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (!(segmentLength > 0)) throw new ArgumentOutOfRangeException(nameof(segmentLength), segmentLength, "The segment length must be positive.");
        int n = points.Count;
        if (n == 0) return Array.Empty<Vector3>();

        int total = n;
        for (int i = 0; i < n - 1; i++)
        {
            int k = Divisions(points[i], points[i + 1], segmentLength);
            if (k > 1) total += k - 1;
        }

        var result = new Vector3[total];
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            result[w++] = points[i];
            if (i == n - 1) break;
            int k = Divisions(points[i], points[i + 1], segmentLength);
            if (k <= 1) continue;
            var m0 = Tangent(points, i);
            var m1 = Tangent(points, i + 1);
            for (int j = 1; j < k; j++)
                result[w++] = Hermite(points[i], m0, points[i + 1], m1, j / (float)k);
        }
        return result;
    }

    private static int Divisions(Vector3 a, Vector3 b, float segmentLength)
    {
        float k = MathF.Floor(Vector3.Distance(a, b) / segmentLength);
        return k >= int.MaxValue ? int.MaxValue : (int)k;
    }

    // Slope per unit of the parameter at key i: the mean of the slopes to both neighbours.
    private static Vector3 Tangent(IReadOnlyList<Vector3> p, int i)
    {
        int n = p.Count;
        if (n < 2) return Vector3.Zero;
        if (i == 0) return p[1] - p[0];
        if (i == n - 1) return p[n - 1] - p[n - 2];
        return (p[i + 1] - p[i - 1]) * 0.5f;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return p0 * h00 + m0 * h10 + p1 * h01 + m1 * h11;
    }
}
