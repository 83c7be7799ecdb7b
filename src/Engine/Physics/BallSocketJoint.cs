using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sketchball.Engine;

/// <summary>
/// A ragdoll joint: holds this object's rigid body to <see cref="ConnectedBody"/> (or to the world
/// when none) at <see cref="Anchor"/>, and keeps the turn between them inside a cone of
/// <see cref="SwingLimit"/> degrees around <see cref="Axis"/> and a twist about it between
/// <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees. The pose the two bodies have when the
/// joint connects is its rest pose. Joined bodies do not collide with each other unless
/// <see cref="EnableCollision"/> is set.
/// </summary>
public sealed class BallSocketJoint : Component
{
    /// <summary>The body this one hangs from (the parent limb); null joins it to the world.</summary>
    public RigidBody? ConnectedBody;
    /// <summary>The joint point in this object's space.</summary>
    public Vector3 Anchor;
    /// <summary>The twist axis in this object's space (usually along the limb).</summary>
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>Largest angle in degrees the axis may tilt away from its rest direction (180: free).</summary>
    public float SwingLimit = 45f;
    /// <summary>Twist range in degrees about the axis (−180 and 180: free).</summary>
    public float TwistMin = -30f;
    /// <summary>Largest twist about the axis in degrees.</summary>
    public float TwistMax = 30f;
    /// <summary>Let the two joined bodies collide with each other.</summary>
    public bool EnableCollision;

    internal PhysicsSystem? m_system;
    internal int m_index = -1;
    internal BallSocket? m_socket;
    internal ConeLimit? m_cone;
    internal TwistAngle? m_twist;
    internal JBody? m_host1, m_host2;
    internal RigidBody? m_body, m_connected;

    /// <summary>True once the joint holds its bodies in the simulation.</summary>
    public bool IsConnected => m_socket != null && m_socket.IsValid;

    internal override void OnActiveChanged(bool activeInHierarchy)
    {
        if (activeInHierarchy) SceneObject.World.GetSystem<PhysicsSystem>().Add(this);
        else m_system?.Remove(this);
    }

    internal override void OnTornDown() => m_system?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        m_system = null;
        m_index = -1;
        m_socket = null;
        m_cone = null;
        m_twist = null;
        m_host1 = m_host2 = null;
        m_body = m_connected = null;
    }
}
