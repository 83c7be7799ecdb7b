/*
 * Checks the game's named sound cues: which channel each one plays on and how repeated bounces and
 * catches move through clips and channels. Each test starts a game through AudioTestGame, calls
 * GameAudio and reads the clip or playing state from the channel's source. The rotation is
 * expected to begin again with each started game, since the first bounce of a test must land on
 * channel 4.
 */
using VTAudio;
using static Game.Tests.Audio.AudioTestGame;

namespace Game.Tests.Audio;

public class GameAudioTests
{
    [Fact]
    public void Six_successive_bounces_use_channels_four_to_eight_then_four_again()
    {
        using var game = Start();
        var used = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // All five bounce channels are silenced first, so Single finds exactly the one the
            // next bounce picks.
            foreach (int c in new[] { 4, 5, 6, 7, 8 }) game.Audio.Stop(c);
            GameAudio.BallBounce();
            used.Add(new[] { 4, 5, 6, 7, 8 }.Single(c => game.SourceOf(c).IsPlaying));
        }
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 4 }, used);
    }

    [Fact]
    public void Bounce_clips_and_bounce_channels_rotate_independently()
    {
        var clips = new[] { Tone(0.2f), Tone(0.2f), Tone(0.2f) };
        // Three clips against five channels make the two rotations wrap at different steps: the
        // fourth bounce is back at clip 0 but on channel 7.
        using var game = Start(author: a => a.m_audioSoundList = new AudioSoundList { BallBounces = clips });
        var heard = new List<(int Channel, int Clip)>();
        for (int i = 0; i < 5; i++)
        {
            GameAudio.BallBounce();
            int channel = 4 + i;
            heard.Add((channel, Array.FindIndex(clips, c => c.audioClip == game.SourceOf(channel).Clip)));
        }
        Assert.Equal(new[] { (4, 0), (5, 1), (6, 2), (7, 0), (8, 1) }, heard);
    }

    [Fact]
    public void Catches_take_their_clips_in_turn_on_channel_nine()
    {
        using var game = Start();
        var clips = game.Sounds.BallCatch;
        // One catch more than there are clips, so the last pass shows the wrap to the first clip.
        for (int i = 0; i < clips.Length + 1; i++)
        {
            GameAudio.BallCatch();
            Assert.Same(clips[i % clips.Length].audioClip, game.SourceOf(9).Clip);
        }
    }

    [Fact]
    public void Match_cues_play_forced_on_their_channels()
    {
        using var game = Start();
        GameAudio.Win();
        Assert.Same(game.Sounds.Win.audioClip, game.SourceOf(11).Clip);
        // Win, Lose and EnemySteal share channel 11, and each cuts off the one before it; without
        // force, the Win clip would stay.
        GameAudio.Lose();
        Assert.Same(game.Sounds.Lose.audioClip, game.SourceOf(11).Clip);
        GameAudio.EnemySteal();
        Assert.Same(game.Sounds.EnemySteal.audioClip, game.SourceOf(11).Clip);
        GameAudio.CrowdCheer();
        Assert.Same(game.Sounds.CrowdCheer.audioClip, game.SourceOf(10).Clip);
        // The cheer has a channel of its own, so it sounds together with the cue on 11.
        Assert.True(game.SourceOf(10).IsPlaying && game.SourceOf(11).IsPlaying);
        Assert.False(game.SourceOf(11).Loop);
    }

    [Fact]
    public void Cues_without_sounds_or_without_audio_do_nothing()
    {
        // Here the channels exist but the sound list is blank. The second block has neither, and
        // there it is enough that the calls do not throw.
        using (var game = Start(author: a => a.m_audioSoundList = new AudioSoundList()))
        {
            GameAudio.BallBounce();
            GameAudio.BallCatch();
            GameAudio.Win();
            Assert.All(Enumerable.Range(0, 12), c => Assert.False(game.SourceOf(c).IsPlaying));
        }
        using (Start(withAudioInterface: false))
        {
            GameAudio.BallBounce();
            GameAudio.CrowdCheer();
        }
    }
}
