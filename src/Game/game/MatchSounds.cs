using Sketchball.Engine;

/// <summary>
/// The match's own sound cues on the gameplay events: the cheer and the win jingle when the
/// hoop takes the dunk, the sad horn on game over. The ball plays its catches and bounces itself.
/// </summary>
public sealed class MatchSounds : Behaviour
{
    // Game over is raised again by every stop report past the count; the horn sounds once an attempt.
    private bool m_hornSounded;

    protected override void OnWake()
    {
        // the cues' own set-up runs while the match loads, not at the first catch
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameAudio).TypeHandle);
        GameplayEvents.HoopAnimation += GameplayEvents_HoopAnimation;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
        GameplayEvents.RestartedGame += GameplayEvents_RestartedGame;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.HoopAnimation -= GameplayEvents_HoopAnimation;
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
        GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;
        GameplayEvents.RestartedGame -= GameplayEvents_RestartedGame;
    }

    private void GameplayEvents_HoopAnimation()
    {
        GameAudio.CrowdCheer();
        GameAudio.Win();
    }

    private void GameplayEvents_GameOver()
    {
        if (m_hornSounded) return;
        m_hornSounded = true;
        GameAudio.Lose();
    }

    private void GameplayEvents_StartCharactersRunning() => m_hornSounded = false;

    private void GameplayEvents_RestartedGame() => m_hornSounded = false;
}
