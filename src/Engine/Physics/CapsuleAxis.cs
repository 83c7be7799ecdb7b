namespace Sketchball.Engine;

/// <summary>The object axis a capsule lies along.</summary>
public enum CapsuleAxis
{
    /// <summary>Along the object's x axis.</summary>
    X = 0,
    /// <summary>Along the object's y axis.</summary>
    Y = 1,
    /// <summary>Along the object's z axis.</summary>
    Z = 2,
}
