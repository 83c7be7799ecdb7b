using System.Diagnostics;
using System.Globalization;
using Sketchball.Desktop.Input;
using Sketchball.Desktop.Rendering;

namespace Sketchball.Desktop;

/// <summary>
/// The frame benchmark (<c>--bench-frames N</c>): waits until the level can be drawn on, gives its
/// runners the level's recorded paths, presses run after a delay that differs each attempt (2 to 41
/// frames, the same series every run) and records the frames of the attempt (frame time, draw calls,
/// bytes allocated) from the run to the dunk's end. Frames run on the real clock, as a player's do. When the level is complete
/// it keeps the same level, which loads again, and plays it again, until N running frames are
/// recorded; then it prints their percentiles. The level-complete and load frames between
/// attempts are left out of the figures, and only their allocations are reported, apart.
/// </summary>
internal sealed class FrameBench
{
    private const int READY_FRAMES = 600;
    /// <summary>An attempt of a recorded solution that has not ended in a dunk after this many frames has gone wrong.</summary>
    private const int ATTEMPT_FRAMES = 60 * 60;

    private readonly int m_frames;
    private readonly double[] m_ms;
    private readonly int[] m_drawCalls;
    private readonly long[] m_bytes;
    private readonly int[] m_quality;
    private readonly Stopwatch m_clock = new();
    private long m_lastTicks;
    private long m_lastBytes;
    private int m_waited;
    private int m_recorded;
    private int m_attemptLevel = -1;
    private int m_attemptFrames;
    private int m_attempts;
    private long m_betweenMax, m_betweenSum, m_betweenDrawMax;
    private string? m_problem;
    private string? m_why;
    private bool m_drawn;
    private int m_drawnAt;
    private int m_tapDelay;
    private readonly Random m_delays = new(7);   // the same delays every run
    private bool m_resetting;
    private int m_failed;
    /// <summary>Attempts without a dunk the bench takes (each reset and played again) before it gives up.</summary>
    private const int MAX_FAILED = 20;

    public FrameBench(int frames)
    {
        m_frames = frames;
        m_ms = new double[frames];
        m_drawCalls = new int[frames];
        m_bytes = new long[frames];
        m_quality = new int[frames];
        m_clock.Start();
    }

    /// <summary>An attempt is in play and its frames are being recorded.</summary>
    public bool Recording { get; private set; }

    /// <summary>Every frame has been recorded, or the bench gave up (see <see cref="Report"/>).</summary>
    public bool Done => m_recorded == m_frames || m_problem != null;

    public bool Failed => m_problem != null;

    /// <summary>The frame being drawn is the last one recorded.</summary>
    public bool LastFrame => Recording && m_recorded == m_frames - 1;

    /// <summary>Before each frame while no attempt is in play: closes pop-ups (first-time cards), gives
    /// the runners their recorded paths, presses run, and starts recording once the attempt runs.</summary>
    public void BeforeFrame(WindowInput input)
    {
        if (Recording || Done) return;
        if (++m_waited > READY_FRAMES) { m_problem = m_why ?? "the attempt did not start"; return; }
        if (m_resetting)
        {
            // a failed attempt: the reset button (R) reloads the level
            if (SketchballGame.AttemptInPlay) { if (m_waited % 20 == 0) input.TapReset(); return; }
            m_resetting = false;
        }
        if (SketchballGame.AttemptRunning)
        {
            Recording = true;
            if (m_attemptLevel < 0) m_attemptLevel = SketchballGame.CurrentLevel;
            m_attempts++;
            m_attemptFrames = 0;
            m_lastTicks = m_clock.ElapsedTicks;
            m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (SketchballGame.AttemptInPlay) return;   // the last attempt's dunk and level-complete screen still play
        // run goes a different while after the paths each attempt, as a player's would (a tap takes two frames)
        if (m_drawn) { if (m_waited - m_drawnAt >= m_tapDelay && !input.KeyBusy && !input.TapRun()) m_why = "the run button could not be pressed"; return; }
        if (m_waited % 20 != 0) return;   // give each step time to land
        if (input.ClosePopUp()) return;
        m_why = SketchballGame.DrawRecordedPaths();
        m_drawn = m_why == null;
        m_drawnAt = m_waited;
        m_tapDelay = m_delays.Next(2, 42);
    }

    /// <summary>After a presented frame: records it while the attempt is in play; the frame that
    /// completes the level ends the attempt and keeps the level for the next one.</summary>
    public void AfterFrame(int drawCalls, int quality, long drawBytes)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - m_lastBytes;
        long ticks = m_clock.ElapsedTicks;
        if (Recording && !Done)
        {
            if (SketchballGame.AttemptInPlay && SketchballGame.CurrentLevel == m_attemptLevel && SketchballGame.AttemptOutcome != AttemptOutcome.Lost)
            {
                m_ms[m_recorded] = (ticks - m_lastTicks) * 1000.0 / Stopwatch.Frequency;
                m_bytes[m_recorded] = bytes;
                m_drawCalls[m_recorded] = drawCalls;
                m_quality[m_recorded] = quality;
                m_recorded++;
                if (++m_attemptFrames > ATTEMPT_FRAMES) m_problem = "the recorded attempt did not end in a dunk";
            }
            else
            {
                Recording = false;
                m_drawn = false;
                m_waited = 0;
                if (SketchballGame.CurrentLevel != m_attemptLevel) SketchballGame.KeepLevel(m_attemptLevel);
                else if (++m_failed > MAX_FAILED) m_problem = "the recorded attempt keeps stopping without a dunk";
                else m_resetting = true;
                Between(bytes, drawBytes);
            }
        }
        else if (m_attempts > 0 && !Done) Between(bytes, drawBytes);
        m_lastTicks = ticks;
        m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    // A frame between attempts: the level-complete screen and the next load, which may allocate.
    private void Between(long bytes, long drawBytes)
    {
        m_betweenMax = Math.Max(m_betweenMax, bytes);
        m_betweenDrawMax = Math.Max(m_betweenDrawMax, drawBytes);
        m_betweenSum += bytes;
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
            $"bench {where}: {m_frames} running frames in {m_attempts} attempt{(m_attempts == 1 ? "" : "s")}{(m_failed > 0 ? $" ({m_failed} without a dunk)" : "")}, " +
            $"frame ms p50 {P(ms, 0.5):0.0} p90 {P(ms, 0.9):0.0} p99 {P(ms, 0.99):0.0} max {ms[^1]:0.0}, " +
            $"median {1000 / P(ms, 0.5):0} fps; draw calls p50 {P(calls, 0.5):0} max {calls[^1]:0}; " +
            $"allocated per running frame p50 {P(bytes, 0.5):0} B max {bytes[^1]:0} B, {m_bytes.Sum()} B in all; " +
            $"between attempts (level complete, load) max {m_betweenMax} B, {m_betweenSum} B in all, drawing them max {m_betweenDrawMax} B; " +
            $"{lowQuality} frames below top quality");
    }
}
