/*
 * Each frame the pointer state is copied into per-finger arrays, and the button queries read them
 * through AllowInput, which answers false while a blocking pop-up is listed. CoreEvents broadcasts
 * keep that list current. Initialise must run before the first frame: the finger count starts at 1
 * while the arrays are still empty, so OnFrame would index out of range.
 */
using Sketchball.Engine;
using VTCore.Events;
using VTCore.Interface;
using VTCore.UI;

namespace VTCore.Input;

/// <summary>
/// The input gate: per-finger press, hold and release of this frame, reported only while no
/// blocking pop-up is open.
/// </summary>
public sealed class VTInputController : Behaviour
{
    public bool[] m_mouseDown = Array.Empty<bool>();
    public bool[] m_mouseDownThisFrame = Array.Empty<bool>();
    public bool[] m_mouseUpThisFrame = Array.Empty<bool>();
    public bool m_interstitialShowing;
    public List<IPopUp> m_showingPopUps = new();
    public int m_maxFingerCount = 1;
    public bool m_stopInputDuringAds = true;
    public List<IPopUp> m_popUpsToStopInput = new();

    private bool m_subscribed;

    public void Initialise(CoreInputInterface inputInterface)
    {
        // A negative count would make the array allocations throw; it becomes 0, and then no
        // finger reports.
        m_maxFingerCount = Math.Max(0, inputInterface.m_maxFingerCount);
        m_stopInputDuringAds = inputInterface.m_stopInputDuringAds;
        // Copied, so later changes to the authored list don't reach the gate.
        m_popUpsToStopInput = new List<IPopUp>(inputInterface.m_popUpsToStopInput);
        m_showingPopUps = new List<IPopUp>();
        m_mouseDown = new bool[m_maxFingerCount];
        m_mouseDownThisFrame = new bool[m_maxFingerCount];
        m_mouseUpThisFrame = new bool[m_maxFingerCount];
        // OnDestroyed removes each handler once, so subscribing again on a repeated call would
        // leave one behind.
        if (!m_subscribed)
        {
            CoreEvents.PopupShown += CoreEvents_PopupShown;
            CoreEvents.PopupClosed += CoreEvents_PopupClosed;
            m_subscribed = true;
        }
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < m_maxFingerCount; i++)
        {
            // The engine has one pointer: finger 0; other fingers never report.
            bool primary = i == 0;
            m_mouseDownThisFrame[i] = primary && Pointer.WentDown;
            m_mouseDown[i] = primary && Pointer.Held;
            m_mouseUpThisFrame[i] = primary && Pointer.WentUp;
        }
    }

    // A press or release is visible only in the frame it happened in.
    protected override void OnLateFrame()
    {
        Array.Clear(m_mouseDownThisFrame);
        Array.Clear(m_mouseUpThisFrame);
    }

    public bool GetMouseButtonDown(int button) => AllowInput(m_mouseDownThisFrame, button);

    public bool GetMouseButtonUp(int button) => AllowInput(m_mouseUpThisFrame, button);

    public bool GetMouseButton(int button) => AllowInput(m_mouseDown, button);

    /// <summary>Whether a UI element that takes pointer hits lies under the pointer.</summary>
    public bool IsPointerOverUI() => EventSystem.IsPointerOverUI();

    /// <summary>
    /// The range test comes before the index: with one finger, button 1 gives false instead of
    /// throwing.
    /// </summary>
    public bool AllowInput(bool[] buttonArray, int button) =>
        button >= 0 && button < buttonArray.Length && buttonArray[button] && !m_interstitialShowing && m_showingPopUps.Count == 0;

    private void CoreEvents_PopupShown(IPopUp popUp)
    {
        foreach (var template in m_popUpsToStopInput)
        {
            // Compares exact runtime types, since the opened pop-up need not be the template
            // object itself; a subclass of a template's type does not block.
            if (template != null && template.GetType() == popUp.GetType())
            {
                m_showingPopUps.Add(popUp);
                // Stops at the first match, because closing removes only one entry and a duplicate
                // would keep input blocked.
                return;
            }
        }
    }

    private void CoreEvents_PopupClosed(IPopUp popUp) => m_showingPopUps.Remove(popUp);

    /// <summary>
    /// The events are static and would otherwise keep calling this component after its destruction.
    /// </summary>
    protected override void OnDestroyed()
    {
        CoreEvents.PopupShown -= CoreEvents_PopupShown;
        CoreEvents.PopupClosed -= CoreEvents_PopupClosed;
        m_subscribed = false;
    }
}
