using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in object space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's space.</summary>
    public Vector3 Center;
    /// <summary>Size of the box in the object's space.</summary>
    public Vector3 Size = Vector3.One;

    internal override ColliderGeometry BuildGeometry(Vector3 position, Quaternion rotation, Vector3 scale) => new()
    {
        Kind = ShapeKind.Box,
        Position = position + Vector3.Transform(Center * scale, rotation),
        Rotation = rotation,
        Extents = Vector3.Abs(Size * scale) * 0.5f,
    };
}
