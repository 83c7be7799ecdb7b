using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Runs the game without a window: fixed frame time, scripted pointer input, and app pause,
/// resume and quit. Creating a host resets all registered process-wide state first.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool m_ownsFolder;
    private bool m_disposed;

    public HeadlessHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Statics.ResetAll();
        var folder = Options.DataFolder;
        if (folder == null)
        {
            folder = Path.Combine(Path.GetTempPath(), "sketchball-test-" + Guid.NewGuid().ToString("N")[..12]);
            m_ownsFolder = true;
        }
        // A folder that cannot be made is the store's problem to report; the host still runs.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        DataFolder = folder;
        Loop = new EngineLoop(folder, Options.Seed);
        Loop.SetDisplaySize(Options.Width, Options.Height);
        if (!Options.MixAudio) AudioSystem.Output = new NullAudioOutput(mixes: false);
        Statics.ResetAll(); // resets that read the world see the new one
    }

    public HostOptions Options { get; }
    public EngineLoop Loop { get; }
    public EngineWorld World => Loop.World;
    public string DataFolder { get; }

    /// <summary>Seconds of game time simulated so far.</summary>
    public float Time => (float)World.Clock.TimeDouble;

    public long FrameCount => World.Clock.FrameCount;

    /// <summary>Runs one frame of <see cref="HostOptions.FrameTime"/>.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        Loop.RunFrame(Options.FrameTime);
        Loop.EndFrame();
        if (Options.ThrowOnHookException)
        {
            var errors = Loop.TakeExceptions();
            if (errors.Length == 1) throw new HookException(errors[0]);
            if (errors.Length > 1) throw new AggregateException("Game hooks threw during the frame.", errors);
        }
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or <paramref name="seconds"/> of game time pass.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 10f)
    {
        Loop.MakeCurrent();
        if (condition()) return true;
        int frames = (int)MathF.Ceiling(seconds / Options.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            RunFrame();
            if (condition()) return true;
        }
        return false;
    }

    // ---- pointer scripting (pixels, origin bottom-left) ----------------------------------------

    public void PointerDown(Vector2 position) => Loop.FeedPointerDown(position);
    public void PointerMove(Vector2 position) => Loop.FeedPointerMove(position);
    public void PointerUp(Vector2? position = null) => Loop.FeedPointerUp(position);

    /// <summary>Presses and releases at one point over two frames.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        RunFrame();
        PointerUp(position);
        RunFrame();
    }

    /// <summary>Presses at the first point, moves through the others one frame each, releases at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        if (points.Length == 0) return;
        PointerDown(points[0]);
        RunFrame();
        for (int i = 1; i < points.Length; i++)
        {
            PointerMove(points[i]);
            RunFrame();
        }
        PointerUp(points[^1]);
        RunFrame();
    }

    public void Pause() => Loop.Pause(true);
    public void Resume() => Loop.Pause(false);
    public void Quit() => Loop.Quit();

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        World.Shutdown();
        if (EngineWorld.HasCurrent && EngineWorld.Current == World) EngineWorld.Current = null!;
        if (m_ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); } catch (Exception) { }
        }
    }
}

/// <summary>An exception a game hook threw during a headless frame.</summary>
public sealed class HookException : Exception
{
    public HookException(Exception inner) : base($"A game hook threw: {inner.GetType().Name}: {inner.Message}", inner) { }
}
