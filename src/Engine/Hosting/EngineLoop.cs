using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Runs frames of one world in the engine's fixed order: input, scene loads, starts, pointer
/// presses, physics steps, frame hooks, routines, animation, late hooks, end of frame.
/// Both the window and the headless host drive the game through this.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>The game's tick: 60 a second.</summary>
    public const float DEFAULT_TICK = 1f / 60f;

    /// <summary>
    /// A new world with its data folder (null: none, nothing is saved), random seed and tick length; it
    /// becomes the current world. The physics step is the tick unless <paramref name="physicsStep"/> is given.
    /// </summary>
    public EngineLoop(string? dataFolder = null, int seed = 0, float tickLength = DEFAULT_TICK, float? physicsStep = null)
    {
        if (!(tickLength > 0) || float.IsInfinity(tickLength)) throw new ArgumentOutOfRangeException(nameof(tickLength), "The tick must be a positive length.");
        TickLength = tickLength;
        World = new EngineWorld(dataFolder);
        World.Random = new Random(seed);
        World.Clock.PhysicsStep = physicsStep ?? tickLength;
        MakeCurrent();
    }

    /// <summary>Seconds of game time every tick advances; fixed for the life of the loop.</summary>
    public float TickLength { get; }

    /// <summary>The world this loop runs.</summary>
    public EngineWorld World { get; }

    /// <summary>Points the static facades at this loop's world.</summary>
    public void MakeCurrent() => EngineWorld.Current = World;

    /// <summary>Set by the window between stages to measure them; null otherwise.</summary>
    public Action<string>? StageMark { get; set; }

    // ---- input fed by hosts ------------------------------------------------------------------
    /// <summary>The pointer went down at a screen position (pixels, origin bottom-left).</summary>
    public void FeedPointerDown(Vector2 position) => World.Input.FeedDown(position);
    /// <summary>The held pointer moved to a screen position.</summary>
    public void FeedPointerMove(Vector2 position) => World.Input.FeedMove(position);
    /// <summary>The pointer went up (at its last position when none is given).</summary>
    public void FeedPointerUp(Vector2? position = null) => World.Input.FeedUp(position);
    /// <summary>Whether a pointer is there at all (a mouse over the window).</summary>
    public void SetPointerPresent(bool present) => World.Input.Present = present;
    /// <summary>The pointer was down at the end of the last frame.</summary>
    public bool PointerHeld => World.Input.Held;
    /// <summary>A fed press or release that no frame has taken yet (a frame takes at most one).</summary>
    public bool PointerPressPending => World.Input.HasPendingPress;
    /// <summary>The size of the display in pixels.</summary>
    public void SetDisplaySize(int width, int height) { MakeCurrent(); Display.SetSize(width, height); }

    /// <summary>
    /// Runs one whole tick of <see cref="TickLength"/>: the engine's frame order from input to the end
    /// of the frame. The match advances only this way, so the same input gives the same ticks whatever
    /// the display does (hosts decide how many ticks a displayed frame runs, see <see cref="FrameTicker"/>).
    /// </summary>
    public void Tick()
    {
        RunTick();
        EndTick();
    }

    // Steps 1 to 9 of a tick.
    private void RunTick()
    {
        MakeCurrent();
        var w = World;
        var clock = w.Clock;
        float dt = TickLength;
        clock.FrameCount++;
        clock.UnscaledFrameTime = dt;
        clock.FrameTime = dt * clock.TimeScale;
        clock.UnscaledTime += dt;
        clock.RealTime += dt;
        clock.TimeDouble += clock.FrameTime;

        // 1. input
        w.Input.Sample();
        // 2. scene loads requested before this frame
        w.ProcessLoads();
        // 3. starts
        w.RunStarts();
        // 4. presses (UI first, then the world)
        w.SystemsPointer();
        // 5. physics steps
        // With the physics step equal to the tick (the game's case) this is exactly one step a tick.
        clock.Accumulator += clock.FrameTime;
        while (clock.Accumulator >= clock.PhysicsStep - 1e-7)
        {
            clock.Accumulator -= clock.PhysicsStep;
            clock.InPhysicsStep = true;
            clock.PhysicsTime += clock.PhysicsStep;
            try
            {
                w.RunPhysicsHooks();
                w.SystemsPhysics(clock.PhysicsStep);
                w.Routines.ResumePhysics();
            }
            finally { clock.InPhysicsStep = false; }
        }
        StageMark?.Invoke("physics");
        // 6. frame hooks
        w.RunFrameHooks();
        // 7. routines
        w.Routines.ResumeFrame();
        // 8. animation
        w.SystemsAnimate(clock.FrameTime);
        // 9. late hooks
        w.RunLateHooks();
        w.SystemsAfterLate();
        w.Routines.ResumeEndOfFrame();
        StageMark?.Invoke("update");
    }

    // The end of a tick: teardown of destroyed objects, finished unloads, one-tick input flags cleared.
    private void EndTick()
    {
        var w = World;
        w.FlushDestroyQueue();
        w.FinishUnloads();
        w.FlushDestroyQueue();
        w.SystemsEndOfFrame();
        w.Input.EndFrame();
    }

    /// <summary>Tells every running behaviour the app paused or resumed.</summary>
    public void Pause(bool paused)
    {
        MakeCurrent();
        World.Broadcast(b => b.InvokeAppPause(paused), "OnAppPause");
    }

    /// <summary>
    /// Closing as a phone does it: a pause (unless the app is paused already), then the quit. True
    /// when the preferences are on disk afterwards.
    /// </summary>
    public bool Close(bool alreadyPaused)
    {
        if (!alreadyPaused) Pause(true);
        return Quit();
    }

    /// <summary>Tells every running behaviour the app quits, then tears every scene down. True when the preferences are on disk afterwards.</summary>
    public bool Quit()
    {
        MakeCurrent();
        World.SetQuitting();
        World.Broadcast(b => b.InvokeAppQuit(), "OnAppQuit");
        foreach (var s in World.LoadedScenes.ToArray())
            foreach (var r in s.m_roots.ToArray()) SceneObject.Destroy(r.SceneObject);
        foreach (var r in World.PersistentScene.m_roots.ToArray()) SceneObject.Destroy(r.SceneObject);
        World.FlushDestroyQueue();
        return World.Preferences.Flush(wait: true);
    }

    /// <summary>Frees what the engine systems hold outside managed memory; the loop runs no more frames after it.</summary>
    public void Shutdown() => World.Shutdown();

    /// <summary>True once <see cref="Quit"/> ran (singletons create nothing then).</summary>
    public bool IsQuitting => World.Quitting;

    /// <summary>Takes the exceptions that hooks threw since the last call.</summary>
    public Exception[] TakeExceptions()
    {
        lock (World.Exceptions)
        {
            var a = World.Exceptions.ToArray();
            World.Exceptions.Clear();
            return a;
        }
    }
}
