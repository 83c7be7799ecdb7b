using BenchmarkDotNet.Attributes;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;
using Sketchball.Testing;

namespace Sketchball.Bench.Desktop;

/// <summary>Scene → draw list for one frame of the game on level B04 (runners, defender, hoop, court markings, shadows); goal 0 bytes allocated.</summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private GameDriver m_game = null!;
    private readonly DrawList m_list = new();
    private readonly DrawListBuilder m_builder = new();

    [GlobalSetup]
    public void Setup()
    {
        m_game = GameDriver.Start(4, new HostOptions { ThrowOnHookException = false });
        m_game.RunFrames(120);
        for (int i = 0; i < 10; i++) m_builder.Build(m_list, 540, 960); // grow the buffers once
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark(Description = "build the draw list of B04")]
    public int Build()
    {
        m_builder.Build(m_list, 540, 960);
        return m_list.OpaqueCount + m_list.RibbonCount;
    }
}
