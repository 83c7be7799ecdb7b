/// <summary>
/// The part of a desktop window the game uses: a window much wider than the portrait game
/// (landscape, fullscreen on a monitor) shows it in a 9:16 column in the middle, and the engine
/// sees the column as its display; other windows are used whole.
/// </summary>
public static class GameWindow
{
    /// <summary>Width over height above which the game keeps to a column.</summary>
    public const float WIDE_ASPECT = 0.75f;

    /// <summary>Width over height of that column.</summary>
    public const float COLUMN_ASPECT = 9f / 16f;

    /// <summary>The column's left edge and width in a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static (int x, int width) Column(int width, int height)
    {
        if (width <= height * WIDE_ASPECT) return (0, width);
        int column = Math.Max(1, (int)MathF.Round(height * COLUMN_ASPECT));
        return ((width - column) / 2, column);
    }
}
