using System.Numerics;
using VTGameplay;

// Paths kept for the next try: after a reset the level reloads with empty lines, then each runner's
// last stroke is drawn again through its own stroke recording. They live as long as this manager
// (one session) and belong to one level: a completed level starts the next one without them.
public sealed partial class GameManager
{
    private readonly Dictionary<string, Vector3[]> m_keptPaths = new();
    private int m_keptLevel = -1;
    private bool m_keptPathsShown;

    /// <summary>Kept strokes wait for the level being loaded (the tutorial stays away then).</summary>
    public bool HasKeptPaths => m_keptPaths.Count > 0 && m_keptLevel == GameProgressManager.CurrentLevel;

    /// <summary>Kept paths were drawn again on this level and the run has not started yet.</summary>
    public bool KeptPathsShown => m_keptPathsShown && State == GameState.DRAWING;

    /// <summary>The runner names that have a kept stroke, with its points.</summary>
    public IReadOnlyDictionary<string, Vector3[]> KeptPaths => m_keptPaths;

    // Each runner's last stroke, before its level is cleaned.
    private void KeepPaths()
    {
        m_keptPaths.Clear();
        m_keptLevel = m_lastLoadedLevel;
        foreach (var runner in m_players)
        {
            var samples = runner.StrokeSamples;
            if (samples.Count == 0) continue;
            var points = new Vector3[samples.Count];
            for (int i = 0; i < points.Length; i++) points[i] = samples[i].Point;
            m_keptPaths[runner.SceneObject.Name] = points;
        }
    }

    private void ForgetKeptPaths()
    {
        m_keptPaths.Clear();
        m_keptLevel = -1;
        m_keptPathsShown = false;
    }

    // The level has loaded: its runners draw their kept strokes again.
    private void RedrawKeptPaths()
    {
        m_keptPathsShown = false;
        if (!HasKeptPaths) return;
        foreach (var runner in m_players)
            if (m_keptPaths.TryGetValue(runner.SceneObject.Name, out var points))
            {
                runner.RedrawStroke(points);
                m_keptPathsShown = true;
            }
    }

    /// <summary>The clear-paths button: every kept path goes, and the runners wait for new strokes.</summary>
    public void ClearKeptPaths()
    {
        if (State != GameState.DRAWING) return;
        foreach (var runner in m_players) runner.ClearPath();
        ForgetKeptPaths();
    }
}
