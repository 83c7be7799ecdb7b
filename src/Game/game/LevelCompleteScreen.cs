using System.Collections;
using Sketchball.Engine;
using VTGameplay;
using VTUserInterface;

/// <summary>
/// Shown after a dunk: the next level's number; its animation reloads the level behind it. The
/// screen holds before it leaves until its counting has ended and it has been up for
/// <see cref="MIN_SECONDS"/> of real time; a press anywhere skips ahead.
/// </summary>
public sealed class LevelCompleteScreen : Screen
{
    /// <summary>Real seconds the screen stays readable at least.</summary>
    public const float MIN_SECONDS = 2.5f;

    /// <summary>How much faster the animation plays once the player pressed to skip.</summary>
    public const float SKIP_SPEED = 3f;

    public UIText? m_levelNumber;
    public Animator? m_animator;
    public LevelEarningsPanel? m_earnings;

    private bool m_ready;
    private bool m_skipped;
    private bool m_holding;

    /// <summary>Whether the screen waits at its hold for the counting or its reading time.</summary>
    public bool IsHolding => m_holding;

    protected override void OnWake()
    {
        if (m_levelNumber != null) m_levelNumber.Text = "Level " + (GameProgressManager.CurrentLevel + 1);
        StartRoutine(WaitUntilRead());
    }

    private IEnumerator WaitUntilRead()
    {
        yield return Wait.RealSeconds(MIN_SECONDS);
        while (m_earnings != null && m_earnings.IsCounting) yield return null;
        m_ready = true;
        Release();
    }

    /// <summary>Animation event: the completed level is cleaned and the next one loaded behind the screen.</summary>
    public void AnimationEvent_ResetGame() => GameManager.Instance?.ReloadLevel();

    /// <summary>Animation event, before the screen leaves: it waits there until it has been read.</summary>
    public void AnimationEvent_Hold()
    {
        if (m_ready || m_skipped || m_animator == null) return;
        m_animator.Speed = 0f;
        m_holding = true;
    }

    /// <summary>Animation event: the game screen comes back in this screen's place.</summary>
    public void AnimationEvent_TransitionFinished() =>
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);

    /// <summary>Press handler of the screen: the counting ends at once and the screen goes on quickly.</summary>
    public void OnSkipPressed()
    {
        if (m_skipped) return;
        m_skipped = true;
        m_earnings?.FinishNow();
        if (m_animator != null) m_animator.Speed = SKIP_SPEED;
        Release();
    }

    private void Release()
    {
        if (!m_holding || m_animator == null) return;
        m_holding = false;
        m_animator.Speed = m_skipped ? SKIP_SPEED : 1f;
    }
}
