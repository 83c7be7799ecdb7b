using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// Holds the movements of its object until the run starts, then plays them from their authored
/// start: a crate so authored waits at the head of its track while the player draws, and its
/// timing counts from the tap on run, however long the drawing took.
/// </summary>
public sealed class StartOnRun : Behaviour
{
    private bool m_started;

    /// <summary>Whether the movements have been set off.</summary>
    public bool Started => m_started;

    protected override void OnWake() => GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;

    protected override void OnStart()
    {
        if (m_started || GetComponent<Pattern>() != null) return;
        foreach (var movement in GetComponents<PatternMovement>())
            if (!movement.IsPlaying) movement.ShowStart(movement.m_timeOffset);
    }

    protected override void OnDestroyed() => GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;

    private void GameplayEvents_StartCharactersRunning() => Begin();

    /// <summary>Sets the movements off now (once): the run does it; the level lab does it to watch a track.</summary>
    public void Begin()
    {
        if (m_started) return;
        m_started = true;
        var pattern = GetComponent<Pattern>();
        if (pattern != null)
        {
            pattern.PlayPattern();
            return;
        }
        foreach (var movement in GetComponents<PatternMovement>())
            movement.Play(null, movement.m_timeOffset, 1f);
    }
}
