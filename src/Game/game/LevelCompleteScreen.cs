using Sketchball.Engine;
using VTGameplay;
using VTUserInterface;

/// <summary>Shown after a dunk: the next level's number; its animation reloads the level behind it.</summary>
public sealed class LevelCompleteScreen : Screen
{
    public UIText? m_levelNumber;

    protected override void OnWake()
    {
        if (m_levelNumber != null) m_levelNumber.Text = "Level " + (GameProgressManager.CurrentLevel + 1);
    }

    /// <summary>Animation event: the completed level is cleaned and the next one loaded behind the screen.</summary>
    public void AnimationEvent_ResetGame() => GameManager.Instance?.ReloadLevel();

    /// <summary>Animation event: the game screen comes back in this screen's place.</summary>
    public void AnimationEvent_TransitionFinished() =>
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
}
