/*
 * Fills up to three score texts from ScoreManager, in a way chosen by m_where. InternalInit does
 * the full refresh on start, on later enables and on placement changes; on the GAME screen
 * ScoreChanged also updates the running score. On GAMEOVER it compares the final score with the
 * stored records, sets tags and objects by the result, and has the manager update its scores.
 */
using System.Globalization;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows score, best and session best; on the game-over screen it marks new records.</summary>
public sealed class ScoreWidget : Behaviour
{
    public enum TYPE { START = 0, GAME = 1, GAMEOVER = 2 }

    public TYPE m_where;
    public UIText? m_score;
    public UIText? m_bestScore;
    public UIText? m_sessionBestScore;
    public string m_suffix = "";
    public bool m_useUpdatedRecords;
    public SceneObject? m_bestTag;
    public SceneObject? m_dailyBestTag;
    public SceneObject[] m_toDisableOnBest = Array.Empty<SceneObject>();
    public SceneObject[] m_toDisableOnSessionBest = Array.Empty<SceneObject>();
    private bool m_started;
    private bool m_subscribedScore;

    protected override void OnStart()
    {
        if (m_where == TYPE.GAME)
        {
            ScoreManager.ScoreChanged += ScoreManager_ScoreChanged;
            m_subscribedScore = true;
        }
        ScoreManager.PlacementChanged += ScoreManager_PlacementChanged;
        InternalInit();
        m_started = true;
    }

    protected override void OnEnabled()
    {
        // Skipped until OnStart has done the first refresh and subscribed.
        if (m_started) InternalInit();
    }

    protected override void OnDestroyed()
    {
        if (m_subscribedScore) ScoreManager.ScoreChanged -= ScoreManager_ScoreChanged;
        if (m_started) ScoreManager.PlacementChanged -= ScoreManager_PlacementChanged;
    }

    private void ScoreManager_ScoreChanged(int newScore) => SetScore(newScore);
    private void ScoreManager_PlacementChanged() => InternalInit();

    public void InternalInit()
    {
        var m = ScoreManager.Instance;
        if (m == null) return;
        if (m_where != TYPE.GAMEOVER)
        {
            SetScore(0);
            SetBestScore(m.BestScore);
            SetSessionScore(m.BestSessionScore);
            return;
        }
        int s = m.Score, b = m.BestScore, t = m.BestSessionScore;
        // Taken before UpdateScores, and strict, so equalling a record is not a new one. With best
        // 40 and session best 30, a score of 50 shows m_bestTag alone, while 35 shows
        // m_dailyBestTag alone.
        bool newBest = s > b;
        if (m_bestTag != null)
        {
            m_bestTag.SetActive(newBest);
            if (newBest) Velgrin.PlaySFX(VTCore.Umbrella.Instance.Audio.AudioSoundList?.NewRecord, 0, true, false, null, VTAudio.AudioManager.CHANNEL_SFX, 1f);
        }
        m_dailyBestTag?.SetActive(!newBest && s > t);
        foreach (var o in m_toDisableOnBest) o?.SetActive(!newBest);
        // Hidden by any score above the session best, including one that is also a new best.
        foreach (var o in m_toDisableOnSessionBest) o?.SetActive(s <= t);
        if (m_useUpdatedRecords)
        {
            // The records are read again after the update; the other branch shows the values from
            // before it, so a beaten record stays visible beside the new score.
            m.UpdateScores();
            SetScore(s);
            SetBestScore(m.BestScore);
            SetSessionScore(m.BestSessionScore);
        }
        else
        {
            SetScore(s);
            SetBestScore(b);
            SetSessionScore(t);
            m.UpdateScores();
        }
    }

    public void SetScore(int score) => Write(m_score, score);
    public void SetBestScore(int score) => Write(m_bestScore, score);
    public void SetSessionScore(int score) => Write(m_sessionBestScore, score);

    private void Write(UIText? text, int value)
    {
        if (text != null) text.Text = value.ToString(CultureInfo.InvariantCulture) + m_suffix;
    }
}
