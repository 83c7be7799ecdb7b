/*
 * Advances m_timer once a frame while running; pausing freezes the display and the actions along
 * with it. StartTimer counts up from 0, and StartCountDown counts down to 0 and then runs its
 * callback. After moving the time, OnFrame refreshes the text and, when the whole second has
 * changed, may fire the first of m_timeActions.
 */
using System.Globalization;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Counts time up or down every frame, shows it, and fires authored actions at seconds of a countdown.</summary>
public sealed class TimerWidget : Behaviour
{
    public enum Format { MINUTES_SECONDS = 0, SECONDS = 1, SECONDS_PLUS_1 = 2 }

    public UIText? m_display;
    public Format m_displayFormat;
    public List<TimeAction> m_timeActions = new();
    private float m_timer;
    private bool m_running;
    private bool m_countDown;
    private float m_time;
    /// <summary>
    /// No whole second from 0 up equals -1, so the first frame counts as a change of second.
    /// </summary>
    private int m_lastSecond = -1;
    private Action? m_countDownFinishedCallback;
    private static int s_actionTime;

    static TimerWidget() => Statics.Register(() => s_actionTime = 0);

    /// <summary>The second at which the latest action fired.</summary>
    public static int ActionTime => s_actionTime;

    /// <summary>
    /// Highest time first, because a countdown meets the highest times first and OnFrame looks only
    /// at index 0.
    /// </summary>
    protected override void OnWake() => m_timeActions.Sort((a, b) => b.time.CompareTo(a.time));

    public void StartTimer()
    {
        m_timer = 0;
        m_running = true;
        m_countDown = false;
    }

    public void StartCountDown(float seconds, Action? callback)
    {
        m_time = m_timer = seconds;
        m_running = true;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
    }

    public void PauseTimer() => m_running = false;
    public void ResumeTimer() => m_running = true;
    /// <summary>A countdown goes back to its start value, a count-up back to 0; no callback runs.</summary>
    public void Reset() => m_timer = m_countDown ? m_time : 0;
    public void AddTime(float seconds) => m_timer += seconds;
    public bool IsRunning() => m_running;
    public float GetTime() => m_timer;
    public void SetDisplay(UIText display) => m_display = display;

    protected override void OnFrame()
    {
        if (!m_running) return;
        if (m_countDown)
        {
            m_timer -= Clock.FrameTime;
            if (m_timer <= 0)
            {
                m_timer = 0;
                // Cleared before the callback, so a callback that starts a new countdown leaves
                // the timer running.
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else m_timer += Clock.FrameTime;

        // Rounded down: 4.2 seconds left gives 4, which SECONDS_PLUS_1 shows as 5.
        int s = (int)MathF.Floor(m_timer);
        if (m_display != null) m_display.Text = FormatTime(m_timer, s, m_displayFormat);

        if (m_timeActions.Count > 0 && s != m_lastSecond)
        {
            var first = m_timeActions[0];
            // The comparison is not an equality, so a second skipped by a long frame still fires
            // its action: a time of 5 fires at s = 4 if 5 was missed. Each change of second fires
            // at most one action, which is then removed.
            if (first.time >= s)
            {
                s_actionTime = s;
                first.action?.Invoke();
                m_timeActions.RemoveAt(0);
            }
        }
        m_lastSecond = s;
    }

    /// <summary>The display text of a time in a format.</summary>
    public static string FormatTime(float timer, int wholeSeconds, Format format) => format switch
    {
        Format.MINUTES_SECONDS => ((int)MathF.Floor(timer / 60f)).ToString("00", CultureInfo.InvariantCulture) + ":" +
                                  (wholeSeconds % 60).ToString("00", CultureInfo.InvariantCulture),
        Format.SECONDS => wholeSeconds.ToString(CultureInfo.InvariantCulture),
        _ => (wholeSeconds + 1).ToString(CultureInfo.InvariantCulture),
    };
}
