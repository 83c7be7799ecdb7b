using System.Numerics;
using Sketchball.Engine;
using VTHaptics.Haptics;

// Pressing the runner and drawing its path on the floor.
public partial class CharacterPlayer
{
    private const int STROKE_CAPACITY = 512;

    // The samples of the last stroke with their ticks, and the ticks it was pressed and released at.
    private List<StrokeSample> m_strokeSamples = new();
    private long m_strokePressTick = -1;
    private long m_strokeReleaseTick = -1;
    // A kept stroke being drawn again, one point a tick.
    private IReadOnlyList<Vector3>? m_redraw;
    private int m_redrawAt;

    /// <summary>The samples of the runner's last stroke, each with the tick it was taken at.</summary>
    public IReadOnlyList<StrokeSample> StrokeSamples => m_strokeSamples;
    /// <summary>The tick the last stroke was started at (-1: none).</summary>
    public long StrokePressTick => m_strokePressTick;
    /// <summary>The tick the last stroke was finished at (-1: not finished).</summary>
    public long StrokeReleaseTick => m_strokeReleaseTick;
    /// <summary>A kept stroke is being drawn again.</summary>
    public bool IsRedrawing => m_redraw != null;

    protected override void OnPressed()
    {
        if (!StartStroke()) return;
        m_canDraw = true;
        Velgrin.TriggerHaptics(HapticsManager.HapticType.LIGHT);
    }

    /// <summary>Starts a new stroke (the old path goes), as a press on the runner does; false outside drawing.</summary>
    public bool StartStroke()
    {
        if (GameManager.State != GameManager.GameState.DRAWING) return false;
        m_redraw = null;
        m_fingerPositions.Clear();
        m_strokeSamples.Clear();
        m_strokePressTick = Clock.FrameCount;
        m_strokeReleaseTick = -1;
        m_effect?.SetActive(true);
        return true;
    }

    /// <summary>Adds one sample to the stroke in progress, as the finger over <paramref name="courtPoint"/> does.</summary>
    public void AddStrokeSample(Vector3 courtPoint) => AddFingerPoint(courtPoint);

    /// <summary>Ends the stroke, as lifting the finger does: <c>FinishedDrawing</c> is raised.</summary>
    public void FinishStroke()
    {
        m_canDraw = false;
        m_redraw = null;
        m_strokeReleaseTick = Clock.FrameCount;
        GameplayEvents.SendFinishedDrawingEvent();
        m_effect?.SetActive(false);
        m_headArrow?.SetActive(false);
    }

    /// <summary>Draws <paramref name="points"/> again through the stroke recording, one sample a tick, then
    /// finishes the stroke; a press on the runner meanwhile starts a new stroke instead.</summary>
    public void RedrawStroke(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0 || !StartStroke()) return;
        m_redraw = points;
        m_redrawAt = 0;
    }

    /// <summary>Forgets the path: the line empties and the runner waits for a stroke again.</summary>
    public void ClearPath()
    {
        m_canDraw = false;
        m_redraw = null;
        m_fingerPositions.Clear();
        m_strokeSamples.Clear();
        m_strokePressTick = m_strokeReleaseTick = -1;
        m_smoothedPoints = null;
        if (m_traceLine != null) m_traceLine.PositionCount = 0;
        m_effect?.SetActive(false);
        m_headArrow?.SetActive(true);
    }

    // The run starts while a kept stroke is still being drawn: the rest of it goes in at once.
    private void FlushRedraw()
    {
        if (m_redraw == null) return;
        while (m_redrawAt < m_redraw.Count) AddFingerPoint(m_redraw[m_redrawAt++]);
        m_redraw = null;
        m_effect?.SetActive(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_redraw != null)
        {
            AddFingerPoint(m_redraw[m_redrawAt++]);
            if (m_redrawAt >= m_redraw.Count) FinishStroke();
            return;
        }
        if (!m_canDraw) return;
        if (Pointer.Held)
        {
            m_camera ??= Camera.Main;
            if (m_camera != null
                && Physics.RayCast(m_camera.ScreenPointToRay(Pointer.Position), out var hit, float.PositiveInfinity, m_planeLayer))
                AddFingerPoint(hit.Point);
        }
        else if (Pointer.WentUp) FinishStroke();
    }

    /// <summary>Gives the runner a path through <paramref name="courtPoints"/> as if it had been drawn
    /// with the finger, one finger point every <paramref name="step"/> along the way.</summary>
    public void DrawRecordedPath(IReadOnlyList<Vector3> courtPoints, float step = 0.3f)
    {
        if (courtPoints.Count == 0 || !StartStroke()) return;
        AddFingerPoint(courtPoints[0]);
        for (int i = 1; i < courtPoints.Count; i++)
        {
            var a = courtPoints[i - 1];
            var b = courtPoints[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 1; k <= n; k++) AddFingerPoint(Vector3.Lerp(a, b, (float)k / n));
        }
        FinishStroke();
    }

    private void AddFingerPoint(Vector3 hitPoint)
    {
        var point = new Vector3(
            Math.Clamp(hitPoint.X, COURT_MIN_X, COURT_MAX_X),
            LINE_HEIGHT,
            Math.Clamp(hitPoint.Z, COURT_MIN_Z, COURT_MAX_Z));
        if (m_fingerPositions.Count > 0) m_fingerPositions[^1] = point;
        m_fingerPositions.Add(point);
        m_strokeSamples.Add(new StrokeSample(Clock.FrameCount, point));
        if (m_effect != null) m_effect.Transform.Position = point;
        UpdateTraceLine();
    }

    private void UpdateTraceLine()
    {
        m_smoothedPoints = PathSmoothing.Smooth(m_fingerPositions, PATH_SEGMENT_LENGTH);
        m_traceLine?.SetPositions(m_smoothedPoints);
    }
}
