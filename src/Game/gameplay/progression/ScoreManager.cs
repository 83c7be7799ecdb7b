/*
 * Tracks the running score together with two records, one stored in the preferences and one held
 * in memory for the session. Both records belong to the current placement, whose name is part of
 * the storage key. Game code changes the score through AddScore or SetScore and calls UpdateScores
 * at the end of a game to keep the records. ChangePlacement switches to another placement's
 * records.
 */
using Sketchball.Engine;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>Score of the current game, the stored best and the session best, per placement.</summary>
public sealed class ScoreManager : SingletonComponent<ScoreManager>
{
    public delegate void IntDelegate(int value);
    public delegate void BasicDelegate();

    /// <summary>
    /// Part of the preference key until another placement is chosen; changing the text would make
    /// the best score stored under it unreachable.
    /// </summary>
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE = "bestScore";

    private static IntDelegate? s_scoreChanged;
    private static BasicDelegate? s_placementChanged;

    static ScoreManager() => Statics.Register(() => { s_scoreChanged = null; s_placementChanged = null; });

    public static event IntDelegate ScoreChanged { add => s_scoreChanged += value; remove => s_scoreChanged -= value; }
    public static event BasicDelegate PlacementChanged { add => s_placementChanged += value; remove => s_placementChanged -= value; }

    private int m_score;
    private int m_bestScore;
    private int m_bestSessionScore;
    private string m_scorePlacement = DEFAULT;
    /// <summary>
    /// Session bests by placement, never written to the preferences; they survive a change of
    /// placement but not this component.
    /// </summary>
    private readonly Dictionary<string, int> m_sessionScoreSave = new();

    public int Score => m_score;
    public int BestScore => m_bestScore;
    public int BestSessionScore => m_bestSessionScore;
    public string Placement => m_scorePlacement;

    public override void Init() => InternalInit();

    public void InternalInit()
    {
        // The running score is dropped as well, so changing placement in mid-game loses it unless
        // UpdateScores ran before.
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.TryGetValue(m_scorePlacement, out var s) ? s : 0;
        m_bestScore = Preferences.GetInt(BEST_SCORE + m_scorePlacement, 0);
    }

    public void ChangePlacement(string newPlacement)
    {
        if (newPlacement == m_scorePlacement) return;
        // Must be set before InternalInit, which builds its keys from it; the event follows, so
        // listeners read the new placement's records.
        m_scorePlacement = newPlacement;
        InternalInit();
        SendPlacementChangedChangedEvent();
    }

    public void AddScore(int addScore)
    {
        m_score += addScore;
        SendScoreChangedEvent(m_score);
    }

    public void SetScore(int newScore)
    {
        // An unchanged score raises no event, unlike AddScore, which announces even an addition of
        // 0.
        if (newScore == m_score) return;
        m_score = newScore;
        SendScoreChangedEvent(newScore);
    }

    /// <summary>Ends a game: records beaten strictly are kept, the score goes back to 0.</summary>
    public void UpdateScores()
    {
        // The two records are tested separately: with a stored best of 150 and a session best of
        // 90, a score of 120 changes just the session best.
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            Preferences.SetInt(BEST_SCORE + m_scorePlacement, m_bestScore);
        }
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_bestSessionScore;
        }
        m_score = 0;
    }

    public int GetBestScore(string? placement = null)
    {
        // The current placement is answered from memory, another one from the preferences, with 0
        // when nothing is stored.
        if (placement == null || placement == m_scorePlacement) return m_bestScore;
        return Preferences.GetInt(BEST_SCORE + placement, 0);
    }

    public static void SendScoreChangedEvent(int newValue) => s_scoreChanged?.Invoke(newValue);
    public static void SendPlacementChangedChangedEvent() => s_placementChanged?.Invoke();
}
