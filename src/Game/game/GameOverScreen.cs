using VTUserInterface;

/// <summary>The game-over screen; its button leads back to the start screen.</summary>
public sealed class GameOverScreen : Screen
{
    public void ResetGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
}
