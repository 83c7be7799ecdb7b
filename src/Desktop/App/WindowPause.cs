using Raylib_cs;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>
/// Focus and pause: minimised, or left after having had the focus, the game is paused until the
/// window is restored, focused again, or used with the mouse or keys (a window that opens in the
/// background, or on a display without a window manager, keeps running until it is first focused).
/// </summary>
internal sealed class WindowPause
{
    private readonly EngineLoop m_loop;
    private readonly bool m_pauseOnFocusLoss;
    private bool m_hadFocus;
    private bool m_lostFocus;

    /// <param name="pauseOnFocusLoss">False for a fixed-length run, which only pauses while minimised.</param>
    public WindowPause(EngineLoop loop, bool pauseOnFocusLoss)
    {
        m_loop = loop;
        m_pauseOnFocusLoss = pauseOnFocusLoss;
    }

    public bool Paused { get; private set; }

    /// <summary>Once per frame: <paramref name="used"/> tells whether the mouse or keys were used since the last frame.</summary>
    public void Update(bool used)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused && !m_lostFocus) m_hadFocus = true;
        if (focused) m_lostFocus = false;
        else if (m_hadFocus) m_lostFocus = true;
        if (m_lostFocus && used)
        {
            m_lostFocus = false;
            m_hadFocus = false;
        }
        bool minimised = Raylib.IsWindowMinimized();
        bool shouldPause = minimised || (m_lostFocus && m_pauseOnFocusLoss);
        if (shouldPause == Paused) return;
        Paused = shouldPause;
        Log.Info(Paused ? (minimised ? "Paused: the window was minimised." : "Paused: the window lost the focus.") : "Resumed.");
        m_loop.Pause(Paused);
    }
}
