namespace Sketchball.Engine;

/// <summary>The convex primitive a collider stands for.</summary>
internal enum ShapeKind { Sphere, Box, Capsule, Hull }
