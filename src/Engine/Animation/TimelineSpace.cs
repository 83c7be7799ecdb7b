namespace Sketchball.Engine;

/// <summary>Whether a timeline track's values are world or local (relative to the parent).</summary>
public enum TimelineSpace
{
    /// <summary>Values are world coordinates.</summary>
    World,
    /// <summary>Values are relative to the parent.</summary>
    Local,
}
