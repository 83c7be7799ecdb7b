using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Pointer events stamped with the real time they happened, held until the tick whose time reaches
/// them: each tick sees the pointer as it was at that tick's time, so a stroke's samples follow the
/// hand, not the display's frame rate.
/// </summary>
public sealed class PointerTimeline
{
    private readonly Queue<(PointerEventKind kind, Vector2 position, double time)> m_events = new();
    private double m_latest = double.NegativeInfinity;

    /// <summary>Events waiting for their tick.</summary>
    public int Count => m_events.Count;

    /// <summary>Adds an event at a screen position (pixels, origin bottom-left) and real time; an event stamped before the last one is kept in order at the last one's time.</summary>
    public void Add(PointerEventKind kind, Vector2 position, double time)
    {
        if (time < m_latest) time = m_latest;
        m_latest = time;
        m_events.Enqueue((kind, position, time));
    }

    /// <summary>Feeds the loop every event stamped at or before <paramref name="time"/>, in order.</summary>
    public void FeedUntil(EngineLoop loop, double time)
    {
        while (m_events.Count > 0 && m_events.Peek().time <= time)
        {
            var (kind, position, _) = m_events.Dequeue();
            switch (kind)
            {
                case PointerEventKind.Down: loop.FeedPointerDown(position); break;
                case PointerEventKind.Move: loop.FeedPointerMove(position); break;
                default: loop.FeedPointerUp(position); break;
            }
        }
    }

    /// <summary>Forgets every waiting event.</summary>
    public void Clear() => m_events.Clear();
}
