namespace Sketchball.Engine;

/// <summary>The window or screen the game draws on, in pixels.</summary>
public static class Display
{
    private static DisplayState S => EngineWorld.Current.DisplayState;

    public static int Width => S.Width;
    public static int Height => S.Height;

    /// <summary>The part of the display free of notches and bars (the whole display on the desktop).</summary>
    public static Rect SafeArea => S.SafeArea ?? new Rect(0, 0, S.Width, S.Height);

    public static float Dpi => S.Dpi;

    /// <summary>Sets the size (hosts call this when the window changes).</summary>
    public static void SetSize(int width, int height)
    {
        S.Width = Math.Max(1, width);
        S.Height = Math.Max(1, height);
    }

    public static void SetSafeArea(Rect? area) => S.SafeArea = area;
}
