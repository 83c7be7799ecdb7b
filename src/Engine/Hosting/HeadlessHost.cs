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

    /// <summary>Starts a world without a window, with its own temporary data folder unless the options name one.</summary>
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
        Loop = new EngineLoop(folder, Options.Seed, Options.FrameTime, Options.PhysicsStep);
        Loop.SetDisplaySize(Options.Width, Options.Height);
        if (!Options.MixAudio) AudioSystem.Output = new NullAudioOutput(mixes: false);
        Statics.ResetAll(); // resets that read the world see the new one
    }

    /// <summary>The options the host was started with.</summary>
    public HostOptions Options { get; }
    /// <summary>The loop that runs the world.</summary>
    public EngineLoop Loop { get; }
    /// <summary>The world the host runs.</summary>
    public EngineWorld World => Loop.World;
    /// <summary>The folder saved data goes to.</summary>
    public string DataFolder { get; }

    /// <summary>Seconds of game time simulated so far.</summary>
    public float Time => (float)World.Clock.TimeDouble;

    /// <summary>Frames run so far.</summary>
    public long FrameCount => World.Clock.FrameCount;

    /// <summary>Routines running now (for leak checks).</summary>
    public int RoutineCount => World.Routines.Count;

    /// <summary>Physics bodies in the world now (for leak checks).</summary>
    public int BodyCount => World.FindSystem<PhysicsSystem>()?.BodyCount ?? 0;

    /// <summary>Runs one tick (a frame) of <see cref="HostOptions.FrameTime"/>.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        Loop.Tick();
        if (Options.ThrowOnHookException)
        {
            var errors = Loop.TakeExceptions();
            if (errors.Length == 1) throw new HookException(errors[0]);
            if (errors.Length > 1) throw new AggregateException("Game hooks threw during the frame.", errors);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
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

    /// <summary>The pointer goes down at a screen position.</summary>
    public void PointerDown(Vector2 position) => Loop.FeedPointerDown(position);
    /// <summary>The held pointer moves to a screen position.</summary>
    public void PointerMove(Vector2 position) => Loop.FeedPointerMove(position);
    /// <summary>The pointer goes up.</summary>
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

    /// <summary>Pauses the app as a window losing its focus does.</summary>
    public void Pause() => Loop.Pause(true);
    /// <summary>Resumes a paused app.</summary>
    public void Resume() => Loop.Pause(false);
    /// <summary>Quits: behaviours hear it, then the scenes are torn down.</summary>
    public void Quit() => Loop.Quit();

    /// <summary>Frees the world and deletes the data folder the host made.</summary>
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
    /// <summary>Wraps the exception a game hook threw.</summary>
    public HookException(Exception inner) : base($"A game hook threw: {inner.GetType().Name}: {inner.Message}", inner) { }
}
