using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>
/// "Try again" over the retry button once the attempt has ended without a dunk (every runner
/// stopped, none still on its way); gone again when the next attempt begins.
/// </summary>
public sealed class TryAgainPrompt : Behaviour
{
    public const string ANIM_HIDDEN = "TryAgain-Hidden";
    public const string ANIM_SHOW = "TryAgain-Show";
    public const string ANIM_SHOWN = "TryAgain-Shown";

    public UIAnimator? m_animator;

    private GameManager? m_match;

    /// <summary>True while the prompt is up.</summary>
    public bool IsShown { get; private set; }

    protected override void OnWake()
    {
        m_match = SceneObject.FindFirstOfType<GameManager>();
        if (m_match != null) m_match.AttemptEnded += Match_AttemptEnded;
        GameplayEvents.DunkStarted += Hide;
        GameplayEvents.RestartedGame += Hide;
        GameplayEvents.GameStarted += Hide;
        GameplayEvents.StartCharactersRunning += Hide;
    }

    protected override void OnDestroyed()
    {
        if (m_match != null) m_match.AttemptEnded -= Match_AttemptEnded;
        GameplayEvents.DunkStarted -= Hide;
        GameplayEvents.RestartedGame -= Hide;
        GameplayEvents.GameStarted -= Hide;
        GameplayEvents.StartCharactersRunning -= Hide;
    }

    private void Match_AttemptEnded(AttemptOutcome outcome)
    {
        if (outcome != AttemptOutcome.Lost || IsShown) return;
        IsShown = true;
        m_animator?.PlayAnimation(ANIM_SHOW);
    }

    private void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        m_animator?.PlayAnimation(ANIM_HIDDEN);
    }
}
