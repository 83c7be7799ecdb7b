using BenchmarkDotNet.Attributes;
using Sketchball.Engine;
using VTAudio.Synthesis;

namespace Sketchball.Bench.Game;

/// <summary>
/// The start-up's parts measured apart: the engine's first two ticks (the game scene and the first
/// level, the work the window's thread does while the window opens), the largest sound, the menu
/// music loop, made in full, and the sounds the window makes (time and bytes; the sounds are made
/// after the court shows, and only with a sound device).
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmark
{
    private string m_folder = null!;

    [GlobalSetup]
    public void Setup() => m_folder = Directory.CreateTempSubdirectory("sb-start-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_folder, true);

    [Benchmark(Description = "engine start: game scene and level 1 in two ticks")]
    public int FirstTicks()
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = m_folder, ThrowOnHookException = false });
        SketchballGame.Start(host);
        host.RunFrame();
        host.RunFrame();
        return SketchballGame.CourtReady ? 1 : 0;
    }

    [Benchmark(Description = "menu music loop made (22.9 s of stereo)")]
    public int MenuMusic() => MusicLoops.Menu().ToClip("MusicMenu", stereo: true).Samples;

    [Benchmark(Description = "the window's sounds made: every effect, no music loop (bytes: what making them costs at the peak)")]
    public int WindowSounds() => SynthesisedSounds.MakeAll(music: false).Count;
}
