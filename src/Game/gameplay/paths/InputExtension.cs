using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Pointer helpers.</summary>
public static class InputExtension
{
    /// <summary>The pointer position with both coordinates divided by the display width.</summary>
    public static Vector2 unescaledMousePosition
    {
        get
        {
            Vector2 position = Pointer.Position;
            float width = Display.Width;
            return new Vector2(position.X / width, position.Y / width);
        }
    }
}
