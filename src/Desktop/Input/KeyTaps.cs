using Sketchball.Engine;
using VTCore.Events;

namespace Sketchball.Desktop.Input;

/// <summary>
/// Keys that stand for buttons: a key presses the button that carries it (<see cref="KeyShortcut"/>)
/// through the engine's pointer, a press at its centre on one frame and the release on the next,
/// so it goes through the same hit test as a click. A stroke that is still open is first closed
/// where the pointer last was, and pointer events fed before the key are taken by the game first.
/// </summary>
internal sealed class KeyTaps
{
    public const string ESCAPE = "Escape";

    private readonly EngineLoop m_loop;
    private readonly Queue<string> m_keys = new();
    private System.Numerics.Vector2? m_releaseAt;

    public KeyTaps(EngineLoop loop) => m_loop = loop;

    /// <summary>True while a key's press is down: the window holds real pointer events back until its release is fed.</summary>
    public bool Busy => m_releaseAt != null;

    /// <summary>Keys queued and not yet pressed.</summary>
    public bool Pending => m_keys.Count > 0;

    /// <summary>Queues a key (by name, as on <see cref="KeyShortcut.Key"/>) to press its button.</summary>
    public void Press(string key)
    {
        if (m_keys.Count < 8) m_keys.Enqueue(key);
    }

    /// <summary>Before each tick, after the tick's pointer events are fed.</summary>
    public void Tick()
    {
        if (m_releaseAt is { } p)
        {
            m_loop.FeedPointerUp(p);
            m_releaseAt = null;
            return;
        }
        if (m_keys.Count == 0 || m_loop.PointerPressPending) return;
        m_loop.MakeCurrent();
        var key = m_keys.Peek();
        if (key != ESCAPE && !KeyShortcut.Carried(key))
        {
            m_keys.Dequeue(); // no button has the key: it leaves a stroke alone
            return;
        }
        if (m_loop.PointerHeld)
        {
            m_loop.FeedPointerUp();
            return;
        }
        m_keys.Dequeue();
        var button = KeyShortcut.Find(key);
        if (button != null)
        {
            var centre = RectTransform.Of(button.SceneObject).GetScreenRect().Center;
            m_loop.FeedPointerDown(centre);
            m_releaseAt = centre;
        }
        else if (key == ESCAPE) CoreEvents.SendSystemBackPressedEvent();
    }
}
