namespace Sketchball.Engine;

/// <summary>The object axis a capsule lies along.</summary>
public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }
