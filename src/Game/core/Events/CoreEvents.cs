/*
 * Static events connect senders and listeners that hold no reference to each other; a Send method
 * raises its event and does nothing when no one has subscribed. Handlers run synchronously in
 * subscription order, so an exception in one skips the rest and reaches the sender. Subscriptions
 * last until removed or until ClearSubscribers, registered with Statics, drops them.
 */
using Sketchball.Engine;
using VTCore.UI;

namespace VTCore.Events;

/// <summary>The framework's broadcasts: back button, pop-ups shown and closed, pause and quit, plays.</summary>
public class CoreEvents
{
    public static event Action? SystemBackPressed;
    public static event Action<IPopUp>? PopupShown;
    public static event Action<IPopUp>? PopupClosed;
    /// <summary>
    /// Bootstrap raises this before it saves, so values a handler stores on pause can still reach
    /// that save; the low-priority event follows the save.
    /// </summary>
    public static event Action<bool>? highPriorityOnApplicationPause;
    public static event Action<bool>? lowPriorityOnApplicationPause;
    public static event Action? highPriorityOnApplicationQuit;
    public static event Action? lowPriorityOnApplicationQuit;
    public static event Action? newPlayRecorded;

    static CoreEvents() => Statics.Register(ClearSubscribers);

    /// <summary>
    /// A newly added event needs a line here too, or its old subscribers survive the clearing.
    /// </summary>
    private static void ClearSubscribers()
    {
        SystemBackPressed = null;
        PopupShown = null;
        PopupClosed = null;
        highPriorityOnApplicationPause = null;
        lowPriorityOnApplicationPause = null;
        highPriorityOnApplicationQuit = null;
        lowPriorityOnApplicationQuit = null;
        newPlayRecorded = null;
    }

    public static void SendSystemBackPressedEvent() => SystemBackPressed?.Invoke();

    public static void SendPopupShownEvent(IPopUp popUpBase) => PopupShown?.Invoke(popUpBase);

    public static void SendPopupClosedEvent(IPopUp popUpBase) => PopupClosed?.Invoke(popUpBase);

    public static void SendHighPriorityOnApplicationPauseEvent(bool paused) => highPriorityOnApplicationPause?.Invoke(paused);

    public static void SendLowPriorityOnApplicationPauseEvent(bool paused) => lowPriorityOnApplicationPause?.Invoke(paused);

    public static void SendHighPriorityOnApplicationQuitEvent() => highPriorityOnApplicationQuit?.Invoke();

    public static void SendLowPriorityOnApplicationQuitEvent() => lowPriorityOnApplicationQuit?.Invoke();

    public static void SendNewPlayRecordedEvent() => newPlayRecorded?.Invoke();
}
