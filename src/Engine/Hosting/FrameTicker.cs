namespace Sketchball.Engine;

/// <summary>
/// What a displayed frame does to the match: runs the ticks real time asks for (<see cref="TickScheduler"/>),
/// feeding each the pointer events up to its time (<see cref="Pointer"/>). The window and the level
/// lab both drive the game through this, so a lab run at any frame rate is what a player gets.
/// </summary>
public sealed class FrameTicker
{
    private readonly EngineLoop m_loop;
    private readonly Action m_runTick;

    /// <summary>
    /// Ticks for <paramref name="loop"/> on <paramref name="scheduler"/>'s clock; <paramref name="runTick"/>
    /// runs one tick (default <see cref="EngineLoop.Tick"/>; a headless host passes its own, which reports hook faults).
    /// </summary>
    public FrameTicker(EngineLoop loop, TickScheduler scheduler, Action? runTick = null)
    {
        m_loop = loop;
        Scheduler = scheduler;
        m_runTick = runTick ?? loop.Tick;
    }

    /// <summary>The clock that decides how many ticks a frame runs.</summary>
    public TickScheduler Scheduler { get; }

    /// <summary>Time-stamped pointer events waiting for their tick.</summary>
    public PointerTimeline Pointer { get; } = new();

    /// <summary>While true the pointer's events wait (a key's synthetic press is down).</summary>
    public Func<bool>? HoldPointer { get; set; }

    /// <summary>Runs before each tick, after its pointer events are fed (the window's key taps).</summary>
    public Action? BeforeTick { get; set; }

    /// <summary>Runs after each tick.</summary>
    public Action? AfterTick { get; set; }

    /// <summary>A displayed frame at real time <paramref name="now"/>: runs the ticks due and returns how many ran.</summary>
    public int RunFrame(double now)
    {
        int n = Scheduler.Advance(now);
        for (int i = 0; i < n; i++) RunOne(Scheduler.TickTime(i));
        return n;
    }

    private void RunOne(double time)
    {
        if (HoldPointer?.Invoke() != true) Pointer.FeedUntil(m_loop, time);
        BeforeTick?.Invoke();
        if (HoldPointer?.Invoke() != true) Pointer.FeedUntil(m_loop, time);
        m_runTick();
        AfterTick?.Invoke();
    }

    /// <summary>
    /// Runs <paramref name="count"/> ticks whatever the real time (a fixed-length run: screenshots), each
    /// taking every waiting pointer event up to its one press or release.
    /// </summary>
    public void RunTicks(int count)
    {
        for (int i = 0; i < count; i++) RunOne(double.PositiveInfinity);
    }

    /// <summary>Real time passed with the game paused: given up, so the game does not race to catch up.</summary>
    public void Idle(double now) => Scheduler.Idle(now);
}
