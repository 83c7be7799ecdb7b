using Sketchball.Engine;

/// <summary>
/// The match's own sound cues on the gameplay events: the cheer and the win jingle when the
/// hoop takes the dunk, the sad horn on game over. The ball plays its catches and bounces itself.
/// </summary>
public sealed class MatchSounds : Behaviour
{
    protected override void OnWake()
    {
        GameplayEvents.HoopAnimation += GameplayEvents_HoopAnimation;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.HoopAnimation -= GameplayEvents_HoopAnimation;
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
    }

    private void GameplayEvents_HoopAnimation()
    {
        GameAudio.CrowdCheer();
        GameAudio.Win();
    }

    private void GameplayEvents_GameOver() => GameAudio.Lose();
}
