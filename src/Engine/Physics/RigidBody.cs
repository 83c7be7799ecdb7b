using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sketchball.Engine;

/// <summary>
/// A body moved by physics. A kinematic body follows its transform (moved by code) and pushes
/// dynamic bodies; a dynamic body is simulated and its pose is written back to the transform
/// after every physics step. Colliders on this object and on children without a body of their
/// own make up its shape.
/// </summary>
public sealed class RigidBody : Component
{
    private bool m_isKinematic;
    private bool m_useGravity = true;
    private float m_mass = 1f;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private float m_maxAngularVelocity = 50f;
    private float m_friction = 0.6f;
    private float m_bounciness;
    private RigidBodyConstraints m_constraints;
    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;

    /// <summary>Colliders of this body collide with nothing while false (triggers still report).</summary>
    public bool DetectCollisions = true;

    private bool m_continuous = true;

    /// <summary>
    /// While false, the colliders of a kinematic body stay out of the dynamics and push nothing (trigger
    /// contacts and queries still see them); they push again once the body is dynamic. For animated
    /// skeletons that only collide as ragdolls.
    /// </summary>
    public bool PushesWhileKinematic = true;

    /// <summary>Sweeps fast bodies so they neither tunnel through nor sink into what they hit (on by default).</summary>
    public bool ContinuousCollision
    {
        get => m_continuous;
        set { m_continuous = value; m_system?.ApplyMaterial(this); }
    }

    // owned by the physics system
    internal JBody? m_body;
    internal JBody? m_spareBody;            // the library's body kept while the object is switched off
    internal PhysicsSystem? m_system;
    internal int m_index = -1;
    internal Vector3 m_com;                 // centre of mass in the transform's rotated frame
    internal bool m_massDirty = true;
    internal int m_writtenVersion = -1;     // transform version after the last write-back
    internal Vector3 m_lastPosition;        // transform pose at the last step
    internal Quaternion m_lastRotation = Quaternion.Identity;
    internal bool m_hasLastPose;
    internal Vector3 m_force, m_torque, m_accel, m_angularAccel; // applied over the next step
    internal Vector3? m_movePosition;
    internal Quaternion? m_moveRotation;
    internal int m_depth;
    internal int m_parkedVersion = -1;      // transform version a parked body was last placed at
    internal List<RigidBody>? m_noCollide;  // bodies joined to this one without collision

    /// <summary>Whether the body's solid colliders should be in the dynamics now.</summary>
    internal bool CarriesShapes => !m_isKinematic || PushesWhileKinematic;

