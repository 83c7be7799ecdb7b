using BenchmarkDotNet.Attributes;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Sketchball.Bench.Desktop;

/// <summary>Scene → draw list for one frame of a furnished court (meshes, shadows, path ribbons); goal 0 bytes allocated.</summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private HeadlessHost m_host = null!;
    private readonly DrawList m_list = new();
    private readonly DrawListBuilder m_builder = new();

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HostOptions { ThrowOnHookException = false });
        Sketchball.Desktop.Demo.DemoScene.Build();
        m_host.RunFrames(10);
        for (int i = 0; i < 10; i++) m_builder.Build(m_list, 540, 960); // grow the buffers once
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(Description = "build the draw list of the court")]
    public int Build()
    {
        m_builder.Build(m_list, 540, 960);
        return m_list.OpaqueCount + m_list.RibbonCount;
    }
}
