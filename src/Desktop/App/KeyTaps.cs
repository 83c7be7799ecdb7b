using System.Numerics;
using Sketchball.Engine;
using VTCore.Events;

namespace Sketchball.Desktop;

/// <summary>
/// Keys that stand for buttons: the key taps the button's centre through the engine's pointer,
/// so it goes through the same hit test as a click (a pop-up over the button takes the tap).
/// </summary>
internal sealed class KeyTaps
{
    public static readonly string[] RUN = ["RunButton", "Run"];
    public static readonly string[] RESET = ["ResetButton", "RetryButton", "Reset", "Retry"];
    public static readonly string[] SETTINGS = ["SettingsButton", "Settings"];

    private readonly EngineLoop m_loop;
    private Vector2? m_releaseAt;

    public KeyTaps(EngineLoop loop) => m_loop = loop;

    /// <summary>True while a tap is under way (the mouse is not fed meanwhile).</summary>
    public bool Busy => m_releaseAt != null;

    /// <summary>Presses the first interactable button whose name matches, in the order of the names.</summary>
    public bool Tap(string[] names)
    {
        if (Busy) return false;
        var button = Find(names);
        if (button == null) return false;
        var r = RectTransform.Of(button.SceneObject).GetScreenRect();
        var centre = r.Center;
        m_loop.FeedPointerDown(centre);
        m_releaseAt = centre;
        return true;
    }

    /// <summary>Esc: closes what is open (the back rule), else opens the settings.</summary>
    public void Back()
    {
        if (PopUpOpen()) CoreEvents.SendSystemBackPressedEvent();
        else if (!Tap(SETTINGS)) CoreEvents.SendSystemBackPressedEvent();
    }

    /// <summary>Call once per frame after feeding input: releases a tap pressed the frame before.</summary>
    public void Frame()
    {
        if (m_releaseAt is not Vector2 p || !m_pressedFed) { m_pressedFed = m_releaseAt != null; return; }
        m_loop.FeedPointerUp(p);
        m_releaseAt = null;
        m_pressedFed = false;
    }

    private bool m_pressedFed;

    /// <summary>A pop-up (a card, the settings) is open.</summary>
    public static bool PopUpOpen()
    {
        foreach (var o in SceneObject.FindAllOfType<Behaviour>())
            if (o is VTCore.UI.IPopUp && o.IsActiveAndEnabled) return true;
        return false;
    }

    private static UIButton? Find(string[] names)
    {
        var buttons = SceneObject.FindAllOfType<UIButton>();
        foreach (var name in names)
            foreach (var b in buttons)
                if (b.IsInteractable() && b.Name.Contains(name, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }
}
