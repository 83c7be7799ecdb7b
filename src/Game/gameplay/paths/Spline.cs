using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Piecewise cubic Bezier curve authored in a scene. Points are local to the spline's object and laid out
/// anchor, handle, handle, anchor, ...; curve i uses points 3i..3i+3 and anchor k owns mode entry k.
/// </summary>
public partial class Spline : Behaviour
{
    public List<Vector3> m_points = null!;
    public BezierControlPointMode[] m_modes = null!;
    public bool m_loop;
    public bool m_distributedEvaluation;
    public bool m_isInWorldSpace;
    public bool m_showDirection;
    public Color m_directionColour = new Color(0f, 1f, 0f, 1f);
    public int m_stepsPerCurve = 10;
    public float m_directionScale = 0.5f;
    public bool m_renderWhenNotSelected;
    public float[] m_segmentDistribution = [];

    public int ControlPointCount => m_points?.Count ?? 0;

    public int CurveCount => (ControlPointCount - 1) / 3;

    public List<Vector3> Points
    {
        get => m_points;
        set => m_points = value;
    }

    public bool ShowDirection() => m_showDirection;
    public bool RenderWhenNotSelected() => m_renderWhenNotSelected;
    public Color GetDirectionColour() => m_directionColour;
    public float GetDirectionScale() => m_directionScale;
    public int GetDirectionStepSize() => m_stepsPerCurve;
    public bool IsInWorldSpace() => m_isInWorldSpace;

    protected override void OnWake()
    {
        // A spline without points yet (built in code after waking) gets its shares on first use.
        if (m_points == null || m_points.Count == 0) return;
        int count = m_points.Count;
        int modes = m_modes?.Length ?? 0;
        if (count < 4 || (count - 1) % 3 != 0 || modes != CurveCount + 1)
        {
            Log.Error($"Spline on {SceneObject.Name} has {count} points and {modes} modes: expected 3n + 1 points " +
                "(n ≥ 1 curves) and one mode per anchor", SceneObject);
        }
        if (count >= 4) CalculateDistribution();
    }

    /// <summary>Gives a spline without points the default single curve.</summary>
    public void InitSpline()
    {
        if (m_points == null || m_points.Count == 0) Reset();
    }

    /// <summary>One straight curve from (1,0,0) to (4,0,0), both anchors free.</summary>
    public void Reset()
    {
        m_points = [new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f)];
        m_modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    }

    /// <summary>Point at t in [0, 1] over the whole spline: world position for a world-space spline, else local.</summary>
    public Vector3 GetPoint(float t)
    {
        Vector3 p = GetPointInternal(t, m_distributedEvaluation);
        return m_isInWorldSpace ? Transform.TransformPoint(p) : p;
    }

    /// <summary>Local point at t, optionally mapped by each curve's share of the length.</summary>
    public Vector3 GetPointInternal(float t, bool distributedEvaluation)
    {
        if (ControlPointCount < 4) return NoCurve();
        int start;
        float f;
        if (t >= 1f)
        {
            start = m_points.Count - 4;
            f = 1f;
        }
        else
        {
            float s = distributedEvaluation ? MapDistributed(t) : t;
            SelectCurve(s, out start, out f);
        }
        return Bezier(m_points[start], m_points[start + 1], m_points[start + 2], m_points[start + 3], f);
    }

    /// <summary>First derivative at t (never distributed), less the spline object's local position.</summary>
    public Vector3 GetVelocity(float t)
    {
        if (ControlPointCount < 4) return NoCurve();
        int start;
        float f;
        if (t >= 1f)
        {
            start = m_points.Count - 4;
            f = 1f;
        }
        else
        {
            SelectCurve(t, out start, out f);
        }
        return BezierFirstDerivative(m_points[start], m_points[start + 1], m_points[start + 2], m_points[start + 3], f)
            - Transform.LocalPosition;
    }

    private bool m_noCurveReported;

    // Fewer than four points make no curve (a level file whose points did not load, say): every point is
    // the origin, said once, rather than an exception in each mover that follows the spline.
    private Vector3 NoCurve()
    {
        if (!m_noCurveReported)
        {
            m_noCurveReported = true;
            Log.Error($"Spline on {SceneObject.Name} has no curve ({ControlPointCount} points); what follows it stays at the origin.", SceneObject);
        }
        return Vector3.Zero;
    }

    private void SelectCurve(float s, out int start, out float f)
    {
        int n = CurveCount;
        s = Math.Clamp(s, 0f, 1f);
        float x = s * n;
        int i = (int)x;
        if (i >= n) i = n - 1;   // a mapped parameter of exactly 1 stays on the last curve
        start = 3 * i;
        f = x - i;
    }

    private float MapDistributed(float t)
    {
        int n = CurveCount;
        float[] d = m_segmentDistribution;
        if (d == null || d.Length != n)
        {
            CalculateDistribution();
            d = m_segmentDistribution;
        }

        float w = 1f / n;
        if (d[0] >= t) return d[0] > 0f ? w * (t / d[0]) : 0f;

        float c = d[0];
        int i = 1;
        while (i < n && c + d[i] < t)
        {
            c += d[i];
            i++;
        }
        if (i >= n)
        {
            // t lies beyond the sum of the shares: stay on the last curve.
            i = n - 1;
            c -= d[i];
        }
        return w * i + w * ((t - c) / d[i]);
    }
}
