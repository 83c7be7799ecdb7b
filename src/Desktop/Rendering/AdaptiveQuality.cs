namespace Sketchball.Desktop.Rendering;

/// <summary>
/// Picture quality that follows the frame time: while most recent frames run long it steps down
/// (first multisampling off, then smaller shadow textures); after a few seconds with room to
/// spare it steps back up. A step up that soon has to be undone waits twice as long next time.
/// </summary>
internal sealed class AdaptiveQuality
{
    public const int TOP = 3;
    /// <summary>A frame that took longer than this misses 60 frames a second.</summary>
    public const double LONG_MS = 17.5;
    /// <summary>Frames this quick leave room for the next step up.</summary>
    public const double ROOM_MS = 11.0;
    private const int WINDOW = 30;
    private const int LONG_FRAMES = 20;
    private const double DOWN_WAIT = 1.0;
    private const double UP_WAIT = 3.0;

    private readonly bool[] m_long = new bool[WINDOW];
    private int m_index, m_longCount, m_filled;
    private double m_sinceChange;
    private double m_roomFor;
    private double m_upWait = UP_WAIT;
    private bool m_lastWasUp;

    /// <summary>The current step, <see cref="TOP"/> best, 0 cheapest.</summary>
    public int Level { get; private set; } = TOP;

    /// <summary>Off for a fixed quality (tests, screenshots).</summary>
    public bool Enabled { get; set; } = true;

    public bool Multisampling => Level >= TOP;

    /// <summary>Side of the blob shadow texture in pixels.</summary>
    public int ShadowSize => Level switch { >= 2 => 512, 1 => 256, _ => 128 };

    /// <summary>Short text for the stats overlay.</summary>
    public string Describe() => Level switch
    {
        >= TOP => "quality 3/3: MSAA, shadows 512",
        2 => "quality 2/3: no MSAA, shadows 512",
        1 => "quality 1/3: no MSAA, shadows 256",
        _ => "quality 0/3: no MSAA, shadows 128",
    };

    /// <summary>Holds one step for good (a measurement at a known quality); adapting stops.</summary>
    public void Hold(int level)
    {
        Level = Math.Clamp(level, 0, TOP);
        Enabled = false;
    }

    /// <summary>Takes one frame's working time (milliseconds, without waiting for the next frame) and real seconds since the last; true when the level changed.</summary>
    public bool Frame(double workMs, double seconds)
    {
        if (!Enabled) return false;
        bool isLong = workMs > LONG_MS;
        if (m_filled == WINDOW && m_long[m_index]) m_longCount--;
        m_long[m_index] = isLong;
        if (isLong) m_longCount++;
        m_index = (m_index + 1) % WINDOW;
        if (m_filled < WINDOW) m_filled++;
        m_sinceChange += seconds;
        m_roomFor = workMs < ROOM_MS ? m_roomFor + seconds : 0;

        if (Level > 0 && m_filled == WINDOW && m_longCount >= LONG_FRAMES && m_sinceChange >= DOWN_WAIT)
        {
            if (m_lastWasUp && m_sinceChange < 2 * m_upWait) m_upWait = Math.Min(m_upWait * 2, 60);
            return Step(-1);
        }
        if (Level < TOP && m_roomFor >= m_upWait && m_sinceChange >= m_upWait) return Step(+1);
        return false;
    }

    private bool Step(int by)
    {
        Level += by;
        m_lastWasUp = by > 0;
        m_sinceChange = 0;
        m_roomFor = 0;
        Array.Clear(m_long);
        m_longCount = 0;
        m_filled = 0;
        return true;
    }
}
