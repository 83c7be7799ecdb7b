namespace Sketchball.Engine;

/// <summary>
/// Turns real time into whole ticks: each displayed frame adds its real length and runs the ticks that
/// time owes. A tick may run up to a quarter tick early, so a display at the tick rate with a little
/// jitter runs one tick a frame. Past <see cref="MaxTicksPerFrame"/> a frame's extra real time is given
/// up: the game slows down, it never drops simulated time.
/// </summary>
public sealed class TickScheduler
{
    private const double EARLY = 0.25;
    private double m_owed;      // real seconds not yet simulated
    private double m_lag;       // real seconds given up (slow frames past the cap, pauses)
    private long m_ticks;       // ticks run
    private long m_frameFirst;  // the first tick of the current frame

    /// <summary>A scheduler of <paramref name="tickSeconds"/> ticks starting at real time <paramref name="start"/> (seconds on the caller's clock).</summary>
    public TickScheduler(double tickSeconds, int maxTicksPerFrame = 24, double start = 0)
    {
        if (!(tickSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(tickSeconds), "The tick must be a positive length.");
        if (maxTicksPerFrame < 1) throw new ArgumentOutOfRangeException(nameof(maxTicksPerFrame), "A frame must be able to run a tick.");
        TickSeconds = tickSeconds;
        MaxTicksPerFrame = maxTicksPerFrame;
        Start = start;
        Now = start;
    }

    /// <summary>Seconds of one tick.</summary>
    public double TickSeconds { get; }
    /// <summary>The most ticks one frame runs.</summary>
    public int MaxTicksPerFrame { get; }
    /// <summary>The real time the first tick starts at.</summary>
    public double Start { get; }
    /// <summary>The real time of the latest frame.</summary>
    public double Now { get; private set; }
    /// <summary>Ticks run so far.</summary>
    public long Ticks => m_ticks;
    /// <summary>Real seconds given up so far (frames past the cap, idle time).</summary>
    public double Lag => m_lag;

    /// <summary>A frame at real time <paramref name="now"/>: the number of ticks it runs now (0 when the display is ahead).</summary>
    public int Advance(double now)
    {
        double dt = Math.Max(0, now - Now);
        Now = Math.Max(Now, now);
        m_owed += dt;
        m_frameFirst = m_ticks;
        int n = 0;
        while (m_owed >= TickSeconds * (1 - EARLY) && n < MaxTicksPerFrame)
        {
            m_owed -= TickSeconds;
            n++;
        }
        if (n == MaxTicksPerFrame && m_owed > 0)
        {
            m_lag += m_owed;   // too far behind: the game slows down
            m_owed = 0;
        }
        m_ticks += n;
        return n;
    }

    /// <summary>Real time passed without ticks (a pause): it is given up, not caught up later.</summary>
    public void Idle(double now)
    {
        if (now <= Now) return;
        m_lag += now - Now + Math.Max(0, m_owed);
        m_owed = 0;
        Now = now;
    }

    /// <summary>
    /// The real time whose pointer state tick <paramref name="i"/> of the current frame takes: the start
    /// of the real interval the tick stands for. A tick runs at least three quarters of a tick after that
    /// time, so every event up to it has arrived, whatever the frame rate.
    /// </summary>
    public double TickTime(int i) => Start + m_lag + (m_frameFirst + i) * TickSeconds;
}