    /// <summary>Kinematic bodies follow their transform; dynamic ones are simulated.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value) return;
            m_isKinematic = value;
            m_system?.ModeChanged(this);
        }
    }

    /// <summary>Whether gravity pulls the (dynamic) body.</summary>
    public bool UseGravity
    {
        get => m_useGravity;
        set { m_useGravity = value; if (m_body != null) { m_body.AffectedByGravity = value; m_system?.Stir(); } }
    }

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, $"Mass of '{NameOrType}' must be a positive number.");
            m_mass = value;
            m_massDirty = true;
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => m_drag;
        set { m_drag = MathF.Max(0f, value); m_system?.ApplyMaterial(this); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => m_angularDrag;
        set { m_angularDrag = MathF.Max(0f, value); m_system?.ApplyMaterial(this); }
    }

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => m_maxAngularVelocity;
        set => m_maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Friction of the body's surfaces (0..1 and beyond).</summary>
    public float Friction
    {
        get => m_friction;
        set { m_friction = MathF.Max(0f, value); m_system?.ApplyMaterial(this); }
    }

    /// <summary>Restitution of the body's surfaces: 0 stops dead, 1 bounces back fully.</summary>
    public float Bounciness
    {
        get => m_bounciness;
        set { m_bounciness = Math.Clamp(value, 0f, 1f); m_system?.ApplyMaterial(this); }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidBodyConstraints Constraints
    {
        get => m_constraints;
        set { m_constraints = value; m_system?.ApplyMaterial(this); }
    }

    /// <summary>Velocity of the centre of mass in world units per second.</summary>
    public Vector3 Velocity
    {
        get => m_body != null ? m_body.Velocity.ToV() : m_velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException($"Velocity of '{NameOrType}' must be finite.", nameof(value));
            m_velocity = value;
            if (m_body != null && !m_isKinematic) { m_body.Velocity = value.ToJ(); m_body.SetActivationState(true); m_system?.Stir(); }
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => m_body != null ? m_body.AngularVelocity.ToV() : m_angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException($"Angular velocity of '{NameOrType}' must be finite.", nameof(value));
            m_angularVelocity = ClampAngular(value);
            if (m_body != null && !m_isKinematic) { m_body.AngularVelocity = m_angularVelocity.ToJ(); m_body.SetActivationState(true); m_system?.Stir(); }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(m_com, Transform.Rotation);

    /// <summary>True while a dynamic body rests and the simulation skips it.</summary>
    public bool IsSleeping => m_body != null && !m_isKinematic && !m_body.IsActive;

    /// <summary>
    /// Pushes a dynamic body: <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over
    /// the next physics step, <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> at once.
    /// Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) throw new ArgumentException($"Force on '{NameOrType}' must be finite.", nameof(force));
        if (m_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: m_force += force; break;
            case ForceMode.Acceleration: m_accel += force; break;
            case ForceMode.Impulse: Velocity += force / m_mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        m_system?.Wake(this);
    }

    /// <summary>Turns a dynamic body; the modes read as for <see cref="AddForce"/> (a velocity change is an angular velocity change).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) throw new ArgumentException($"Torque on '{NameOrType}' must be finite.", nameof(torque));
        if (m_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: m_torque += torque; break;
            case ForceMode.Acceleration: m_angularAccel += torque; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        m_system?.Wake(this);
    }

    /// <summary>Moves the body to a world position in the next physics step (a kinematic body sweeps there and pushes what it meets).</summary>
    public void MovePosition(Vector3 position) => m_movePosition = position;

    /// <summary>Turns the body to a world rotation in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => m_moveRotation = Quaternion.Normalize(rotation);

    /// <summary>Stops the simulation of a dynamic body until something touches it.</summary>
    public void Sleep() { if (m_body != null && !m_isKinematic) { m_body.SetActivationState(false); m_system?.Stir(); } }

    /// <summary>Wakes a sleeping dynamic body.</summary>
    public void WakeUp() { if (m_body != null && m_body.MotionType != Jitter2.Dynamics.MotionType.Static) { m_body.SetActivationState(true); m_system?.Stir(); } }

    /// <summary>Carries a pending <see cref="MovePosition"/> or <see cref="MoveRotation"/> over to the transform.</summary>
    internal void ApplyPendingMove()
    {
        if (!m_movePosition.HasValue && !m_moveRotation.HasValue) return;
        var t = Transform;
        if (m_movePosition.HasValue) t.Position = m_movePosition.Value;
        if (m_moveRotation.HasValue) t.Rotation = m_moveRotation.Value;
        m_movePosition = null;
        m_moveRotation = null;
    }

    /// <summary>Puts the simulated body where a transform pose puts it (the library's origin is the centre of mass).</summary>
    internal void PlaceSimulated(Vector3 position, Quaternion rotation)
    {
        var jb = m_body!;
        jb.Position = (position + Vector3.Transform(m_com, rotation)).ToJ();
        jb.Orientation = rotation.ToJ();
    }

    /// <summary>Turns the forces, torques and accelerations gathered for this step into velocity; true when there were any.</summary>
    internal bool ApplyPendingForces(float dt)
    {
        var jb = m_body!;
        bool any = false;
        if (m_force != Vector3.Zero || m_accel != Vector3.Zero)
        {
            jb.Velocity = (jb.Velocity.ToV() + (m_force / m_mass + m_accel) * dt).ToJ();
            m_force = m_accel = Vector3.Zero;
            jb.SetActivationState(true);
            any = true;
        }
        if (m_torque != Vector3.Zero || m_angularAccel != Vector3.Zero)
        {
            var dw = InverseInertiaTimes(m_torque) + m_angularAccel;
            jb.AngularVelocity = ClampAngular(jb.AngularVelocity.ToV() + dw * dt).ToJ();
            m_torque = m_angularAccel = Vector3.Zero;
            jb.SetActivationState(true);
            any = true;
        }
        return any;
    }

    internal Vector3 ClampAngular(Vector3 w)
    {
        float l = w.Length();
        return l > m_maxAngularVelocity && l > 0 ? w * (m_maxAngularVelocity / l) : w;
    }

    internal Vector3 InverseInertiaTimes(Vector3 torque)
    {
        if (m_body == null) return torque / m_mass;
        var ii = m_body.Data.InverseInertiaWorld;
        return Jitter2.LinearMath.JVector.Transform(torque.ToJ(), ii).ToV();
    }

    private string NameOrType => m_object?.Name ?? nameof(RigidBody);

    internal override void OnActiveChanged(bool activeInHierarchy)
    {
        if (activeInHierarchy) SceneObject.World.GetSystem<PhysicsSystem>().Add(this);
        else m_system?.Remove(this, keepBody: true);
    }

    internal override void OnTornDown() => m_system?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        m_body = null;
        m_spareBody = null;
        m_system = null;
        m_index = -1;
        m_massDirty = true;
        m_writtenVersion = -1;
        m_parkedVersion = -1;
        m_hasLastPose = false;
        m_force = m_torque = m_accel = m_angularAccel = Vector3.Zero;
        m_movePosition = null;
        m_moveRotation = null;
        m_noCollide = null;
    }

    // velocity kept while no simulated body exists
    internal Vector3 StoredVelocity => m_velocity;
    internal Vector3 StoredAngularVelocity => m_angularVelocity;

    internal void StoreVelocity(Vector3 velocity, Vector3 angularVelocity)
    {
        m_velocity = velocity;
        m_angularVelocity = angularVelocity;
    }
}
