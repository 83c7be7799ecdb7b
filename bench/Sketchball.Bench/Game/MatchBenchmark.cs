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
/// tap on the run button to its end. Reports game seconds simulated per wall second and the
/// bytes allocated per frame while running (drawing and start-up happen in the iteration setup).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MatchBenchmarkConfig))]
public class MatchBenchmark
{
    internal static int s_frames;

    private MatchAttempt? m_attempt;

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
        return frames;
    }
}
