using System.Diagnostics;

namespace Sketchball.Desktop;

/// <summary>
/// Frame timing: the time step between frames, and each frame split into update (input and the
/// engine frame), draw and present, with the bytes allocated, recorded into <see cref="Stats"/>.
/// </summary>
internal sealed class FrameTiming
{
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private double m_last;
    private long m_allocStart, m_allocUpdate;
    private long m_start, m_updated, m_drawn;

    public FrameStats Stats { get; } = new();

    /// <summary>Seconds since the previous call.</summary>
    public float NextStep()
    {
        double now = m_clock.Elapsed.TotalSeconds;
        float dt = (float)(now - m_last);
        m_last = now;
        return dt;
    }

    public void BeginFrame()
    {
        m_allocStart = GC.GetAllocatedBytesForCurrentThread();
        m_start = Stopwatch.GetTimestamp();
    }

    /// <summary>Input and the engine frame are done; drawing starts.</summary>
    public void UpdateDone()
    {
        m_updated = Stopwatch.GetTimestamp();
        m_allocUpdate = GC.GetAllocatedBytesForCurrentThread() - m_allocStart;
    }

    /// <summary>Drawing is done; presenting starts.</summary>
    public void DrawDone()
    {
        m_drawn = Stopwatch.GetTimestamp();
        DrawBytes = GC.GetAllocatedBytesForCurrentThread() - m_allocStart - m_allocUpdate;
    }

    /// <summary>Bytes the last frame's drawing allocated (the draw list, the scene and the UI).</summary>
    public long DrawBytes { get; private set; }

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        double ms = 1000.0 / Stopwatch.Frequency;
        Stats.EndFrame((m_updated - m_start) * ms, (m_drawn - m_updated) * ms, (end - m_drawn) * ms,
            GC.GetAllocatedBytesForCurrentThread() - m_allocStart, m_allocUpdate);
    }

    /// <summary>One line on the last frames, naming them (<paramref name="lastFrame"/> is the number of the last one, counted from 1), for the log.</summary>
    public string Summary(int lastFrame)
    {
        var s = Stats;
        int first = lastFrame - s.Count + 1;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frames {first}-{lastFrame} of {lastFrame} (the last {s.Count}): {s.Fps:0} fps, update {s.UpdateMs:0.00} ms, draw {s.DrawMs:0.00} ms, present {s.PresentMs:0.00} ms, {s.DrawCalls} draw calls, {s.BytesPerFrame} B allocated per frame ({s.UpdateBytesPerFrame} B of it in the engine frame)");
    }
}
