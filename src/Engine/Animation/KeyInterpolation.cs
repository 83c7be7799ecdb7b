namespace Sketchball.Engine;

/// <summary>How a key list becomes a curve.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Flat slopes at every key (ease in and out).</summary>
    Smooth,
    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}
