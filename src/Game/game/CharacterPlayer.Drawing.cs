/*
 * Turns finger contact with the floor into the path a runner will walk. OnPressed opens a stroke,
 * OnFrame feeds it one floor hit per held frame, and the release closes it and sends the
 * finished-drawing event; DrawRecordedPath does the same in a single call. Both go through
 * AddFingerPoint, which smooths the whole list again and hands the result to the line that
 * RunAlongPath later reads.
 */
using System.Numerics;
using Sketchball.Engine;
using VTHaptics.Haptics;

// Pressing the runner and drawing its path on the floor.
public partial class CharacterPlayer
{
    protected override void OnPressed()
    {
        if (GameManager.State != GameManager.GameState.DRAWING) return;
        m_canDraw = true;
        m_fingerPositions.Clear();
        m_effect?.SetActive(true);
        Velgrin.TriggerHaptics(HapticsManager.HapticType.LIGHT);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!m_canDraw) return;
        if (Pointer.Held)
        {
            m_camera ??= Camera.Main;
            if (m_camera != null
                && Physics.RayCast(m_camera.ScreenPointToRay(Pointer.Position), out var hit, float.PositiveInfinity, m_planeLayer))
                AddFingerPoint(hit.Point);
        }
        else if (Pointer.WentUp)
        {
            m_canDraw = false;
            GameplayEvents.SendFinishedDrawingEvent();
            m_effect?.SetActive(false);
            m_headArrow?.SetActive(false);
        }
    }

    /// <summary>Gives the runner a path through <paramref name="courtPoints"/> as if it had been drawn
    /// with the finger, one finger point every <paramref name="step"/> along the way.</summary>
    public void DrawRecordedPath(IReadOnlyList<Vector3> courtPoints, float step = 0.3f)
    {
        if (GameManager.State != GameManager.GameState.DRAWING || courtPoints.Count == 0) return;
        m_fingerPositions.Clear();
        AddFingerPoint(courtPoints[0]);
        for (int i = 1; i < courtPoints.Count; i++)
        {
            var a = courtPoints[i - 1];
            var b = courtPoints[i];
            // Ceiling keeps each piece no longer than step: a distance of 1 with step 0.3 gives 4
            // pieces of 0.25. The minimum of 1 covers two equal points. k starts at 1 because a is
            // already in the list.
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 1; k <= n; k++) AddFingerPoint(Vector3.Lerp(a, b, (float)k / n));
        }
        m_canDraw = false;
        GameplayEvents.SendFinishedDrawingEvent();
        m_effect?.SetActive(false);
        m_headArrow?.SetActive(false);
    }

    private void AddFingerPoint(Vector3 hitPoint)
    {
        // A hit at (6, 0, 16) becomes (4.5, 0.2, 15.2).
        var point = new Vector3(
            Math.Clamp(hitPoint.X, COURT_MIN_X, COURT_MAX_X),
            LINE_HEIGHT,
            Math.Clamp(hitPoint.Z, COURT_MIN_Z, COURT_MAX_Z));
        // From the second call on, the list ends with the newest point twice: A, B, C leaves B, C,
        // C.
        if (m_fingerPositions.Count > 0) m_fingerPositions[^1] = point;
        m_fingerPositions.Add(point);
        if (m_effect != null) m_effect.Transform.Position = point;
        UpdateTraceLine();
    }

    private void UpdateTraceLine()
    {
        m_smoothedPoints = PathSmoothing.Smooth(m_fingerPositions, PATH_SEGMENT_LENGTH);
        m_traceLine?.SetPositions(m_smoothedPoints);
    }
}
