using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;
using VTHaptics.Haptics;

/// <summary>
/// Every person on the court: finds its body, colliders, animator and ragdoll when it wakes,
/// dispatches trigger contacts by the other collider's tag, and becomes a thrown ragdoll when hit.
/// </summary>
public class CharacterBase : Behaviour
{
    public const string ANIM_ANIM_CELEBRATION_DANCE01 = "Anim-Celebration-Dance01";
    public const string ANIM_ANIM_RUN_DRIBBLE = "Anim-Run-Dribble";
    public const string ANIM_ANIM_DUNK = "Anim-Dunk";
    public const string ANIM_ANIM_RUNARMS = "Anim-RunArms";
    public const string ANIM_ANIM_CELEBRATION_DANCE_02 = "Anim-Celebration-Dance-02";
    public const string ANIM_ANIM_RUN_NOBALL = "Anim-Run-Noball";
    public const string ANIM_ANIM_IDLE_DRIBBLE = "Anim-Idle-Dribble";
    public const string ANIM_ANIM_IDLE_NOBALL = "Anim-Idle-Noball";
    public const string ANIM_ANIM_TRAMP_JUMP = "Anim-Tramp-Jump";
    public const string ANIM_ANIM_PASS = "Anim-Pass";
    public const string ANIM_ANIM_ENEMY_CHASE = "Anim-Enemy-Chase";

    public const string TAG_CHARACTER = "Character";
    public const string TAG_HAZARD = "Hazard";
    public const string TAG_PASS = "Pass";
    public const string TAG_JUMP = "Jump";

    protected RigidBody? m_rigidbody;
    protected Collider[] m_colliders = Array.Empty<Collider>();
    public RigidBody? m_rigidbodyHips;
    public SceneObject? m_ragdollRoot;
    protected UIAnimator? m_animator;
    protected RigidBody[] m_ragdollRbs = Array.Empty<RigidBody>();

    /// <summary>The body that running, jumping and dunking move.</summary>
    public RigidBody? Body => m_rigidbody;

    /// <summary>True while the character is a ragdoll.</summary>
    public bool IsFloppy => m_rigidbodyHips != null && !m_rigidbodyHips.IsKinematic;

    /// <summary>The body's transform, or the character's own when it has no body.</summary>
    protected Transform BodyTransform => m_rigidbody != null ? m_rigidbody.Transform : Transform;

    protected override void OnWake()
    {
        m_rigidbody = GetComponentInChildren<RigidBody>(true);
        m_animator = GetComponentInChildren<UIAnimator>(true);
        m_ragdollRbs = m_ragdollRoot != null ? m_ragdollRoot.GetComponentsInChildren<RigidBody>(true) : Array.Empty<RigidBody>();
        // the animated skeleton collides only once it is a ragdoll
        foreach (var rb in m_ragdollRbs) rb.PushesWhileKinematic = false;
        m_colliders = m_rigidbody != null ? m_rigidbody.SceneObject.GetComponents<Collider>() : Array.Empty<Collider>();
    }

    protected override void OnFrame() { }

    /// <summary>A contact forwarded by a propagator, dispatched by the other collider's tag.</summary>
    public void OnTriggerEnterPropagated(Collider other)
    {
        if (other == null) return;
        if (other.CompareTag(TAG_CHARACTER)) HittedCharacter(other);
        else if (other.CompareTag(TAG_HAZARD)) HittedHazard(other);
        else if (other.CompareTag(TAG_PASS)) PassTheBall();
        else if (other.CompareTag(TAG_JUMP)) Jump();
    }

    public virtual void HittedHazard(Collider other)
    {
        EnableColliders(false);
        var d = Direction(BodyTransform.Position, other.Transform.Position);
        var hazardBody = other.GetComponent<RigidBody>();
        if (hazardBody != null)
        {
            hazardBody.AddForce(new Vector3(2f * d.X, 1f, 2f * d.Z), ForceMode.VelocityChange);
            hazardBody.AddTorque(GameRandom.OnUnitSphere, ForceMode.VelocityChange);
        }
        ActivateRagdoll(new Vector3(-d.X, 2f, -d.Z), 100f * GameRandom.InsideUnitSphere);
        Velgrin.TriggerHaptics(HapticsManager.HapticType.HEAVY);
    }

    public virtual void HittedCharacter(Collider other)
    {
        EnableColliders(false);
        var d = Direction(other.Transform.Position, BodyTransform.Position);
        d.Y = 4f;
        ActivateRagdoll(d * 24f, 2f * GameRandom.InsideUnitSphere);
        Velgrin.TriggerHaptics(HapticsManager.HapticType.HEAVY);
    }

    public virtual void PassTheBall() => Velgrin.TriggerHaptics(HapticsManager.HapticType.LIGHT);

    public virtual void Jump() => Velgrin.TriggerHaptics(HapticsManager.HapticType.LIGHT);

    /// <summary>Stops the animation and hands the skeleton to the physics, throwing the hips.</summary>
    public void ActivateRagdoll(Vector3 throwForce, Vector3 torque)
    {
        // knocked flat: a puff of dust where the hips are (read before the bodies go dynamic)
        if (m_rigidbodyHips != null && !IsFloppy) EffectFeedback.Request(FeedbackEffect.Dust, m_rigidbodyHips.Transform.Position);
        var engineAnimator = m_animator?.GetAnimator();
        if (engineAnimator != null) engineAnimator.Enabled = false;
        foreach (var rb in m_ragdollRbs) rb.IsKinematic = false;
        if (m_rigidbodyHips == null) return;
        m_rigidbodyHips.AddTorque(torque, ForceMode.VelocityChange);
        m_rigidbodyHips.AddForce(throwForce, ForceMode.VelocityChange);
    }

    public void DeactivateRagdoll()
    {
        var engineAnimator = m_animator?.GetAnimator();
        if (engineAnimator != null) engineAnimator.Enabled = true;
        foreach (var rb in m_ragdollRbs)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    public void EnableColliders(bool enable)
    {
        foreach (var c in m_colliders) c.Enabled = enable;
    }

    /// <summary>Unit vector from <paramref name="from"/> to <paramref name="to"/>; zero when they coincide.</summary>
    protected static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector3.Zero;
    }
}
