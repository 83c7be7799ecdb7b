using System.Numerics;
using Sketchball.Engine;
using VTCore;

namespace Game.Tests.Match;

/// <summary>What a player hears in a match: clicks on controls, the catch, the cheer and win on a dunk, the horn on game over.</summary>
public class MatchSoundTests
{
    private static AudioClip? On(int channel) => Bootstrap.Instance!.AudioManager!.GetAudioSourceForChannel(channel).Clip;

    private static VTAudio.AudioSoundList Sounds => Bootstrap.Instance!.AudioManager!.AudioSoundList!;

    [Fact]
    public void Pressing_run_clicks_picking_up_the_ball_catches_and_the_dunk_cheers_and_wins()
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", 0.3f, new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 5.5f), new Vector3(0f, 0f, 12.6f));
        var effects = Bootstrap.Instance!.AudioManager!.GetAudioSourceForChannel(2);
        Assert.False(effects.IsPlaying);
        game.Tap("RunButton");
        Assert.True(effects.IsPlaying, "the run button gave no click"); // the click is a one-shot over the effects channel
        Assert.True(game.TryRunUntil(() => Sounds.BallCatch.Any(c => c.audioClip == On(9)), 300), "no catch when the ball was picked up");
        Assert.True(game.TryRunUntil(() => On(11) == Sounds.Win.audioClip, 600), "no win jingle at the dunk");
        Assert.Same(Sounds.CrowdCheer.audioClip, On(10));
    }

    [Fact]
    public void Game_over_sounds_the_horn()
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", 0.3f, new Vector3(0f, 0f, 0.6f), new Vector3(-2.5f, 0f, 1.5f));
        game.Tap("RunButton");
        game.RunUntil(() => game.Saw("GameOver"), 600);
        Assert.Same(Sounds.Lose.audioClip, On(11));
    }
}
