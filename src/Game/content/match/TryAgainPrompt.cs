using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>
/// "Try again" over the retry button once every runner has stopped without a dunk; gone again when
/// a dunk starts or the next attempt begins.
/// </summary>
public sealed class TryAgainPrompt : Behaviour
{
    public const string ANIM_HIDDEN = "TryAgain-Hidden";
    public const string ANIM_SHOW = "TryAgain-Show";
    public const string ANIM_SHOWN = "TryAgain-Shown";

    public UIAnimator? m_animator;

    /// <summary>True while the prompt is up.</summary>
    public bool IsShown { get; private set; }

    protected override void OnWake()
    {
        GameplayEvents.GameOver += Show;
        GameplayEvents.DunkStarted += Hide;
        GameplayEvents.RestartedGame += Hide;
        GameplayEvents.GameStarted += Hide;
        GameplayEvents.StartCharactersRunning += Hide;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.GameOver -= Show;
        GameplayEvents.DunkStarted -= Hide;
        GameplayEvents.RestartedGame -= Hide;
        GameplayEvents.GameStarted -= Hide;
        GameplayEvents.StartCharactersRunning -= Hide;
    }

    private void Show()
    {
        // A dunk on its way is no failure.
        if (IsShown || GameManager.Instance?.Players.Any(p => p.IsDunking) == true) return;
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
