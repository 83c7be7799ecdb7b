namespace Sketchball.Engine;

/// <summary>The window or screen the game draws on, in pixels.</summary>
public static class Display
{
    private static DisplayState S => EngineWorld.Current.DisplayState;

    /// <summary>Display width in pixels.</summary>
    public static int Width => S.Width;
    /// <summary>Display height in pixels.</summary>
    public static int Height => S.Height;

    /// <summary>The part of the display free of notches and bars (the whole display on the desktop).</summary>
    public static Rect SafeArea => S.SafeArea ?? new Rect(0, 0, S.Width, S.Height);

    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi => S.Dpi;

    /// <summary>Sets the size (hosts call this when the window changes).</summary>
    public static void SetSize(int width, int height)
    {
        S.Width = Math.Max(1, width);
        S.Height = Math.Max(1, height);
    }

    /// <summary>Sets the part of the display not covered by notches and bars (null: all of it).</summary>
    public static void SetSafeArea(Rect? area) => S.SafeArea = area;
}
