using VTAnalytics.Analytics;
using VTCore;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>
/// The player's place in the game: the current level and the stage within it, kept in the save
/// data. Every stage start, completion and failure is reported to analytics.
/// </summary>
public sealed class GameProgressManager : SingletonComponent<GameProgressManager>
{
    public const string LEVEL_KEY = "progress_manager_level";
    public const string STAGE_KEY = "progress_manager_stage";
    public const string PARAM_GAME_LEVEL_VALUE = "game_level_value";
    public const string PARAM_GAME_STAGE_VALUE = "game_stage_value";
    public const string PARAM_GAME_STAGE_CONTEXT = "game_stage_context";
    /// <summary>The highest level index: the screens show the level plus one, and a win adds one.</summary>
    public const int MAX_LEVEL = int.MaxValue - 1;
    /// <summary>The highest stage index: a completed stage adds one, which must not wrap round.</summary>
    public const int MAX_STAGE = int.MaxValue - 1;

    private static BasicDelegate[] s_levelCompleted = Array.Empty<BasicDelegate>();

    static GameProgressManager() => Sketchball.Engine.Statics.Register(() => s_levelCompleted = Array.Empty<BasicDelegate>());

    private int m_currentLevel;
    private int m_currentStage;

    /// <summary>Raised after a level has been completed.</summary>
    public static event BasicDelegate LevelCompleted
    {
        add { if (value != null) s_levelCompleted = [.. s_levelCompleted, value]; }
        remove
        {
            int at = Array.LastIndexOf(s_levelCompleted, value);
            if (at < 0) return;
            var list = s_levelCompleted.ToList();
            list.RemoveAt(at);
            s_levelCompleted = list.ToArray();
        }
    }

    public static int CurrentLevel => Instance?.m_currentLevel ?? 0;
    public static int CurrentStage => Instance?.m_currentStage ?? 0;

    public override void Init()
    {
        m_currentLevel = Checked(LEVEL_KEY, "level", Velgrin.GetInt(LEVEL_KEY, 0), MAX_LEVEL);
        m_currentStage = Checked(STAGE_KEY, "stage", Velgrin.GetInt(STAGE_KEY, 0), MAX_STAGE);
    }

    /// <summary>A stored counter within 0..max; a value outside is clamped with a log line, and the fixed value is stored.</summary>
    private int Checked(string key, string what, int value, int max)
    {
        if (value >= 0 && value <= max) return value;
        int fixedValue = Math.Clamp(value, 0, max);
        Sketchball.Engine.Log.Error("Saved " + what + " " + value + " is out of range (0 to " + max + "); "
            + (fixedValue == 0 ? "reset to 0." : "clamped to " + max + "."), this);
        Velgrin.SetInt(key, fixedValue);
        return fixedValue;
    }

    /// <summary>Reports the start of the current stage.</summary>
    public void StartStage() => Report(m_currentLevel, m_currentStage, AnalyticsHandler.ProgressState.START);

    /// <summary>Reports the failure of the current stage.</summary>
    public void FailStage() => Report(m_currentLevel, m_currentStage, AnalyticsHandler.ProgressState.FAIL);

    /// <summary>Completes the current stage; true when that also completed the level. The score is not used.</summary>
    public bool CompleteStage(int levelSize, int score)
    {
        int level = m_currentLevel, stage = m_currentStage;
        m_currentStage++;
        Velgrin.SetInt(STAGE_KEY, m_currentStage);
        bool levelDone = false;
        if (levelSize >= 1 && m_currentStage >= levelSize)
        {
            m_currentStage = 0;
            Velgrin.SetInt(STAGE_KEY, m_currentStage);
            if (m_currentLevel < MAX_LEVEL) m_currentLevel++;
            Velgrin.SetInt(LEVEL_KEY, m_currentLevel);
            SendLevelCompletedEvent();
            levelDone = true;
        }
        Report(level, stage, AnalyticsHandler.ProgressState.COMPLETE);
        // A won level is what a player would most hate to lose: on disk before anything else happens.
        if (levelDone) Velgrin.Save();
        return levelDone;
    }

    /// <summary>Sets and saves the level; a level outside 0..<see cref="MAX_LEVEL"/> is clamped with a log line.</summary>
    public void OverrideLevel(int level)
    {
        int kept = Math.Clamp(level, 0, MAX_LEVEL);
        if (kept != level)
            Sketchball.Engine.Log.Error("Level " + level + " is out of range (0 to " + MAX_LEVEL + "); level " + kept + " is used.", this);
        m_currentLevel = kept;
        Velgrin.SetInt(LEVEL_KEY, kept);
    }

    /// <summary>Sets and saves the stage; a stage outside 0..<see cref="MAX_STAGE"/> is clamped with a log line.</summary>
    public void OverrideStage(int stage)
    {
        int kept = Math.Clamp(stage, 0, MAX_STAGE);
        if (kept != stage)
            Sketchball.Engine.Log.Error("Stage " + stage + " is out of range (0 to " + MAX_STAGE + "); stage " + kept + " is used.", this);
        m_currentStage = kept;
        Velgrin.SetInt(STAGE_KEY, kept);
    }

    public static void SendLevelCompletedEvent()
    {
        var list = s_levelCompleted;
        for (int i = 0; i < list.Length; i++) list[i]();
    }

    private static void Report(int level, int stage, AnalyticsHandler.ProgressState state)
    {
        Velgrin.SendProgressionEvent(level, stage, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, state, 0);
        var schema = new GameLevelProgressSchema();
        schema.SetParam(PARAM_GAME_LEVEL_VALUE, level);
        schema.SetParam(PARAM_GAME_STAGE_VALUE, stage);
        schema.SetParam(PARAM_GAME_STAGE_CONTEXT, state.ToString().ToLowerInvariant());
        Umbrella.Instance.Analytics.AddEvent((BaseSchema)schema);
    }
}
