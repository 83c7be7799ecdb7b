using VTUserInterface;

/// <summary>The start screen; its button starts the match screen.</summary>
public sealed class StartScreen : Screen
{
    public void StartGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
}
