/*
 * Records the hooks that behaviours receive in one static journal and gives each test a host to
 * run them in. A Probe writes its entry first and then calls the optional delegate, so a test can
 * act or sample state from inside a hook. EngineTest creates the host, then clears the journal,
 * and disposes the host when the test ends. The journal is a plain list without locking, so tests
 * that share it must not run at the same time.
 */
using System.Collections;
using Sketchball.Engine;

namespace Engine.Tests.Core;

/// <summary>Writes every hook it gets into a shared journal as "name:Hook".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<Probe>? onWake;
    public Action<Probe>? onFrame;

    private string Id => SceneObject.Name;
    protected override void OnWake() { Journal.Add(Id + ":Wake"); onWake?.Invoke(this); }
    protected override void OnEnabled() => Journal.Add(Id + ":Enabled");
    protected override void OnStart() => Journal.Add(Id + ":Start");
    protected override void OnFrame() { Journal.Add(Id + ":Frame"); onFrame?.Invoke(this); }
    protected override void OnPhysicsStep() => Journal.Add(Id + ":Physics");
    protected override void OnLateFrame() => Journal.Add(Id + ":Late");
    protected override void OnDisabled() => Journal.Add(Id + ":Disabled");
    protected override void OnDestroyed() => Journal.Add(Id + ":Destroyed");
    protected override void OnAppPause(bool paused) => Journal.Add(Id + (paused ? ":Pause" : ":Resume"));
    protected override void OnAppQuit() => Journal.Add(Id + ":Quit");

    /// <summary>
    /// The entry is written before its wait is yielded, so it carries the frame in which the
    /// routine resumed. Two null waits started in frame 5 give tag@5, tag@6 and tag-end@7.
    /// </summary>
    public IEnumerator Steps(string tag, params object?[] waits)
    {
        foreach (var w in waits)
        {
            Journal.Add($"{Id}:{tag}@{Clock.FrameCount}");
            yield return w;
        }
        Journal.Add($"{Id}:{tag}-end@{Clock.FrameCount}");
    }
}

public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;

    protected EngineTest(HostOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Probe.Journal.Clear();
    }

    protected static List<string> J => Probe.Journal;

    /// <summary>
    /// The added colon makes the name match whole: "A" selects "A:Wake" but not "AB:Wake".
    /// </summary>
    protected static List<string> Of(string prefix) => Probe.Journal.Where(e => e.StartsWith(prefix + ":")).ToList();

    public virtual void Dispose() => Host.Dispose();
}
