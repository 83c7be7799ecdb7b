/*
 * Looks up its object's UIAnimator once on waking and plays the bounce on each trigger contact, or
 * does nothing without an animator.
 */
using Sketchball.Engine;
using VTCore.UI;

/// <summary>Bounces visibly whenever anything enters its trigger.</summary>
public class Trampoline : Behaviour
{
    public const string ANIM_TRAMPOLINE = "Trampoline";
    public const string ANIM_NEW_STATE = "New State";

    private UIAnimator? m_animator;

    protected override void OnWake() => m_animator = GetComponent<UIAnimator>();

    protected override void OnTriggerContact(Collider other) => m_animator?.PlayAnimation(ANIM_TRAMPOLINE);
}
