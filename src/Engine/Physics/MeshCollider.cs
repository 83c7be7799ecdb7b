using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// A collider for a mesh, given as its vertices (object space). Shapes are always the convex hull of
/// the points (a box of <see cref="Size"/> around <see cref="Center"/> when there are none);
/// <see cref="Convex"/> says whether the mesh really is convex, which overlap helpers check.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Whether the mesh is convex; a concave mesh is approximated by its hull.</summary>
    public bool Convex;
    /// <summary>Vertices in object space; null uses the box of <see cref="Center"/> and <see cref="Size"/>.</summary>
    public Vector3[]? Points;
    /// <summary>Centre of the mesh box in the object's space.</summary>
    public Vector3 Center;
    /// <summary>Size of the mesh box in the object's space.</summary>
    public Vector3 Size = Vector3.One;

    private Vector3[]? m_scaledPoints;
    private Vector3[]? m_scaledFrom;
    private Vector3 m_scaledBy;

    internal override ColliderGeometry BuildGeometry(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (Points == null || Points.Length == 0)
        {
            return new ColliderGeometry
            {
                Kind = ShapeKind.Box,
                Position = position + Vector3.Transform(Center * scale, rotation),
                Rotation = rotation,
                Extents = Vector3.Abs(Size * scale) * 0.5f,
            };
        }
        if (m_scaledPoints == null || !ReferenceEquals(m_scaledFrom, Points) || m_scaledPoints.Length != Points.Length || m_scaledBy != scale)
        {
            var pts = new Vector3[Points.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = Points[i] * scale;
            m_scaledPoints = pts;
            m_scaledFrom = Points;
            m_scaledBy = scale;
        }
        return new ColliderGeometry { Kind = ShapeKind.Hull, Position = position, Rotation = rotation, Points = m_scaledPoints };
    }

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        base.OnCopied();
        m_scaledPoints = null;
        m_scaledFrom = null;
    }
}
