namespace Sketchball.Engine;

/// <summary>Frame time, real time and the physics step of the running world.</summary>
public static class Clock
{
    private static ClockState S => EngineWorld.Current.Clock;

    /// <summary>Scaled seconds of this frame (the physics step length inside a physics step).</summary>
    public static float FrameTime => S.InPhysicsStep ? S.PhysicsStep : S.FrameTime;

    /// <summary>Seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledFrameTime => S.UnscaledFrameTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float Time => (float)S.TimeDouble;

    /// <summary>Seconds of unscaled time since the world started.</summary>
    public static float UnscaledTime => (float)S.UnscaledTime;

    /// <summary>Unscaled seconds of ticks since the world started (time the game cannot slow down, for screens and pop-ups).</summary>
    public static float RealTime => (float)S.RealTime;

    /// <summary>Length of one physics step in seconds (the loop's tick unless set).</summary>
    public static float PhysicsStep
    {
        get => S.PhysicsStep;
        set => S.PhysicsStep = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
    }

    /// <summary>Ticks (frames) run so far; the first is 1.</summary>
    public static long FrameCount => S.FrameCount;

    /// <summary>Factor applied to frame time (0 pauses scaled time).</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
    }

    /// <summary>Frame rate the game asks the window for (-1: the display's rate).</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
}
