using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// A capsule around <see cref="Center"/> along <see cref="Direction"/>; <see cref="Height"/> is the
/// whole length, caps included (never less than twice the radius).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in the object's space.</summary>
    public Vector3 Center;
    /// <summary>Radius of the caps and the cylinder.</summary>
    public float Radius = 0.5f;
    /// <summary>Full height, caps included.</summary>
    public float Height = 2f;
    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleAxis Direction = CapsuleAxis.Y;

    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    internal override ColliderGeometry BuildGeometry(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float axisScale, radiusScale;
        Quaternion turn;
        switch (Direction)
        {
            case CapsuleAxis.X: axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z); turn = s_yToX; break;
            case CapsuleAxis.Z: axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y); turn = s_yToZ; break;
            default: axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z); turn = Quaternion.Identity; break;
        }
        float r = MathF.Max(0f, Radius * radiusScale);
        float half = MathF.Max(0f, Height * axisScale * 0.5f - r);
        return new ColliderGeometry
        {
            Kind = ShapeKind.Capsule,
            Position = position + Vector3.Transform(Center * scale, rotation),
            Rotation = Quaternion.Normalize(rotation * turn),
            Extents = new Vector3(r, half, 0),
        };
    }
}
