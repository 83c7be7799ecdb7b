using System.Diagnostics;
using System.Globalization;
using Sketchball.Desktop.Input;
using Sketchball.Desktop.Rendering;

namespace Sketchball.Desktop;

/// <summary>
/// The frame benchmark (<c>--bench-frames N</c>): waits until the level can be drawn on, gives its
/// runners the level's recorded paths, presses run, then records N frames of the attempt (frame
/// time, draw calls, bytes allocated) and prints their percentiles; the bytes of the running frames
/// (up to the frame that completes the level) apart from the level-complete screen's and the next load's.
/// </summary>
internal sealed class FrameBench
{
    private const int READY_FRAMES = 600;

    private readonly int m_frames;
    private readonly double[] m_ms;
    private readonly int[] m_drawCalls;
    private readonly long[] m_bytes;
    private readonly int[] m_quality;
    private int m_startLevel;
    private int m_runningFrames = -1; // frames before the one that completed the level (-1: not completed)
    private readonly Stopwatch m_clock = new();
    private long m_lastTicks;
    private long m_lastBytes;
    private int m_waited;
    private int m_recorded;
    private string? m_problem;
    private string? m_why;
    private bool m_drawn;

    public FrameBench(int frames)
    {
        m_frames = frames;
        m_ms = new double[frames];
        m_drawCalls = new int[frames];
        m_bytes = new long[frames];
        m_quality = new int[frames];
    }

    /// <summary>The attempt is running and frames are being recorded.</summary>
    public bool Recording { get; private set; }

    /// <summary>Every frame has been recorded, or the bench gave up (see <see cref="Report"/>).</summary>
    public bool Done => m_recorded == m_frames || m_problem != null;

    public bool Failed => m_problem != null;

    /// <summary>The frame being drawn is the last one recorded.</summary>
    public bool LastFrame => Recording && m_recorded == m_frames - 1;

    /// <summary>Before recording, once a frame: closes pop-ups (first-time cards), gives the runners
    /// their recorded paths, presses run, and starts recording once the attempt runs.</summary>
    public void BeforeFrame(WindowInput input)
    {
        if (Recording || Done) return;
        if (++m_waited > READY_FRAMES) { m_problem = m_why ?? "the attempt did not start"; return; }
        if (SketchballGame.AttemptRunning)
        {
            Recording = true;
            m_startLevel = VTGameplay.GameProgressManager.CurrentLevel;
            m_clock.Start();
            m_lastTicks = m_clock.ElapsedTicks;
            m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (m_waited % 20 != 0) return;   // a tap takes two frames; give each step time to land
        if (input.ClosePopUp()) return;
        if (!m_drawn)
        {
            m_why = SketchballGame.DrawRecordedPaths();
            m_drawn = m_why == null;
            return;
        }
        if (!input.TapRun()) m_why = "the run button could not be pressed";
    }

    /// <summary>After a presented frame: records it.</summary>
    public void AfterFrame(int drawCalls, int quality)
    {
        if (!Recording || Done) return;
        long ticks = m_clock.ElapsedTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        m_ms[m_recorded] = (ticks - m_lastTicks) * 1000.0 / Stopwatch.Frequency;
        m_bytes[m_recorded] = bytes - m_lastBytes;
        m_drawCalls[m_recorded] = drawCalls;
        m_quality[m_recorded] = quality;
        if (m_runningFrames < 0 && VTGameplay.GameProgressManager.CurrentLevel != m_startLevel) m_runningFrames = m_recorded;
        m_recorded++;
        m_lastTicks = ticks;
        m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>One line: frame-time percentiles and median fps, draw calls, allocations and quality steps.</summary>
    public string Report(int? level)
    {
        string where = level is int l ? $"level {l}" : "the current level";
        if (m_problem != null) return $"bench {where}: no attempt could be played: {m_problem}";
        var ms = (double[])m_ms.Clone();
        Array.Sort(ms);
        var calls = Array.ConvertAll(m_drawCalls, c => (double)c);
        Array.Sort(calls);
        var bytes = Array.ConvertAll(m_bytes, b => (double)b);
        Array.Sort(bytes);
        double P(double[] a, double p) => a[Math.Clamp((int)Math.Ceiling(p * a.Length) - 1, 0, a.Length - 1)];
        int lowQuality = m_quality.Count(q => q < AdaptiveQuality.TOP);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench {where}: {m_frames} frames of a running attempt, frame ms p50 {P(ms, 0.5):0.0} p90 {P(ms, 0.9):0.0} p99 {P(ms, 0.99):0.0} max {ms[^1]:0.0}, " +
            $"median {1000 / P(ms, 0.5):0} fps; draw calls p50 {P(calls, 0.5):0} max {calls[^1]:0}; " +
            $"allocated per frame p50 {P(bytes, 0.5):0} B max {bytes[^1]:0} B, {m_bytes.Sum()} B in all " +
            $"({Allocations()}); {lowQuality} frames below top quality");
    }

    // The running frames apart from the rest: the frame that completes the level builds the
    // level-complete screen, and the next level loads after it; those may allocate.
    private string Allocations()
    {
        int running = m_runningFrames < 0 ? m_frames : m_runningFrames;
        var run = m_bytes.AsSpan(0, running);
        var rest = m_bytes.AsSpan(running);
        string text = string.Create(CultureInfo.InvariantCulture, $"{running} running frames: max {Max(run)} B, {Sum(run)} B in all");
        if (m_runningFrames < 0) return text + "; the level was not completed";
        return text + string.Create(CultureInfo.InvariantCulture, $"; level-complete and later frames: max {Max(rest)} B, {Sum(rest)} B in all");
    }

    private static long Max(ReadOnlySpan<long> bytes)
    {
        long max = 0;
        foreach (long b in bytes) max = Math.Max(max, b);
        return max;
    }

    private static long Sum(ReadOnlySpan<long> bytes)
    {
        long sum = 0;
        foreach (long b in bytes) sum += b;
        return sum;
    }
}
