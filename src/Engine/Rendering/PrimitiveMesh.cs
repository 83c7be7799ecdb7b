namespace Sketchball.Engine;

/// <summary>
/// The built-in meshes, all centred on the object's origin:
/// Cube 1×1×1; Sphere diameter 1; Cylinder and Capsule diameter 1, height 2 along y;
/// Plane 10×10 in x/z facing +y; Quad 1×1 in x/y facing −z; Disc diameter 1 in x/z facing +y;
/// Cone base diameter 1 at y = 0, tip at y = 1; Torus ring diameter 1 in x/z, tube diameter 0.1;
/// Hemisphere diameter 1, dome up from y = 0.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 2.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and height 2.</summary>
    Capsule,
    /// <summary>A flat 10 by 10 square facing up.</summary>
    Plane,
    /// <summary>A 1 by 1 square in x/y facing -z.</summary>
    Quad,
    /// <summary>A flat disc of diameter 1 facing up.</summary>
    Disc,
    /// <summary>A cone of diameter 1 and height 1.</summary>
    Cone,
    /// <summary>A ring of diameter 1.</summary>
    Torus,
    /// <summary>The upper half of a sphere of diameter 1.</summary>
    Hemisphere,
}
