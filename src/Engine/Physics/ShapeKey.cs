using System.Numerics;

namespace Sketchball.Engine;

/// <summary>What a collider's shape in the dynamics library was built from; a change rebuilds it.</summary>
internal struct ShapeKey
{
    public bool Built;
    public ShapeKind Kind;
    public Vector3 Extents;
    public Vector3[]? Points;
    /// <summary>Offset and rotation of the shape in its host body's frame (before the centre of mass shift).</summary>
    public Vector3 Offset;
    public Quaternion Rotation;

    public readonly bool Matches(in ShapeKey o)
    {
        const float EPS = 1e-4f;
        return Built && o.Built && Kind == o.Kind && ReferenceEquals(Points, o.Points)
            && Near(Extents, o.Extents, EPS) && Near(Offset, o.Offset, EPS)
            && MathF.Abs(Quaternion.Dot(Rotation, o.Rotation)) > 1f - 1e-6f;
    }

    private static bool Near(Vector3 a, Vector3 b, float eps) =>
        MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps && MathF.Abs(a.Z - b.Z) <= eps;
}
