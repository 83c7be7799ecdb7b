using Sketchball.Engine;

namespace Game.Tests.Paths;

/// <summary>Counts the messages an authored event sends it.</summary>
public sealed class SwipeProbe : Behaviour
{
    public int m_opened;
    public int m_closed;

    public void Open() => m_opened++;
    public void Close() => m_closed++;
}
