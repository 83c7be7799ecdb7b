using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Base of the collider shapes. An enabled collider of an active object takes part in physics,
/// trigger contacts, ray casts and presses; tag and layer are its object's. Without a rigid body
/// on its object or a parent it is static (the court floor).
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Triggers report contacts and never push bodies.</summary>
    public bool IsTrigger;

    // registry state (owned by the physics system)
    internal int m_id;
    internal int m_index = -1;
    internal PhysicsSystem? m_system;
    internal RigidBody? m_attached;            // body found at the last step
    internal Jitter2.Collision.Shapes.RigidBodyShape? m_shape;
    internal Jitter2.Dynamics.RigidBody? m_shapeHost; // the dynamics body holding m_shape
    internal Jitter2.Dynamics.RigidBody? m_staticBody; // own static body when no rigid body carries it
    internal ShapeKey m_shapeKey;
    internal Jitter2.Collision.Shapes.TransformedShape? m_spareShape; // the last detached shape, reused when the collider comes back
    internal ShapeKey m_massKey;               // what this collider adds to its body's mass, built into the dynamics or not
    internal RigidBody? m_massBody;            // the body m_massKey counts for
    internal bool m_shapeFailed;               // the last shape could not be built (reported once)
    internal int m_staticVersion = -1;
    internal ColliderGeometry m_geometry;     // world geometry at the last contact pass
    internal Bounds m_bounds;
    internal bool m_boundsKnown;               // m_bounds was computed since the collider joined

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (m_object == null) return null;
            return SceneObject.GetComponentInParent<RigidBody>();
        }
    }

    /// <summary>World-space bounds of the collider as its transform stands now.</summary>
    public Bounds Bounds => Geometry().Bounds();

    /// <summary>The point on the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry().ClosestPoint(position);

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Registered with the physics system: enabled, active and not destroyed.</summary>
    internal bool IsLive => m_index >= 0 && !IsDestroyed;

    /// <summary>The collider's shape as its transform stands now.</summary>
    internal ColliderGeometry Geometry()
    {
        var t = Transform;
        return BuildGeometry(t.Position, t.Rotation, t.LossyScale);
    }

    /// <summary>The collider's shape for its object placed at <paramref name="position"/>, <paramref name="rotation"/> with scale <paramref name="scale"/>.</summary>
    internal abstract ColliderGeometry BuildGeometry(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>The shape in the frame of its object (unrotated, scaled), for the dynamics library.</summary>
    internal ColliderGeometry LocalGeometry(Vector3 scale) => BuildGeometry(Vector3.Zero, Quaternion.Identity, scale);

    /// <inheritdoc/>
    protected override void OnEnabled() => SceneObject.World.GetSystem<PhysicsSystem>().Add(this);

    /// <inheritdoc/>
    protected override void OnDisabled() => m_system?.Remove(this);

    internal override void OnTornDown() => m_system?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        m_index = -1;
        m_id = 0;
        m_system = null;
        m_attached = null;
        m_shape = null;
        m_spareShape = null;
        m_shapeHost = null;
        m_staticBody = null;
        m_shapeKey = default;
        m_massKey = default;
        m_massBody = null;
        m_shapeFailed = false;
        m_staticVersion = -1;
        m_boundsKnown = false;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
