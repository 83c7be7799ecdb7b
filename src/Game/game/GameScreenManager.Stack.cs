public static partial class GameScreenManager
{
    public static void ReplaceScreen(ScreenID screen, bool pushBehind) { }

    public static void PushScreen(ScreenID screen, bool pushBehind) { }

    public static void PopScreen() { }
}
