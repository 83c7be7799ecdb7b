/*
 * Checks the audio manager in a headless game: how channels are made and picked, how the music and
 * effects switches act on the mixer, when callbacks run and how fades progress.
 * AudioTestGame.Start goes through the real start-up, commands enter through Velgrin, Umbrella or
 * the manager, and results are read from the channel's source, the mixer or the rendered output.
 * Tests move time on by running host frames or seconds, so an assertion made straight after a call
 * shows an immediate effect. Calls that name no channel use channel 1 for music and 2 for effects.
 */
using Sketchball.Engine;
using VTAudio;
using VTCore;
using VTCore.SaveData;
using static Game.Tests.Audio.AudioTestGame;

namespace Game.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void Start_up_makes_one_channel_per_mixer_group_in_the_mixers_order()
    {
        using var game = Start();
        Assert.Equal(12, game.Audio.ChannelCount);
        for (int i = 0; i < game.Audio.ChannelCount; i++)
        {
            var channel = game.Audio.GetChannel(i);
            // The name joins the group and the index. The fifth channel is "Bounce 1 Channel (4)",
            // the name by which the scene test below finds it.
            Assert.Equal($"{GameAudioAssets.GROUPS[i]} Channel ({i})", channel.Name);
            Assert.Same(channel.GetAudioMixerGroup(), channel.GetAudioSource().OutputAudioMixerGroup);
            // Channel number and mixer group index must agree, because constants such as
            // CHANNEL_MUSIC are used as channel numbers and rely on the mixer's order.
            Assert.Equal(i, channel.GetAudioMixerGroup()!.Index);
        }
        Assert.Equal("Music", game.Audio.GetChannel(AudioManager.CHANNEL_MUSIC).GetAudioMixerGroup()!.Name);
        Assert.Equal("SFX", game.Audio.GetChannel(AudioManager.CHANNEL_SFX).GetAudioMixerGroup()!.Name);
        Assert.Same(game.Audio, Umbrella.Instance.Audio.Manager);
    }

    [Fact]
    public void Channels_survive_scene_loads()
    {
        using var game = Start();
        Scenes.Register("Empty", _ => { });
        Scenes.Load("Empty");
        game.Host.RunFrames(2);
        // An object that belonged to the old scene would be gone by now. Playing on 11, the last
        // channel, then shows that the manager's own references still work too.
        Assert.NotNull(SceneObject.Find("Bounce 1 Channel (4)"));
        Velgrin.PlaySFX(game.Sounds.Win, channel: 11);
        Assert.True(game.SourceOf(11).IsPlaying);
    }

    // music, effects → snapshot
    [Theory]
    [InlineData(true, true, "All")]
    [InlineData(true, false, "Music")]
    [InlineData(false, true, "SFX")]
    [InlineData(false, false, "None")]
    public void The_switches_choose_the_snapshot_and_are_saved(bool music, bool sfx, string snapshot)
    {
        using var game = Start();
        game.Audio.MusicEnabled = music;
        game.Audio.SFXEnabled = sfx;
        var mixer = game.Audio.GetChannel(0).GetAudioMixerGroup()!.AudioMixer;
        Assert.Equal(snapshot, mixer.CurrentSnapshot!.Name);
        // Channel 1 stands for music and channel 9 for effects, so the snapshot is checked by what
        // it does to the groups and not just by its name.
        Assert.Equal(music ? 1f : 0f, game.Audio.GetChannel(1).GetAudioMixerGroup()!.EffectiveVolume);
        Assert.Equal(sfx ? 1f : 0f, game.Audio.GetChannel(9).GetAudioMixerGroup()!.EffectiveVolume);
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the test instead of passing by chance.
        Assert.Equal(music, Velgrin.GetBool(BucketAudio.MUSIC_ENABLED, !music));
        Assert.Equal(sfx, Velgrin.GetBool(BucketAudio.SFX_ENABLED, !sfx));
    }

    [Fact]
    public void Turning_music_on_with_effects_on_switches_to_all_at_once_and_saves_it()
    {
        using var game = Start();
        game.Audio.MusicEnabled = false;
        var mixer = game.Audio.GetChannel(0).GetAudioMixerGroup()!.AudioMixer;
        Assert.Equal("SFX", mixer.CurrentSnapshot!.Name);
        Umbrella.Instance.Audio.MusicEnabled = true;
        // No frame has run since the switch, so the snapshot and the group volume must change
        // within the setter itself.
        Assert.Equal("All", mixer.CurrentSnapshot!.Name);
        Assert.Equal(1f, game.Audio.GetChannel(1).GetAudioMixerGroup()!.Volume);
        Assert.True(Velgrin.GetBool(BucketAudio.MUSIC_ENABLED, false));
    }

    [Fact]
    public void Saved_switches_are_applied_at_the_next_start()
    {
        // Both starts need the same folder, so the test makes and deletes its own; with no folder
        // given, each start gets a fresh one.
        string folder = Path.Combine(Path.GetTempPath(), "sketchball-audio-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The block disposes the first game before the second starts, so the setting can reach
            // the second through the saved data.
            using (var first = Start(folder))
            {
                first.Audio.MusicEnabled = false;
                Velgrin.Save();
            }
            // Declared inside the try, so this game is disposed before the finally block deletes
            // its folder.
            using var second = Start(folder);
            Assert.False(second.Audio.MusicEnabled);
            Assert.True(second.Audio.SFXEnabled);
            var mixer = second.Audio.GetChannel(0).GetAudioMixerGroup()!.AudioMixer;
            Assert.Equal("SFX", mixer.CurrentSnapshot!.Name);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Switching_effects_off_silences_what_the_effect_channels_play()
    {
        using var game = Start();
        Velgrin.PlaySFX(Tone(1f), channel: 10);
        game.Host.RunFrames(2);
        // The test tone peaks at 0.3, so a peak above 0.2 means it is heard at close to full
        // level.
        Assert.True(game.Output.LastPeak > 0.2f);
        game.Audio.SFXEnabled = false;
        game.Host.RunFrames(2);
        Assert.Equal(0f, game.Output.LastPeak);
        // The switch mutes through the mixer and does not stop the source, so the clip runs on in
        // silence.
        Assert.True(game.SourceOf(10).IsPlaying);
    }

    [Fact]
    public void Play_without_force_on_a_playing_channel_does_nothing_and_its_callback_never_runs()
    {
        using var game = Start();
        var first = Tone(0.5f);
        int firstCalls = 0, secondCalls = 0;
        Velgrin.PlaySFX(first, callback: () => firstCalls++);
        // The refused call is dropped whole: the clip stays the first one, and the callback is not
        // queued for later.
        Velgrin.PlaySFX(Tone(0.2f), force: false, callback: () => secondCalls++);
        Assert.Same(first.audioClip, game.SourceOf(2).Clip);
        // One second is longer than either tone, so the second callback would have run by now if
        // it had been kept.
        game.Host.RunSeconds(1);
        Assert.Equal(1, firstCalls);
        Assert.Equal(0, secondCalls);
    }

    [Fact]
    public void The_callback_runs_once_after_the_clips_length_even_when_looping()
    {
        using var game = Start();
        int calls = 0;
        Velgrin.PlayMusic(Tone(0.5f), looping: true, callback: () => calls++);
        // The clip lasts 0.5 s. At 0.45 s the callback is not yet due, and at 0.55 s it has run.
        game.Host.RunSeconds(0.45f);
        Assert.Equal(0, calls);
        game.Host.RunSeconds(0.1f);
        Assert.Equal(1, calls);
        // The loop starts over several times in these two seconds, yet the count stays at 1,
        // because the callback is tied to the first pass.
        game.Host.RunSeconds(2);
        Assert.Equal(1, calls);
        Assert.True(game.SourceOf(1).IsPlaying);
    }

    [Fact]
    public void A_forced_play_replaces_the_pending_callback_of_the_clip_it_cuts_off()
    {
        using var game = Start();
        int firstCalls = 0, secondCalls = 0;
        Velgrin.PlaySFX(Tone(1f), callback: () => firstCalls++);
        game.Host.RunSeconds(0.5f);
        Velgrin.PlaySFX(Tone(1f), callback: () => secondCalls++);
        // Now at 1.4 s: the first callback would have been due at 1.0 s, and the second, started
        // at 0.5 s, is due at 1.5 s. The next 0.2 s carry it past that point.
        game.Host.RunSeconds(0.9f);
        Assert.Equal(0, secondCalls);
        game.Host.RunSeconds(0.2f);
        Assert.Equal((0, 1), (firstCalls, secondCalls));
    }

    /// <summary>
    /// With twelve channels, 12 is the first number past the end and 99 lies far beyond; both are
    /// treated like CHANNEL_ONESHOT.
    /// </summary>
    [Theory]
    [InlineData(AudioManager.CHANNEL_ONESHOT)]
    [InlineData(12)]
    [InlineData(99)]
    public void A_channel_out_of_range_plays_a_positional_one_shot_at_the_origin_and_never_calls_back(int channel)
    {
        using var game = Start();
        int calls = 0;
        Velgrin.PlaySFX(Tone(0.3f), channel: channel, callback: () => calls++);
        var shot = SceneObject.Find("One shot audio")!.GetComponent<AudioSource>()!;
        Assert.Equal(1f, shot.SpatialBlend);
        Assert.Equal(System.Numerics.Vector3.Zero, shot.Transform.Position);
        Assert.True(shot.IsPlaying);
        // The shot has no channel but still goes through the effects group, so the effects switch
        // applies to it.
        Assert.Same(game.Audio.GetChannel(AudioManager.CHANNEL_SFX).GetAudioMixerGroup(), shot.OutputAudioMixerGroup);
        game.Host.RunSeconds(1);
        Assert.Null(SceneObject.Find("One shot audio"));
        Assert.Equal(0, calls);
        // The first shot's object is already gone, so the one found next must come from this call.
        Velgrin.PlayOneShotSFX(Tone(0.3f), channel: channel);
        Assert.NotNull(SceneObject.Find("One shot audio"));
    }

    [Fact]
    public void A_clip_at_half_volume_on_a_channel_at_eight_tenths_plays_at_four_tenths()
    {
        using var game = Start();
        game.Audio.GetChannel(2).SetVolume(0.8f);
        Velgrin.PlaySFX(Tone(1f, volume: 0.5f));
        // The two volumes multiply, 0.5 × 0.8 = 0.4. The comparison to five decimals allows for
        // float rounding.
        Assert.Equal(0.4f, game.SourceOf(2).Volume, 5);
    }

    [Fact]
    public void A_one_shot_leaves_the_channels_clip_and_volume_alone_and_sets_the_pitch()
    {
        using var game = Start();
        var music = Tone(2f);
        Velgrin.PlaySFX(music, channel: 3);
        float volume = game.SourceOf(3).Volume;
        // The volume of 0.5 applies to the shot alone, whereas the pitch is written to the
        // channel's own source.
        Velgrin.PlayOneShotSFX(Tone(0.2f, volume: 0.5f), volume: 0.5f, channel: 3, pitch: 1.2f);
        Assert.Same(music.audioClip, game.SourceOf(3).Clip);
        Assert.Equal(volume, game.SourceOf(3).Volume);
        Assert.Equal(1.2f, game.SourceOf(3).Pitch);
    }

    [Fact]
    public void Setting_a_channels_volume_in_no_time_is_at_once_and_in_two_seconds_takes_two_seconds()
    {
        using var game = Start();
        Velgrin.SetChannelVolumeInTime(4, 0, 0);
        // Read before any frame has run, so a time of zero must set the volume directly and not
        // start a fade.
        Assert.Equal(0f, game.SourceOf(4).Volume);

        Velgrin.SetChannelVolumeInTime(5, 0, 2);
        game.Host.RunSeconds(1);
        // Halfway from 1 to 0 is 0.5, and the range allows for a few frames either way.
        Assert.InRange(game.SourceOf(5).Volume, 0.45f, 0.55f);
        game.Host.RunSeconds(1);
        Assert.Equal(0f, game.SourceOf(5).Volume, 4);
        // At two seconds a tiny remainder is accepted; one frame later the volume must be exactly
        // zero.
        game.Host.RunFrame();
        Assert.Equal(0f, game.SourceOf(5).Volume);
    }

    [Fact]
    public void Pause_fades_out_and_pauses_and_unpause_fades_back_to_the_base_volume()
    {
        using var game = Start();
        var channel = game.Audio.GetChannel(1);
        channel.SetVolume(0.8f);
        Velgrin.PlayMusic(Tone(10f), looping: true);
        game.Audio.PauseChannel(1, 1);
        // The channel counts as paused as soon as the fade begins, while the source itself pauses
        // once the fade has ended.
        Assert.True(channel.GetChannelPaused());
        game.Host.RunSeconds(0.5f);
        // Half of the base volume of 0.8 is 0.4. Another 0.6 s passes the end of the one-second
        // fade.
        Assert.InRange(game.SourceOf(1).Volume, 0.35f, 0.45f);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(0f, game.SourceOf(1).Volume);
        Assert.True(game.SourceOf(1).IsPaused);

        game.Audio.UnpauseChannel(1, 1);
        Assert.False(channel.GetChannelPaused());
        // The source plays again from the start of the fade, otherwise the rising volume would not
        // be heard.
        Assert.True(game.SourceOf(1).IsPlaying);
        game.Host.RunSeconds(0.5f);
        Assert.InRange(game.SourceOf(1).Volume, 0.35f, 0.45f);
        game.Host.RunSeconds(0.6f);
        // The fade returns to the channel's base volume of 0.8, not to 1, so the pause must not
        // overwrite that base with zero.
        Assert.Equal(0.8f, game.SourceOf(1).Volume);
    }

    [Fact]
    public void Pause_and_unpause_in_no_time_switch_at_once()
    {
        using var game = Start();
        Velgrin.PlayMusic(Tone(2f));
        game.Audio.PauseChannel(1, 0);
        Assert.True(game.SourceOf(1).IsPaused);
        game.Audio.UnpauseChannel(1, 0);
        Assert.True(game.SourceOf(1).IsPlaying);
    }

    /// <summary>
    /// These are the numbers just outside the valid range of 0 to 11. The clip on channel 2 must
    /// survive both.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void Stop_on_a_channel_out_of_range_does_nothing(int channel)
    {
        using var game = Start();
        Velgrin.PlaySFX(Tone(1f));
        Velgrin.StopSFX(channel);
        Assert.True(game.SourceOf(2).IsPlaying);
        Velgrin.StopSFX();
        Assert.False(game.SourceOf(2).IsPlaying);
    }

    [Fact]
    public void Operations_that_need_a_valid_channel_name_the_range_when_given_another()
    {
        using var game = Start();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => game.Audio.GetChannel(12));
        // Unlike play and stop, which accept a number out of range, these operations throw, and
        // the message gives the valid range for the caller.
        Assert.Contains("0 to 11", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Velgrin.SetChannelVolume(-1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Audio.SetLooping(40, true));
    }

    [Fact]
    public void Without_an_audio_interface_there_are_no_channels_and_plays_fall_back_to_the_origin()
    {
        using var game = Start(withAudioInterface: false);
        Assert.Equal(0, game.Audio.ChannelCount);
        Assert.Null(game.Audio.AudioSoundList);
        Velgrin.PlaySFX(Tone(0.2f));
        Assert.NotNull(SceneObject.Find("One shot audio"));
        // With no channels, even the default one is out of range, so the stop does nothing and
        // does not throw.
        Velgrin.StopSFX();
        Velgrin.PlaySFX(new AudioClipReference());
        game.Host.RunSeconds(0.5f);
        // The 0.2 s shot has ended by now, and the empty reference has left no object behind.
        Assert.Null(SceneObject.Find("One shot audio"));
    }

    [Fact]
    public void A_reference_without_a_clip_is_ignored_everywhere()
    {
        using var game = Start();
        var empty = new AudioClipReference();
        Velgrin.PlaySFX(empty);
        Velgrin.PlayOneShotSFX(empty);
        // Channel -1 would take the one-shot path, so this shows that the clip is checked there
        // too and no object is made.
        Velgrin.PlaySFX(empty, channel: -1);
        Velgrin.PlaySFX(null);
        Assert.False(game.SourceOf(2).IsPlaying);
        Assert.Null(SceneObject.Find("One shot audio"));
    }
}
