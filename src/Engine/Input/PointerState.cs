using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Pointer of one world. Hosts feed raw presses, moves and releases between frames; each frame
/// takes them in order up to and including one press or release, so a quick tap still shows a
/// frame with the pointer down and the next with it up, each where it happened.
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

    /// <summary>A fed press or release that no frame has taken yet.</summary>
    public bool HasPendingPress
    {
        get
        {
            foreach (var e in m_events)
                if (e.kind != Kind.Move) return true;
            return false;
        }
    }

    public void Sample()
    {
        WentDown = false;
        WentUp = false;
        // A frame takes the events up to its one press or release; what follows waits for the next
        // frame, so the press or release is judged where it happened.
        while (m_events.Count > 0 && !WentDown && !WentUp)
        {
            var (kind, pos) = m_events.Peek();
            if (kind == Kind.Down && Held) { m_events.Dequeue(); Position = pos; continue; }
            if (kind == Kind.Up && !Held) { m_events.Dequeue(); Position = pos; continue; }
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
