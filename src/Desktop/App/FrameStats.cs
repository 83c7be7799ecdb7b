using System.Diagnostics;

namespace Sketchball.Desktop;

/// <summary>Per-frame timings and counts, smoothed over half a second for display.</summary>
internal sealed class FrameStats
{
    public const int WINDOW = 30;

    private readonly double[] m_update = new double[WINDOW];
    private readonly double[] m_draw = new double[WINDOW];
    private readonly double[] m_present = new double[WINDOW];
    private readonly double[] m_frame = new double[WINDOW];
    private readonly long[] m_bytes = new long[WINDOW];
    private readonly long[] m_updateBytes = new long[WINDOW];
    private int m_index;
    private int m_filled;
    private long m_lastTicks = Stopwatch.GetTimestamp();

    public int DrawCalls { get; set; }

    /// <summary>The picture quality step, as the overlay shows it.</summary>
    public string Quality { get; set; } = "";

    /// <summary>Frames the averages cover (at most <see cref="WINDOW"/>).</summary>
    public int Count => m_filled;

    public double UpdateMs => Average(m_update);
    public double DrawMs => Average(m_draw);
    public double PresentMs => Average(m_present);
    public double FrameMs => Average(m_frame);
    public double Fps => FrameMs > 0 ? 1000.0 / FrameMs : 0;
    public long BytesPerFrame => Mean(m_bytes);
    /// <summary>The part of <see cref="BytesPerFrame"/> allocated while the engine ran the frame (game code and engine).</summary>
    public long UpdateBytesPerFrame => Mean(m_updateBytes);

    private long Mean(long[] a)
    {
        long s = 0;
        for (int i = 0; i < m_filled; i++) s += a[i];
        return m_filled == 0 ? 0 : s / m_filled;
    }

    /// <summary>Records one frame's split (milliseconds) and allocated bytes.</summary>
    public void EndFrame(double updateMs, double drawMs, double presentMs, long allocatedBytes, long updateBytes)
    {
        m_updateBytes[m_index] = updateBytes;
        long now = Stopwatch.GetTimestamp();
        m_frame[m_index] = (now - m_lastTicks) * 1000.0 / Stopwatch.Frequency;
        m_lastTicks = now;
        m_update[m_index] = updateMs;
        m_draw[m_index] = drawMs;
        m_present[m_index] = presentMs;
        m_bytes[m_index] = allocatedBytes;
        m_index = (m_index + 1) % WINDOW;
        if (m_filled < WINDOW) m_filled++;
    }

    private double Average(double[] a)
    {
        if (m_filled == 0) return 0;
        double s = 0;
        for (int i = 0; i < m_filled; i++) s += a[i];
        return s / m_filled;
    }
}
