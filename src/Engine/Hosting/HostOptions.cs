namespace Sketchball.Engine;

/// <summary>Settings of a headless host.</summary>
public sealed class HostOptions
{
    /// <summary>Seconds every frame (tick) lasts: fixed, so runs repeat exactly. The game's tick is <see cref="EngineLoop.DEFAULT_TICK"/>.</summary>
    public float FrameTime { get; init; } = EngineLoop.DEFAULT_TICK;

    /// <summary>Seconds of one physics step; null: one step a tick.</summary>
    public float? PhysicsStep { get; init; }

    /// <summary>Seed of the process-wide random generator.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Data folder for preferences and logs; null makes a fresh temporary folder, deleted on dispose.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Display width in pixels.</summary>
    public int Width { get; init; } = 540;
    /// <summary>Display height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Make audio samples each frame (false keeps playback time only: faster, for tools and benchmarks).</summary>
    public bool MixAudio { get; init; } = true;

    /// <summary>Rethrow exceptions from game hooks at the end of the frame (tests want faults loud).</summary>
    public bool ThrowOnHookException { get; init; } = true;
}
