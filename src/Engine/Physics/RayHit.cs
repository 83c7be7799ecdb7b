using System.Numerics;

namespace Sketchball.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RayHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 Point;
    /// <summary>The surface normal at the hit point, pointing out of the collider.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance;
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The hit collider's rigid body, if it has one.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
}
