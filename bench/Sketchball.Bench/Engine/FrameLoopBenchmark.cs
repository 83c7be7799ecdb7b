/*
 * Times HeadlessHost.RunFrame over a scene of 1,000 Spinner objects, which Setup creates and runs
 * for 120 frames first.
 */
using BenchmarkDotNet.Attributes;
using Sketchball.Engine;

namespace Sketchball.Bench.Engine;

/// <summary>One headless frame with 1,000 behaviours that each do a little work.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost m_host = null!;

    public sealed class Spinner : Behaviour
    {
        public float m_angle;
        /// <summary>
        /// Scaling by the frame time makes the angle grow by 90 per second of game time at any
        /// frame length; the write gives the hook real work.
        /// </summary>
        protected override void OnFrame() => m_angle += 90f * Clock.FrameTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HostOptions { ThrowOnHookException = false });
        for (int i = 0; i < 1000; i++) new SceneObject("S" + i).AddComponent<Spinner>();
        m_host.RunFrames(120); // reach the steady state
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(Description = "frame with 1000 behaviours")]
    public void Frame() => m_host.RunFrame();
}
