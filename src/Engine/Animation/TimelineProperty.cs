namespace Sketchball.Engine;

/// <summary>What a <see cref="TimelineTrack"/> drives.</summary>
public enum TimelineProperty
{
    Position,
    /// <summary>Euler degrees (z, then x, then y); blends as a rotation.</summary>
    EulerAngles,
    Scale,
}
