using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// The primary pointer (mouse or first finger) for this frame. Positions are in pixels with the
/// origin at the bottom-left of the display and y up. The flags hold for the whole frame.
/// </summary>
public static class Pointer
{
    private static PointerState S => EngineWorld.Current.Input;

    /// <summary>The pointer went down this frame.</summary>
    public static bool WentDown => S.WentDown;

    /// <summary>The pointer is down (including the frame it went down).</summary>
    public static bool Held => S.Held;

    /// <summary>The pointer went up this frame.</summary>
    public static bool WentUp => S.WentUp;

    /// <summary>The pointer's screen position in pixels (y down).</summary>
    public static Vector2 Position => S.Position;

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public static Vector2 Delta => S.Delta;

    /// <summary>Index of the finger (0 for the mouse).</summary>
    public static int FingerId => S.FingerId;

    /// <summary>Number of touches down: 1 while held, else 0.</summary>
    public static int TouchCount => S.Held ? 1 : 0;

    /// <summary>Whether a pointing device is present.</summary>
    public static bool Present => S.Present;
}
