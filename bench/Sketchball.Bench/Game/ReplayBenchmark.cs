using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Sketchball.Engine;
using Sketchball.Testing;

namespace Sketchball.Bench.Game;

/// <summary>
/// What replays cost: the state hash taken at every second of play (every body of B04's court
/// with its runners' ragdoll limbs, the ball and the result), and writing and reading the replay of
/// a whole attempt of B04, in the real game started headless.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.HostProcess, warmupCount: 3, iterationCount: 12)]
public class ReplayBenchmark
{
    private MatchAttempt? m_attempt;
    private AttemptRecorder? m_recorder;
    private Replay? m_replay;
    private byte[] m_bytes = Array.Empty<byte>();

    [GlobalSetup]
    public void Play()
    {
        m_attempt = new MatchAttempt();
        m_attempt.RunToEnd();
        m_recorder = SceneObject.FindFirstOfType<AttemptRecorder>()!;
        m_replay = m_recorder.ToReplay()!;
        m_bytes = ReplayFile.ToBytes(m_replay);
    }

    [GlobalCleanup]
    public void Stop() => m_attempt?.Dispose();

    [Benchmark(Description = "state hash of B04's court (once a second of play)")]
    public ulong StateHash() => m_recorder!.StateHash(0);

    [Benchmark(Description = "replay of an attempt of B04 to bytes")]
    public int Write() => ReplayFile.ToBytes(m_replay!).Length;

    [Benchmark(Description = "replay of an attempt of B04 read back")]
    public int Read() => ReplayFile.Parse(m_bytes).Strokes.Count;
}
