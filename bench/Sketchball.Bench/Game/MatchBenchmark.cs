using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Sketchball.Bench.Game;

/// <summary>
/// One whole attempt of B04 simulated headless at 60 frames per second of game time, from the
/// tap on the run button to its end. Reports game seconds simulated per wall second, the bytes
/// allocated per frame of the whole attempt (the level-complete frame, which builds its screen,
/// included), and those of the running frames alone (every frame up to that one, the dunk
/// included): on average and in the worst frame of the measured attempts (drawing and start-up
/// happen in the iteration setup).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MatchBenchmarkConfig))]
public class MatchBenchmark
{
    internal static int s_frames;
    internal static long s_worstFrameBytes;
    internal static double s_runningBytesPerFrame;

    private MatchAttempt? m_attempt;

    /// <summary>Whole attempts run before the measured ones.</summary>
    public const int WARM_UP_ATTEMPTS = 40;

    // One attempt lasts a few milliseconds, so the runtime's tiered compilation is still promoting
    // methods long after the benchmark's own warm-up looks stable. Whole attempts with short pauses
    // (the promotions wait for a quiet moment) let the code settle, so the run measures the game.
    [GlobalSetup]
    public void WarmUp()
    {
        for (int i = 0; i < WARM_UP_ATTEMPTS; i++)
        {
            using (var attempt = new MatchAttempt()) attempt.RunToEnd();
            if (i % 4 == 3) Thread.Sleep(150);
        }
        s_worstFrameBytes = 0; // the warm-up attempts do not count
    }

    [IterationSetup]
    public void Prepare()
    {
        m_attempt = new MatchAttempt();
        // Start-up garbage is collected here, not in the measured run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationCleanup]
    public void Finish()
    {
        m_attempt?.Dispose();
        m_attempt = null;
    }

    [Benchmark(Description = "whole attempt of B04")]
    public int Attempt()
    {
        int frames = m_attempt!.RunToEnd();
        s_frames = frames;
        s_worstFrameBytes = Math.Max(s_worstFrameBytes, m_attempt.WorstFrameBytes);
        s_runningBytesPerFrame = m_attempt.RunningFrames == 0 ? double.NaN : m_attempt.RunningBytes / (double)m_attempt.RunningFrames;
        return frames;
    }
}
