using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;

/// <summary>The hoop: its trigger sphere starts a dunk (or a wait for the ball); it answers the dunk with its animation.</summary>
public class Hoop : Behaviour
{
    public const string ANIM_ANIM_HOOP_DUNK = "ANIM-Hoop-Dunk";
    public const string ANIM_ANIM_HOOP_IDLE = "ANIM-Hoop-Idle";

    public SphereCollider? m_collider;
    private UIAnimator? m_animator;

    protected override void OnWake()
    {
        m_animator = GetComponentInChildren<UIAnimator>(true);
        GameplayEvents.HoopAnimation += GameplayEvents_HoopAnimation;
    }

    protected override void OnDestroyed() => GameplayEvents.HoopAnimation -= GameplayEvents_HoopAnimation;

    protected override void OnTriggerContact(Collider other)
    {
        var runner = other?.GetComponentInParent<CharacterPlayer>();
        if (runner == null) return;
        var direction = Transform.Position - other!.Transform.Position;
        direction.Y = 0;
        runner.DunkAreaIn(direction);
    }

    /// <summary>Where confetti bursts from on a dunk: the ring, else the rim, else the rim's height above the hoop.</summary>
    public Vector3 RimPosition
    {
        get
        {
            var rim = Transform.Find("Rim/Ring") ?? Transform.Find("Rim");
            return rim?.Position ?? Transform.Position + new Vector3(0, CourtPieceTemplates.RIM_HEIGHT, 0);
        }
    }

    private void GameplayEvents_HoopAnimation()
    {
        m_animator?.PlayAnimation(ANIM_ANIM_HOOP_DUNK);
        EffectFeedback.Request(FeedbackEffect.Confetti, RimPosition);
    }
}
