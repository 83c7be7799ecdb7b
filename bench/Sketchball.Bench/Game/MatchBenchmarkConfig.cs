using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Sketchball.Bench.Game;

/// <summary>The match benchmark runs in process so its columns read the frame counts the attempts ran.</summary>
public sealed class MatchBenchmarkConfig : ManualConfig
{
    public MatchBenchmarkConfig()
    {
        // In process, so the columns read the frame count the attempts ran.
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(1).WithUnrollFactor(1));
        AddColumn(new MatchColumn("Frames", (_, _) => MatchBenchmark.s_frames));
        AddColumn(new MatchColumn("Game s / wall s", (report, _) =>
            report.ResultStatistics == null ? double.NaN : MatchBenchmark.s_frames * MatchAttempt.FRAME_TIME / (report.ResultStatistics.Mean / 1e9)));
        AddColumn(new MatchColumn("Bytes / frame", (report, _) =>
            MatchBenchmark.s_frames == 0 ? double.NaN : report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) / (double)MatchBenchmark.s_frames ?? double.NaN));
        AddColumn(new MatchColumn("Bytes / running frame", (_, _) => MatchBenchmark.s_runningBytesPerFrame));
        AddColumn(new MatchColumn("Worst running frame bytes", (_, _) => MatchBenchmark.s_worstFrameBytes));
    }
}

