using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace Sketchball.Bench.Game;

/// <summary>
/// The work a won level adds to its frame: the level counter advanced, the completion reported,
/// and the explicit save of the changed buckets to the preferences file on disk (temporary file,
/// flush to the device, rename), in the real game started at B04 in a data folder.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.HostProcess, invocationCount: 1)]
public class LevelSaveBenchmark
{
    private GameDriver? m_game;
    private string m_folder = "";

    [GlobalSetup]
    public void Start()
    {
        m_folder = Path.Combine(Path.GetTempPath(), "sketchball-bench-save-" + Guid.NewGuid().ToString("N")[..8]);
        m_game = GameDriver.Start(MatchAttempt.LEVEL, new HostOptions { DataFolder = m_folder, MixAudio = false, ThrowOnHookException = false });
    }

    [GlobalCleanup]
    public void Stop()
    {
        m_game?.Dispose();
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    [IterationSetup]
    public void BackToTheLevel() => GameProgressManager.Instance!.OverrideLevel(MatchAttempt.LEVEL);

    [Benchmark(Description = "won level: completion and its save to disk")]
    public bool CompleteAndSave() => GameProgressManager.Instance!.CompleteStage(1, -1);
}
