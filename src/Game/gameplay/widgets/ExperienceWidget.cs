/*
 * Drives an experience bar from ExperienceManager events. An XP change sets a new target in
 * m_value, and the endless Fill routine moves m_followValue towards it and writes it to the image.
 * A level-up runs Init instead, which rewrites both level texts and sets the bar with no
 * animation.
 */
using System.Collections;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows the experience level and a bar filling towards the next one.</summary>
public sealed class ExperienceWidget : Behaviour
{
    public UIText? m_levelText;
    public UIText? m_nextLevelText;
    public UIImage? m_progressImage;
    public string m_suffix = "";
    public string m_prefix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public float m_stepValue = 0.02f;
    private float m_value;
    private float m_followValue;

    public float DisplayedValue => m_followValue;

    protected override void OnWake()
    {
        ExperienceManager.XPChanged += ExperienceManager_XPChanged;
        ExperienceManager.LevelUp += ExperienceManager_LevelUp;
    }

    protected override void OnStart()
    {
        Init();
        StartRoutine(Fill());
    }

    protected override void OnDestroyed()
    {
        ExperienceManager.XPChanged -= ExperienceManager_XPChanged;
        ExperienceManager.LevelUp -= ExperienceManager_LevelUp;
    }

    private void ExperienceManager_XPChanged(float obj) => SetValue(obj, true);
    private void ExperienceManager_LevelUp(int obj, int reward) => Init();

    public void Init()
    {
        var m = ExperienceManager.Instance;
        int level = m?.Level ?? 0;
        // The manager's level is shown one higher: level 0 reads as 1, with 2 as the next.
        if (m_levelText != null) m_levelText.Text = m_prefix + " " + (level + 1) + " " + m_suffix;
        if (m_nextLevelText != null) m_nextLevelText.Text = m_prefix + " " + (level + 2) + " " + m_suffix;
        m_value = m?.CurrentXPNormalized ?? 0f;
        SetValue(m_value, false);
    }

    public void SetValue(float newValue, bool animate)
    {
        // A new target first completes the old move: with 0.3 shown on the way to 0.5, a change to
        // 0.7 continues from 0.5.
        if (animate) { if (!MathX.Approximately(newValue, m_value)) m_followValue = m_value; }
        else m_followValue = newValue;
        m_value = newValue;
        if (m_progressImage != null) m_progressImage.FillAmount = m_followValue;
    }

    private IEnumerator Fill()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            float d = m_value - m_followValue;
            // A fall in value gives a negative d and so snaps at once; only rises are animated.
            // With the defaults, d = 0.4 moves 0.1, d = 0.05 moves the minimum 0.02, and anything
            // below 0.02 lands exactly on the target.
            if (MathX.Approximately(m_value, m_followValue) || d < m_stepValue) m_followValue = m_value;
            else m_followValue += MathF.Max(d / Math.Max(1, m_valueInterpSpeed), m_stepValue);
            if (m_progressImage != null) m_progressImage.FillAmount = m_followValue;
        }
    }
}
