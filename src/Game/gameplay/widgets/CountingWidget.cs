using System.Collections;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// A number display that counts towards its latest value: every <see cref="m_valueDelay"/> seconds
/// the display covers 1 / <see cref="m_valueInterpSpeed"/> of the remaining distance, at least one.
/// </summary>
public abstract class CountingWidget : Behaviour
{
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    protected long m_value;
    protected long m_followValue;

    public long Value => m_value;
    public long DisplayedValue => m_followValue;

    /// <summary>Animated: a count still running jumps to its old target and counts on from there.</summary>
    public void SetValue(long newValue, bool animate)
    {
        if (animate) { if (newValue != m_value) m_followValue = m_value; }
        else m_followValue = newValue;
        m_value = newValue;
        RefreshText();
    }

    protected void StartCounting()
    {
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
        StartRoutine(Count());
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            if (m_value == m_followValue) continue;
            long step = (m_value - m_followValue) / m_valueInterpSpeed;
            if (step == 0) step = m_value > m_followValue ? 1 : -1;
            m_followValue += step;
            RefreshText();
        }
    }

    protected abstract void RefreshText();
}
