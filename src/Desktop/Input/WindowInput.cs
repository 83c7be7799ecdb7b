using System.Numerics;
using Raylib_cs;
using Sketchball.Engine;
using VTCore.UI;

namespace Sketchball.Desktop.Input;

/// <summary>
/// The window's input for one frame: keys from raylib's queue, the mouse's events in order from
/// the platform's event queue (raylib's polling where there is none), and keys that stand for buttons.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly EngineLoop m_loop;
    private readonly KeyTaps m_keyTaps;
    private readonly IPointerEvents m_pointer;
    private readonly KeyboardKey[] m_keys = new KeyboardKey[16];
    private int m_keyCount;
    private readonly List<PointerEvent> m_events = new();
    private bool m_pressed;

    private readonly FrameTicker m_ticker;

    private readonly Func<int> m_nextKey;

    /// <summary>
    /// Input for <paramref name="loop"/>, whose ticks <paramref name="ticker"/> runs: pointer events wait there
    /// for their tick, key taps go with the ticks. Keys come from raylib's queue unless <paramref name="nextKey"/>
    /// gives them (0 when there are no more this frame).
    /// </summary>
    public WindowInput(EngineLoop loop, IPointerEvents pointer, FrameTicker ticker, Func<int>? nextKey = null)
    {
        m_loop = loop;
        m_pointer = pointer;
        m_nextKey = nextKey ?? Raylib.GetKeyPressed;
        m_keyTaps = new KeyTaps(loop);
        m_ticker = ticker;
        ticker.HoldPointer = () => m_keyTaps.Busy;
        ticker.BeforeTick = m_keyTaps.Tick;
    }

    /// <summary>The platform's event queue where there is one, else raylib's polling.</summary>
    public static IPointerEvents OpenPointer() => (IPointerEvents?)X11Pointer.TryOpen() ?? new PolledPointer();

    /// <summary>Whether every press is kept however short (false: polled once a frame).</summary>
    public bool Queued => m_pointer.Queued;

    /// <summary>Keys pressed since the last frame, in order.</summary>
    public ReadOnlySpan<KeyboardKey> Keys => m_keys.AsSpan(0, m_keyCount);

    /// <summary>The mouse or the keys were used since the last frame.</summary>
    public bool Used
    {
        get
        {
            var delta = Raylib.GetMouseDelta();
            return m_pressed || m_keyCount > 0 || delta.X != 0 || delta.Y != 0;
        }
    }

    /// <summary>
    /// Takes the keys and pointer events since the last frame (keys from a queue, so a press released within
    /// one frame still counts); each key that <paramref name="windowKey"/> does not take presses the button that carries it.
    /// </summary>
    public void Read(Func<KeyboardKey, bool>? windowKey = null)
    {
        m_keyCount = 0;
        for (int k = m_nextKey(); k != 0; k = m_nextKey())
            if (m_keyCount < m_keys.Length) m_keys[m_keyCount++] = (KeyboardKey)k;
        int before = m_events.Count;
        m_pointer.Read(m_events);
        m_pressed = false;
        for (int i = before; i < m_events.Count; i++)
            if (m_events[i].Kind == PointerEventKind.Down) m_pressed = true;
        foreach (var key in Keys)
            if (windowKey == null || !windowKey(key)) PressShortcut(key);
    }

    /// <summary>Queues a key to press the button that carries it (<see cref="KeyShortcut"/>, by the key's name: "Space", "R", "Escape").</summary>
    public void PressShortcut(KeyboardKey key) => m_keyTaps.Press(key.ToString());

    /// <summary>A key's tap is queued or under way.</summary>
    public bool KeyBusy => m_keyTaps.Busy || m_keyTaps.Pending;

    /// <summary>Presses the run button as its key does; false when there is none to press.</summary>
    public bool TapRun()
    {
        m_loop.MakeCurrent();
        if (KeyShortcut.Find("Space") == null) return false;
        m_keyTaps.Press("Space");
        return true;
    }

    /// <summary>Presses the reset (or retry) button as its key does; false when there is none to press.</summary>
    public bool TapReset()
    {
        m_loop.MakeCurrent();
        if (KeyShortcut.Find("R") == null) return false;
        m_keyTaps.Press("R");
        return true;
    }

    /// <summary>Closes an open pop-up as Esc does; false when none is open.</summary>
    public bool ClosePopUp()
    {
        m_loop.MakeCurrent();
        if (!PopUpBase.IsTherePopupActive()) return false;
        m_keyTaps.Press(KeyTaps.ESCAPE);
        return true;
    }

    /// <summary>
    /// Hands the events read to the ticks, each at the time it happened, in the engine's pixels (a display
    /// of <paramref name="height"/> pixels starting <paramref name="offsetX"/> pixels into the window). Each
    /// tick takes those up to its time; while a key's press is down they wait, so none is lost or lands
    /// inside the key's tap.
    /// </summary>
    public void QueuePointer(int height, int offsetX)
    {
        foreach (var e in m_events)
            m_ticker.Pointer.Add(e.Kind, new Vector2(e.Position.X - offsetX, height - e.Position.Y), e.Time);
        m_events.Clear();
    }

    public void Dispose() => m_pointer.Dispose();
}
