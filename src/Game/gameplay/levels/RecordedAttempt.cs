using VTGameplay;

/// <summary>
/// The current level's recorded solution played as an attempt: each runner gets its recorded path
/// as if drawn, ready for the run button (the window's frame benchmark runs levels this way).
/// </summary>
public static class RecordedAttempt
{
    /// <summary>Draws the recorded paths of the level being played; null when done, else why not (yet).</summary>
    public static string? DrawPaths()
    {
        var manager = GameManager.Instance;
        if (manager == null || GameManager.State != GameManager.GameState.DRAWING || manager.Players.Count == 0) return "the level is not ready for drawing";
        // paths drawn before the game screen is back (the level-complete screen still up) would not ready its run button
        if (VTUserInterface.ScreenManager.Instance?.GetCurrentScreen() is not GameScreen) return "the game screen is not shown";
        var scenario = ScenarioManager.Instance;
        if (scenario == null || !scenario.LoadedChunkNames.TryGetValue(manager.LastLoadedLevel, out var chunks)) return "no level is loaded";
        IReadOnlyList<LevelStroke>? strokes = null;
        foreach (var chunk in chunks) strokes ??= LevelSolutionBook.For(chunk);
        if (strokes == null) return $"no recorded strokes for {string.Join(", ", chunks)}";
        foreach (var stroke in strokes)
        {
            var runner = manager.Players.FirstOrDefault(p => p.SceneObject.Name == stroke.Runner);
            if (runner == null) return $"the level has no runner \"{stroke.Runner}\"";
            runner.DrawRecordedPath(stroke.CourtPoints.ToList());
        }
        return null;
    }
}
