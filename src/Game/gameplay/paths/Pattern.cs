using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Plays all movements of its object one after another for ever, carrying each play's leftover time
/// into the next; with ping-pong the sequence runs back and forth.
/// </summary>
public class Pattern : Behaviour
{
    public PatternMovement[] m_movements = [];
    public int m_current = -1;
    public bool m_backWards;
    public float m_speedMultiplier = 1f;
    public float m_timeOffset;
    public bool m_pingpong;
    public bool m_playOnStart = true;

    private Action<float>? m_onMovementEnded;
    private bool m_reportedEmpty;

    /// <summary>The movement being played, if any.</summary>
    public PatternMovement? Current =>
        m_movements != null && m_current >= 0 && m_current < m_movements.Length ? m_movements[m_current] : null;

    protected override void OnWake()
    {
        m_movements = GetComponents<PatternMovement>();
    }

    protected override void OnStart()
    {
        if (m_playOnStart) PlayNext();
    }

    public void PlayPattern() => PlayNext();

    /// <summary>Stops the current movement where it stands.</summary>
    public void StopPattern()
    {
        Current?.Stop(false);
    }

    public void PlayNext()
    {
        if (!HasMovements()) return;
        Step();
        Play();
    }

    /// <summary>
    /// Starts the current movement with the carried time; a negative time steps back one movement and an
    /// offset at least as long as the movement skips it.
    /// </summary>
    public void Play()
    {
        if (!HasMovements()) return;

        // Skipping runs as a loop; a full pass that consumes no time would never end.
        int stepsInPass = 0;
        float offsetAtPassStart = m_timeOffset;
        while (true)
        {
            if (m_current < 0 || m_current >= m_movements.Length) m_current = Math.Clamp(m_current, 0, m_movements.Length - 1);
            PatternMovement movement = m_movements[m_current];
            float t = m_timeOffset;
            float d = movement.Duration;
            if (t < 0f)
            {
                m_timeOffset = t + d;
                m_current -= 1;
                Step();
            }
            else if (t >= d)
            {
                m_timeOffset = t - d;
                Step();
            }
            else
            {
                m_onMovementEnded ??= OnMovementEnded;
                if (m_backWards) movement.PlayBackwards(m_onMovementEnded, t, m_speedMultiplier);
                else movement.Play(m_onMovementEnded, t, m_speedMultiplier);
                return;
            }

            if (++stepsInPass >= 2 * m_movements.Length)
            {
                if (m_timeOffset == offsetAtPassStart)
                {
                    Log.Error($"Pattern on {SceneObject.Name} cannot play: its movements take no time", SceneObject);
                    return;
                }
                stepsInPass = 0;
                offsetAtPassStart = m_timeOffset;
            }
        }
    }

    private void OnMovementEnded(float residualTime)
    {
        m_timeOffset = residualTime;
        PlayNext();
    }

    // Moves to the next movement index, turning round at the ends.
    private void Step()
    {
        int last = m_movements.Length - 1;
        m_current += m_backWards ? -1 : 1;
        if (m_current > last)
        {
            if (m_pingpong)
            {
                m_backWards = true;
                m_current = last;
            }
            else
            {
                m_current = 0;
            }
        }
        else if (m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
    }

    private bool HasMovements()
    {
        if (m_movements != null && m_movements.Length > 0) return true;
        if (!m_reportedEmpty)
        {
            m_reportedEmpty = true;
            Log.Error($"Pattern on {SceneObject.Name} has no PatternMovement", SceneObject);
        }
        return false;
    }
}
