/*
 * Backs the static Display with values kept per world.
 */
namespace Sketchball.Engine;

internal sealed class DisplayState
{
    public int Width = 540;
    public int Height = 960;
    /// <summary>
    /// Null makes Display report the full size.
    /// </summary>
    public Rect? SafeArea;
    public float Dpi = 96f;
}
