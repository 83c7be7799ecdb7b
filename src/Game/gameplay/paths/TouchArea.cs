using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Turns presses on an area into one global press/release event shared by all areas. The area is
/// pressed through the engine's press detection on its object, or by the UI calling
/// <see cref="PointerDown"/> / <see cref="PointerUp"/>; the release goes to the area that was pressed.
/// </summary>
public class TouchArea : Behaviour
{
    public enum PressType
    {
        DOWN = 0,
        UP = 1,
    }

    public delegate void InputEvent(PressType pressType);

    public static event InputEvent? Input;

    public static bool s_pressed;

    public bool m_workInScreenTransition;

    private bool m_holdingPress;

    static TouchArea()
    {
        Statics.Register(ResetStatics);
    }

    private static void ResetStatics()
    {
        Input = null;
        s_pressed = false;
    }

    public static void SendInputEvent(PressType pressType) => Input?.Invoke(pressType);

    /// <summary>A pointer went down on the area.</summary>
    public void PointerDown()
    {
        m_holdingPress = true;
        s_pressed = true;
        SendInputEvent(PressType.DOWN);
    }

    /// <summary>The pointer that went down on the area went up.</summary>
    public void PointerUp()
    {
        m_holdingPress = false;
        s_pressed = false;
        SendInputEvent(PressType.UP);
    }

    protected override void OnPressed() => PointerDown();

    protected override void OnFrame()
    {
        if (m_holdingPress && Pointer.WentUp) PointerUp();

        // A press that began before a screen change is released once, wherever the pointer goes up.
        if (m_workInScreenTransition && s_pressed && Pointer.WentUp)
        {
            s_pressed = false;
            SendInputEvent(PressType.UP);
            m_workInScreenTransition = false;
        }
    }

    protected override void OnDisabled()
    {
        m_holdingPress = false;
    }
}
