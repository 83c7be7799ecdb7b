using System.Collections;
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// The hint of the game screen: counts the attempts on the current level that ended lost (every
/// runner stopped, no dunk), once per attempt however often game over was raised in it; from the
/// second such attempt on it shows its button, which lays
/// the level's recorded winning strokes on the court as faint ghost paths for a few seconds.
/// The runners' own paths are left as they are.
/// </summary>
public sealed class LevelHint : Behaviour
{
    public const int FAILURES_BEFORE_HINT = 2;
    public const float GHOST_SECONDS = 4f;
    public const string GHOSTS_NAME = "Hint Ghosts";
    public const float GHOST_HEIGHT = 0.22f;
    public static readonly Color GHOST_COLOUR = new(1f, 1f, 1f, 0.38f);

    public UIButton? m_button;

    private GameManager? m_match;

    // Failures survive the level's reloads; a new match controller or another level starts afresh.
    private static GameManager? s_owner;
    private static string? s_level;
    private static int s_failures;

    static LevelHint() => Statics.Register(() => { s_owner = null; s_level = null; s_failures = 0; });

    /// <summary>Failed attempts counted on the level being played.</summary>
    public static int Failures => s_owner == GameManager.Instance && s_level == CurrentLevelName() ? s_failures : 0;

    protected override void OnWake()
    {
        m_match = SceneObject.FindFirstOfType<GameManager>();
        if (m_match != null) m_match.AttemptEnded += Match_AttemptEnded;
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (m_match != null) m_match.AttemptEnded -= Match_AttemptEnded;
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
    }

    private void GameplayEvents_GameStarted() => Refresh();

    private void Match_AttemptEnded(AttemptOutcome outcome)
    {
        if (outcome != AttemptOutcome.Lost) return;
        var level = CurrentLevelName();
        if (s_owner != m_match || s_level != level)
        {
            s_owner = m_match;
            s_level = level;
            s_failures = 0;
        }
        s_failures++;
        Refresh();
    }

    private void Refresh()
    {
        if (m_button == null) return;
        var level = CurrentLevelName();
        bool show = level != null && Failures >= FAILURES_BEFORE_HINT && Strokes(level) is { Count: > 0 };
        m_button.SceneObject.SetActive(show);
    }

    /// <summary>Hint button: the recorded strokes appear as ghost paths and fade away after a few seconds.</summary>
    public void ButtonPressHint()
    {
        var level = CurrentLevelName();
        var strokes = level == null ? null : Strokes(level);
        var chunk = SceneObject.FindFirstOfType<Chunk>();
        if (strokes == null || chunk == null) return;
        var old = chunk.Transform.Find(GHOSTS_NAME);
        if (old != null) Destroy(old.SceneObject);

        var root = new SceneObject(GHOSTS_NAME, chunk.Transform);
        foreach (var stroke in strokes)
        {
            var ghost = new SceneObject("Ghost " + stroke.Runner, root.Transform);
            ghost.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var line = ghost.AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            line.Alignment = LineAlignment.TransformZ;
            line.WidthMultiplier = 0.3f;
            line.Color = GHOST_COLOUR;
            line.PositionCount = stroke.Points.Count;
            for (int i = 0; i < stroke.Points.Count; i++)
                line.SetPosition(i, new Vector3(stroke.Points[i].X, GHOST_HEIGHT, stroke.Points[i].Y));
        }
        StartRoutine(FadeAway(root));
    }

    private static IEnumerator FadeAway(SceneObject ghosts)
    {
        yield return Wait.Seconds(GHOST_SECONDS);
        if (!ghosts.IsDestroyed) Destroy(ghosts);
    }

    private static string? CurrentLevelName() => SceneObject.FindFirstOfType<Chunk>()?.Name;

    private static IReadOnlyList<LevelStroke>? Strokes(string level)
    {
        try { return LevelSolutionBook.For(level); }
        catch (FormatException e)
        {
            Log.Error("No hint: the shipped solution book is damaged (" + e.Message + ")");
            return null;
        }
    }
}
