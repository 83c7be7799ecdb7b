/*
 * Turns a ScreenID into its resource path and passes the push or replace to the shared
 * ScreenManager, which also does the pop. Without a manager the calls do nothing.
 */
using Sketchball.Engine;
using VTUserInterface;

public static partial class GameScreenManager
{
    public static Screen? PushScreen(ScreenID screen, bool pushBehind)
    {
        var manager = ScreenManager.Instance;
        if (manager == null) return null;
        return manager.PushScreen(GetScreenDir(screen), pushBehind);
    }

    /// <summary>
    /// With an empty stack this pushes, so callers such as ResetGame need not check whether a
    /// screen is up.
    /// </summary>
    public static Screen? ReplaceScreen(ScreenID screen, bool pushBehind)
    {
        var manager = ScreenManager.Instance;
        if (manager == null) return null;
        if (manager.GetScreenStackCount() == 0)
        {
            // Nothing to replace (a reset before any screen was shown): show the screen instead.
            Log.Warning("GameScreenManager: no screen to replace with " + screen + "; pushing it.");
            return manager.PushScreen(GetScreenDir(screen), pushBehind);
        }
        return manager.ReplaceScreen(GetScreenDir(screen), pushBehind);
    }

    public static void PopScreen() => ScreenManager.Instance?.PopScreen();
}
