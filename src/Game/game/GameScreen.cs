using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;
using VTUserInterface;

/// <summary>The in-match overlay: level number, run and reset buttons, and the first level's tutorial.</summary>
public sealed class GameScreen : Screen
{
    public const string ANIM_GAMESCREEN_OUTRO = "GameScreen-Outro";
    public const string ANIM_GAMESCREEN_INTRO = "GameScreen-Intro";
    public const string ANIM_GAMESCREEN_IDLE = "GameScreen-Idle";
    public const string ANIM_TUTORIAL = "Tutorial";
    public const string ANIM_GAMESCREEN_RETRY_BUTTON = "GameScreen-Retry-Button";
    public const string ANIM_GAMESCREEN_RETRYBUTTONIDLE = "GameScreen-RetryButtonIdle";

    public UIText? m_levelNumber;
    public UIButton? m_runButton;
    public UIButton? m_resetButton;
    public UIAnimator? m_resetButtonAnimator;

    private UIAnimator? m_animator;
    private bool m_tutorialShown;

    protected override void OnWake()
    {
        GameplayEvents.FinishedDrawing += GameplayEvents_FinishedDrawing;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
        m_animator = GetComponent<UIAnimator>();
        if (m_levelNumber != null) m_levelNumber.Text = "Level " + (GameProgressManager.CurrentLevel + 1);
        // the tutorial finger shows only while nothing is drawn: not over paths kept from the last try
        if (GameProgressManager.CurrentLevel == 0 && GameManager.Instance?.HasKeptPaths != true) PlayTutorial();
        ShowStartState();
    }

    // Set when the screen is made, so the frame it first appears in already shows it so (a screen made
    // late in a frame is drawn once before it starts).
    private void ShowStartState()
    {
        if (m_runButton != null)
        {
            m_runButton.SceneObject.SetActive(true);
            m_runButton.Interactable = false;
        }
        m_resetButton?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // ResetGame puts up a new game screen each time, so handlers left behind would call into
        // the destroyed one.
        GameplayEvents.FinishedDrawing -= GameplayEvents_FinishedDrawing;
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
    }

    private void GameplayEvents_FinishedDrawing()
    {
        if (m_runButton != null) m_runButton.Interactable = true;
        // the tutorial hint ends (a screen that showed none keeps its intro)
        if (GameProgressManager.CurrentLevel == 0 && m_tutorialShown)
        {
            m_tutorialShown = false;
            m_animator?.PlayAnimation(ANIM_GAMESCREEN_IDLE);
        }
    }

    private void GameplayEvents_GameOver() => m_resetButtonAnimator?.PlayAnimation(ANIM_GAMESCREEN_RETRY_BUTTON);

    /// <summary>Run button: the runners set off.</summary>
    public void ButtonPresRunCharacters()
    {
        GameplayEvents.SendStartCharactersRunningEvent();
        m_runButton?.SceneObject.SetActive(false);
        m_resetButton?.SceneObject.SetActive(true);
    }

    /// <summary>The kept paths were cleared: nothing is drawn, so the run waits and the first level's tutorial shows again.</summary>
    public void PathsCleared()
    {
        if (m_runButton != null) m_runButton.Interactable = false;
        if (GameProgressManager.CurrentLevel == 0) PlayTutorial();
    }

    private void PlayTutorial()
    {
        m_tutorialShown = true;
        m_animator?.PlayAnimation(ANIM_TUTORIAL);
    }

    /// <summary>Reset button: the attempt is given up and the level reloads.</summary>
    public void ButtonPressRese() => GameManager.Instance?.ResetGame();
}
