using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A sphere around <see cref="Center"/> (object space); the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's space.</summary>
    public Vector3 Center;
    /// <summary>Radius of the sphere.</summary>
    public float Radius = 0.5f;

    internal override ColliderGeometry BuildGeometry(Vector3 position, Quaternion rotation, Vector3 scale) => new()
    {
        Kind = ShapeKind.Sphere,
        Position = position + Vector3.Transform(Center * scale, rotation),
        Rotation = rotation,
        Extents = new Vector3(MathF.Max(0f, Radius * MaxAbs(scale))),
    };
}
