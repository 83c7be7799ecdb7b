/// <summary>How an attempt ended, as a replay keeps it.</summary>
public enum ReplayResult : byte
{
    /// <summary>Left before its end (a reset during the run, or the game closed).</summary>
    Unfinished = 0,
    Won = 1,
    Lost = 2,
}

/// <summary>
/// One attempt as played: the level, the seed and the game version it was played with, each runner's
/// stroke with the tick of every sample, the tap on run, and a hash of the match state for every
/// second of play and at its end. Ticks count from the tick the level's stage started.
/// </summary>
public sealed class Replay
{
    /// <summary>The game version that played the attempt.</summary>
    public string GameVersion { get; init; } = "";
    /// <summary>The level index.</summary>
    public int Level { get; init; }
    /// <summary>The level's chunk scene name.</summary>
    public string LevelName { get; init; } = "";
    /// <summary>The seed of the attempt's random draws.</summary>
    public int Seed { get; init; }
    /// <summary>Ticks in one second of play.</summary>
    public int TicksPerSecond { get; init; } = 60;
    /// <summary>The tick the run button was pressed at.</summary>
    public int TapTick { get; init; }
    /// <summary>Every runner's last stroke.</summary>
    public IReadOnlyList<ReplayStroke> Strokes { get; init; } = Array.Empty<ReplayStroke>();
    /// <summary>How the attempt ended.</summary>
    public ReplayResult Result { get; init; }
    /// <summary>The tick the attempt ended at (for an unfinished one: its last whole second).</summary>
    public int EndTick { get; init; }
    /// <summary>The state hash at the end of each whole second after the tap.</summary>
    public IReadOnlyList<ulong> SecondHashes { get; init; } = Array.Empty<ulong>();
    /// <summary>The state hash at the end.</summary>
    public ulong EndHash { get; init; }
}

/// <summary>One runner's stroke: the ticks it was pressed and released at (-1: not released) and its samples.</summary>
public sealed record ReplayStroke(string Runner, int PressTick, int ReleaseTick, IReadOnlyList<ReplaySample> Samples);

/// <summary>One stroke sample: the tick and the court point (x, z).</summary>
public readonly record struct ReplaySample(int Tick, float X, float Z);
