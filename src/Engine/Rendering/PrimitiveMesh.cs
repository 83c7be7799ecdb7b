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
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Disc,
    Cone,
    Torus,
    Hemisphere,
}
