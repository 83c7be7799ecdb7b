using System.Numerics;
using Raylib_cs;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>The window's input for one frame: keys from raylib's queue, the mouse fed to the engine's pointer, keys that stand for buttons.</summary>
internal sealed class WindowInput
{
    private readonly EngineLoop m_loop;
    private readonly KeyTaps m_keyTaps;
    private readonly KeyboardKey[] m_keys = new KeyboardKey[16];
    private int m_keyCount;

    public WindowInput(EngineLoop loop)
    {
        m_loop = loop;
        m_keyTaps = new KeyTaps(loop);
    }

    /// <summary>Keys pressed since the last frame, in order.</summary>
    public ReadOnlySpan<KeyboardKey> Keys => m_keys.AsSpan(0, m_keyCount);

    /// <summary>The mouse or the keys were used since the last frame.</summary>
    public bool Used
    {
        get
        {
            var delta = Raylib.GetMouseDelta();
            return Raylib.IsMouseButtonPressed(MouseButton.Left) || m_keyCount > 0 || delta.X != 0 || delta.Y != 0;
        }
    }

    /// <summary>Reads the keys pressed since the last frame, from raylib's queue, so a press released within one frame still counts.</summary>
    public void ReadKeys()
    {
        m_keyCount = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (m_keyCount < m_keys.Length) m_keys[m_keyCount++] = (KeyboardKey)k;
    }

    /// <summary>Presses the buttons that the keys read this frame stand for.</summary>
    public void TapShortcuts()
    {
        foreach (var key in Keys)
        {
            switch (key)
            {
                case KeyboardKey.Space: m_keyTaps.Tap(KeyTaps.RUN); break;
                case KeyboardKey.R: m_keyTaps.Tap(KeyTaps.RESET); break;
                case KeyboardKey.Escape: m_keyTaps.Back(); break;
            }
        }
    }

    /// <summary>Presses the run button as its key does; false when there is none to press.</summary>
    public bool TapRun() => m_keyTaps.Tap(KeyTaps.RUN);

    /// <summary>Closes an open pop-up as Esc does; false when none is open.</summary>
    public bool ClosePopUp()
    {
        if (!KeyTaps.PopUpOpen()) return false;
        m_keyTaps.Back();
        return true;
    }

    /// <summary>Feeds the mouse to the engine (display of <paramref name="height"/> pixels starting <paramref name="offsetX"/> pixels into the window), then finishes a key's tap.</summary>
    public void FeedPointer(int height, int offsetX)
    {
        if (!m_keyTaps.Busy)
        {
            var m = Raylib.GetMousePosition();
            var p = new Vector2(m.X - offsetX, height - m.Y);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) m_loop.FeedPointerDown(p);
            else if (Raylib.IsMouseButtonDown(MouseButton.Left)) m_loop.FeedPointerMove(p);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) m_loop.FeedPointerUp(p);
            if (!Raylib.IsMouseButtonDown(MouseButton.Left) && !Raylib.IsMouseButtonReleased(MouseButton.Left)) m_loop.FeedPointerMove(p);
        }
        m_keyTaps.Frame();
    }
}
