using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Pointer of one world. Hosts feed raw presses, moves and releases between frames; each frame
/// takes them in order with at most one press or release per frame, so a quick tap still shows
/// a frame with the pointer down and the next with it up.
/// </summary>
internal sealed class PointerState
{
    private enum Kind { Down, Move, Up }
    private readonly Queue<(Kind kind, Vector2 position)> m_events = new();
    private Vector2 m_lastSampled;

    public bool WentDown;
    public bool Held;
    public bool WentUp;
    public Vector2 Position;
    public Vector2 Delta;
    public int FingerId;
    public bool Present = true;

    public void FeedDown(Vector2 position) => m_events.Enqueue((Kind.Down, position));
    public void FeedMove(Vector2 position) => m_events.Enqueue((Kind.Move, position));
    public void FeedUp(Vector2? position) => m_events.Enqueue((Kind.Up, position ?? LastFedPosition()));

    private Vector2 LastFedPosition()
    {
        var p = Position;
        foreach (var e in m_events) p = e.position;
        return p;
    }

    public bool HasPendingEvents => m_events.Count > 0;

    public void Sample()
    {
        WentDown = false;
        WentUp = false;
        while (m_events.Count > 0)
        {
            var (kind, pos) = m_events.Peek();
            if (kind == Kind.Down && Held) { m_events.Dequeue(); Position = pos; continue; }
            if (kind == Kind.Up && !Held) { m_events.Dequeue(); Position = pos; continue; }
            if (kind != Kind.Move && (WentDown || WentUp)) break; // one transition per frame
            m_events.Dequeue();
            Position = pos;
            if (kind == Kind.Down) { Held = true; WentDown = true; }
            else if (kind == Kind.Up) { Held = false; WentUp = true; }
        }
        Delta = Position - m_lastSampled;
        m_lastSampled = Position;
    }

    public void EndFrame()
    {
        WentDown = false;
        WentUp = false;
        Delta = Vector2.Zero;
    }
}
