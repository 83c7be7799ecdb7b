/*
 * Drives a defender through two states told apart by m_target: null means standing still, non-null
 * means being chased after. Chase sets the target, and OnFrame moves and turns the body towards
 * it. The target is dropped when the runner falls or is destroyed, when this defender is hit, or
 * when a dunk starts.
 */
using System.Numerics;
using Sketchball.Engine;

/// <summary>A defender: idle until its zone sends it after a runner, then walks straight at it.</summary>
public class CharacterEnemy : CharacterBase
{
    public float m_speed = 1f;
    private CharacterPlayer? m_target;

    /// <summary>The runner being chased, if any.</summary>
    public CharacterPlayer? Target => m_target;

    protected override void OnWake()
    {
        base.OnWake();
        m_animator?.PlayAnimation(ANIM_ANIM_IDLE_NOBALL);
        // The event holds a reference to this defender, so OnDestroyed must remove the same
        // handler.
        GameplayEvents.DunkStarted += GameplayEvents_DunkStarted;
    }

    protected override void OnDestroyed() => GameplayEvents.DunkStarted -= GameplayEvents_DunkStarted;

    public void Chase(CharacterPlayer target)
    {
        m_target = target;
        m_animator?.PlayAnimation(ANIM_ANIM_ENEMY_CHASE);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_target == null) return;
        if (m_target.IsFloppy || m_target.IsDestroyed)
        {
            m_target = null;
            m_animator?.PlayAnimation(ANIM_ANIM_IDLE_NOBALL);
            return;
        }
        var body = BodyTransform;
        var targetBody = m_target.Body != null ? m_target.Body.Transform : m_target.Transform;
        var d = Direction(body.Position, targetBody.Position);
        // At the runner's exact position there is no direction to face, so the pose is left alone.
        if (d == Vector3.Zero) return;
        // Scaled by frame time: at speed 1, a 0.02 s frame moves the body 0.02 units.
        body.Position += d * Clock.FrameTime * m_speed;
        body.Rotation = MathX.LookRotation(d);
    }

    public override void HittedHazard(Collider other)
    {
        base.HittedHazard(other);
        // Without this, OnFrame would keep steering the body after the base has turned the
        // character into a ragdoll.
        m_target = null;
    }

    public override void HittedCharacter(Collider other)
    {
        base.HittedCharacter(other);
        m_target = null;
    }

    private void GameplayEvents_DunkStarted()
    {
        m_target = null;
        m_animator?.PlayAnimation(ANIM_ANIM_IDLE_NOBALL);
        EnableColliders(false);
    }
}
