using System.Numerics;

namespace VTGameplay;

public partial class Spline
{
    /// <summary>
    /// Polyline length between two parameters in local coordinates (never distributed); the bounds are
    /// ordered and clamped to [0, 1], and accuracy counts steps across that range.
    /// </summary>
    public float GetLengthApproximately(float startNormalizedT, float endNormalizedT, float accuracy)
    {
        float a = MathF.Max(MathF.Min(startNormalizedT, endNormalizedT), 0f);
        float b = MathF.Min(MathF.Max(startNormalizedT, endNormalizedT), 1f);
        float step = AccuracyToStepSize(accuracy) * (b - a);

        Vector3 prev = GetPointInternal(a, false);
        float sum = 0f;
        float s = a + step;
        while (s < b)
        {
            Vector3 p = GetPointInternal(s, false);
            sum += Vector3.Distance(p, prev);
            prev = p;
            float next = s + step;
            if (next <= s) break;   // the step vanishes against s: a range narrower than float resolution
            s = next;
        }
        return sum + Vector3.Distance(prev, GetPointInternal(b, false));
    }

    /// <summary>
    /// Nearest sample of the spline (as <see cref="GetPoint"/> gives it) to a position, sampling t from 0
    /// below 1; normalizedT is the sample's parameter.
    /// </summary>
    public Vector3 FindClosestPoint(Vector3 worldPos, out float normalizedT, float accuracy)
    {
        normalizedT = -1f;
        Vector3 best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        float step = AccuracyToStepSize(accuracy);
        float s = 0f;
        do
        {
            Vector3 p = GetPoint(s);
            float d = (worldPos - p).LengthSquared();
            if (d < bestDistance)
            {
                best = p;
                normalizedT = s;
                bestDistance = d;
            }
            s += step;
        }
        while (s < 1f);
        return best;
    }

    private static float AccuracyToStepSize(float accuracy)
    {
        if (accuracy <= 0f) return 0.2f;
        return Math.Clamp(1f / accuracy, 0.001f, 0.2f);
    }

    private void CalculateDistribution()
    {
        int n = CurveCount;
        var d = new float[n];
        float total = GetLengthApproximately(0f, 1f, 100f);
        for (int i = 0; i < n; i++)
        {
            // A spline of zero length shares its parameter evenly.
            d[i] = total > 0f ? GetLengthApproximately((float)i / n, (float)(i + 1) / n, 100f) / total : 1f / n;
        }
        m_segmentDistribution = d;
    }
}
