using Sketchball.Engine;
using VTGameplay;

/// <summary>Sets the saved level before the match controller wakes (a start option of development builds and tests).</summary>
public sealed class StartLevelOverride : Behaviour
{
    public int m_level = -1;

    protected override void OnWake()
    {
        if (m_level < 0) return;
        GameProgressManager.Instance?.OverrideLevel(m_level);
    }
}
