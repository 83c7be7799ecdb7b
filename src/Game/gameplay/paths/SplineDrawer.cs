using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows a spline as a line of evenly spaced samples, once at start or every physics step.</summary>
public class SplineDrawer : Behaviour
{
    public bool m_updateInRealtime;
    public Spline? m_spline;
    public SceneObject? m_lineTemplate;
    public Material? m_lineMat;
    public Curve? m_lineCurve;
    public float m_accuracy = 100f;
    public LineRenderer? m_lr;

    private Vector3[] m_samples = [];

    /// <summary>The line in use (empty before start or when the template has no line).</summary>
    public LineRenderer? LineRender => m_lr;

    protected override void OnStart()
    {
        if (m_spline == null)
        {
            Log.Error("Spline is null", SceneObject);
            return;
        }

        if (m_lineTemplate != null)
        {
            SceneObject line = SceneObject.Instantiate(m_lineTemplate, Transform);
            m_lr = line.GetComponent<LineRenderer>();
            if (m_lr != null) AddPointsSpline();
            return;
        }

        var lineObject = new SceneObject("LineRender", Transform);
        m_lr = lineObject.AddComponent<LineRenderer>();
        AddPointsSpline();
        if (m_lineMat != null) m_lr.Material = m_lineMat;
        if (m_lineCurve != null) m_lr.WidthCurve = m_lineCurve;
    }

    protected override void OnPhysicsStep()
    {
        if (!m_updateInRealtime || m_spline == null || m_lr == null) return;
        AddPointsSpline();
    }

    /// <summary>Samples the spline and replaces the line's points.</summary>
    public void AddPointsSpline()
    {
        if (m_spline == null || m_lr == null) return;
        int count = Sample(m_spline, m_accuracy, ref m_samples);
        m_lr.SetPositions(m_samples.AsSpan(0, count));
    }

    // floor(accuracy) + 1 samples at t = 0, 1/accuracy, ... (none for a negative accuracy); the buffer is reused.
    internal static int Sample(Spline spline, float accuracy, ref Vector3[] buffer)
    {
        if (accuracy < 0f) return 0;
        float step = 1f / accuracy;
        float t = 0f;
        int count = 0;
        for (int i = 1; ; i++)
        {
            if (count == buffer.Length) Array.Resize(ref buffer, Math.Max(16, buffer.Length * 2));
            buffer[count++] = spline.GetPoint(t);
            t += step;
            if (!(accuracy >= i)) break;
        }
        return count;
    }
}
