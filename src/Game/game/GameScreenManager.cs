/// <summary>The game's screens by identifier, and push, replace and pop through the screen stack.</summary>
public static partial class GameScreenManager
{
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAME_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
    }

    /// <summary>Resource path of each screen, indexed by <see cref="ScreenID"/>.</summary>
    public static readonly string[] ScreenDir =
    {
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreen",
        "Prefabs/Screens/LevelSelectScreen",
    };

    public static string GetScreenDir(ScreenID screen) => ScreenDir[(int)screen];
}
