using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTCore.Interface;
using VTCore.Utils;

namespace Game.Tests.Core;

/// <summary>
/// A headless game started the way the first scene starts it: a start-up object with the
/// game's save-data interface and an input interface, and the game objects it activates.
/// </summary>
public sealed class StartedGame : IDisposable
{
    public HeadlessHost Host { get; }
    public Bootstrap Bootstrap { get; }
    public MemoryAnalyticsSink Sink { get; }
    public ManualClock Clock { get; }

    private StartedGame(HeadlessHost host, Bootstrap bootstrap, MemoryAnalyticsSink sink, ManualClock clock)
    {
        Host = host;
        Bootstrap = bootstrap;
        Sink = sink;
        Clock = clock;
    }

    /// <param name="dataFolder">Keeps the save data across starts; a fresh folder when null.</param>
    /// <param name="configure">Runs on the inactive start-up object before it wakes.</param>
    public static StartedGame Start(string? dataFolder = null, Action<Bootstrap>? configure = null,
        ManualClock? clock = null, bool withInput = true, bool runFirstFrame = true)
    {
        var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder });
        var sink = new MemoryAnalyticsSink();
        AnalyticsSink.Current = sink;
        clock ??= new ManualClock();
        DeviceClock.Provider = clock;

        var root = new SceneObject("Bootstrap");
        root.SetActive(false);
        var bootstrap = root.AddComponent<Bootstrap>();
        bootstrap.m_saveDataInterface = root.AddComponent<ProjectSaveDataInterface>();
        if (withInput)
            bootstrap.m_inputInterface = root.AddComponent<CoreInputInterface>();
        configure?.Invoke(bootstrap);
        root.SetActive(true);
        if (runFirstFrame)
            host.RunFrame();
        return new StartedGame(host, bootstrap, sink, clock);
    }

    public void Dispose() => Host.Dispose();
}
