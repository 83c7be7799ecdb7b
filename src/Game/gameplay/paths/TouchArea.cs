using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Turns presses on an area into one global press/release event shared by all areas. The area is a UI
/// element (the UI sends it the press and, wherever the pointer goes up, the release) or a collider in
/// the world, pressed through the engine's press detection and released on the next pointer release.
/// </summary>
public class TouchArea : Behaviour, IPointerDownHandler, IPointerUpHandler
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

    private bool m_pressedInWorld;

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
        s_pressed = true;
        SendInputEvent(PressType.DOWN);
    }

    /// <summary>The pointer that went down on the area went up.</summary>
    public void PointerUp()
    {
        s_pressed = false;
        SendInputEvent(PressType.UP);
    }

    public void OnPointerDown(Vector2 screenPosition) => PointerDown();

    public void OnPointerUp(Vector2 screenPosition) => PointerUp();

    protected override void OnPressed()
    {
        m_pressedInWorld = true;
        PointerDown();
    }

    protected override void OnFrame()
    {
        if (m_pressedInWorld && Pointer.WentUp)
        {
            m_pressedInWorld = false;
            PointerUp();
        }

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
        m_pressedInWorld = false;
    }
}
