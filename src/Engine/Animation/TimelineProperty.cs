namespace Sketchball.Engine;

/// <summary>What a <see cref="TimelineTrack"/> drives.</summary>
public enum TimelineProperty
{
    /// <summary>The object's position.</summary>
    Position,
    /// <summary>Euler degrees (z, then x, then y); blends as a rotation.</summary>
    EulerAngles,
    /// <summary>The object's scale.</summary>
    Scale,
}
