/*
 * Plays short generated tones through AudioSource and checks when a source counts as playing,
 * where its position stands and how loud the mix is. Each test makes its own HeadlessHost before
 * its sources, then steps frames, since sound advances only with them. At the default 60 frames a
 * second, one frame is 735 samples at 44.1 kHz, so the end of a clip can be checked to the frame.
 * Loudness comes from LastPeak of the null output, and the number of sounding voices from
 * AudioSystem.
 */
using System.Numerics;
using Sketchball.Engine;
using static Engine.Tests.Audio.AudioTestClips;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_exactly_its_length_in_frames()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        // The clip has 22050 samples, which is 30 frames of 735. After 29 frames it stands at
        // 29/60 = 0.483 s, and the next frame ends it.
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.48f, 0.49f);
        host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.PlayingVoiceCount);
    }

    [Fact]
    public void Sounds_played_again_after_earlier_ones_ended_allocate_nothing_and_play_from_their_start()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(0.1f));
        var shot = Tone(0.05f);
        // This first round is the warm-up: 0.2 s outlasts both clips, so two ended voices are
        // there to be reused when allocations are counted below.
        source.Play();
        source.PlayOneShot(shot);
        host.RunSeconds(0.2f);
        Assert.Equal(0, AudioSystem.PlayingVoiceCount);

        // The counter covers the current thread only. The span measured includes the mixing of one
        // frame as well as the two play calls, so an allocation on this thread in any of them
        // fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        source.Play();
        source.PlayOneShot(shot);
        host.RunFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, AudioSystem.PlayingVoiceCount);
        Assert.InRange(source.Time, 0.016f, 0.017f); // a reused voice starts at the clip's start
        host.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_null_output_is_handed_one_frame_of_stereo_mix_per_frame()
    {
        using var host = new HeadlessHost();
        var output = Assert.IsType<NullAudioOutput>(AudioSystem.Output);
        host.RunFrames(60);
        // 60 frames of 735 samples make 44100, one second.
        Assert.Equal(44100, output.FramesWritten);
        Assert.Equal(1.0, AudioSystem.Time, 6);
    }

    [Fact]
    public void Frames_of_uneven_length_add_up_to_the_elapsed_time()
    {
        // A frame of 1/70 s is 630 samples, but 1/70 has no exact float value. The sum over 700
        // frames may therefore fall one sample short of 441000.
        using var host = new HeadlessHost(new HostOptions { FrameTime = 1f / 70f });
        var output = (NullAudioOutput)AudioSystem.Output;
        host.RunFrames(700);
        Assert.InRange(output.FramesWritten, 441000 - 1, 441000);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(0.25f));
        source.Loop = true;
        source.Play();
        // Three seconds are twelve passes of the clip, and Time stays within a single pass instead
        // of growing.
        host.RunSeconds(3);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        source.Stop();
        // The flag drops within the Stop call, whereas the voice count is checked after one more
        // frame.
        Assert.False(source.IsPlaying);
        host.RunFrame();
        Assert.Equal(0, AudioSystem.PlayingVoiceCount);
    }

    /// <summary>
    /// The delay is counted in samples, not seconds: 22050 of them are 0.5 s at 44.1 kHz, and with
    /// the clip's 0.5 s the end falls at 1.0 s.
    /// </summary>
    [Theory]
    [InlineData(0ul, 0.5f)]
    [InlineData(22050ul, 1.0f)]
    [InlineData(44100ul, 1.5f)]
    public void A_delayed_play_is_playing_from_the_call_and_ends_after_delay_and_length(ulong delaySamples, float endsAfter)
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(0.5f));
        source.PlayDelayed(delaySamples);
        Assert.True(source.IsPlaying);
        // Stopping one frame short of the expected end, then running that frame, pins the end to a
        // single frame. A source waiting out its delay already counts as playing.
        host.RunSeconds(endsAfter - 1f / 60f);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The playing time is the clip's length divided by the pitch: 0.5 s at pitch 2 lasts 0.25 s,
    /// and at pitch 0.5 it lasts 1 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, float seconds)
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(0.5f));
        source.Pitch = pitch;
        source.Play();
        host.RunSeconds(seconds - 1f / 60f);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_at_another_rate_plays_for_its_own_length()
    {
        using var host = new HeadlessHost();
        // The clip holds 11025 samples. Stepped through at 44.1 kHz they would be over in 0.25 s,
        // so lasting 0.5 s shows that the clip's own rate is taken into account.
        var source = NewSource(Tone(0.5f, rate: 22050));
        source.Play();
        host.RunSeconds(0.5f - 1f / 60f);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(0.5f));
        source.Play();
        // 12 frames before the pause and 17 + 1 after it add up to the clip's 30. The second spent
        // paused must not count, and Time has to stay exactly equal, without tolerance.
        host.RunFrames(12);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        float held = source.Time;
        host.RunSeconds(1);
        Assert.Equal(held, source.Time);
        source.UnPause();
        Assert.True(source.IsPlaying);
        host.RunFrames(17);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_own_clip_without_replacing_it()
    {
        using var host = new HeadlessHost();
        var own = Tone(1f);
        var source = NewSource(own);
        source.Play();
        // The one-shot gets a voice of its own, so two are playing. When it ends after 0.25 s the
        // source still counts as playing through its own clip, up to the full second.
        source.PlayOneShot(Tone(0.25f), 0.5f);
        Assert.Same(own, source.Clip);
        Assert.Equal(2, AudioSystem.PlayingVoiceCount);
        host.RunSeconds(0.25f);
        Assert.Equal(1, AudioSystem.PlayingVoiceCount);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.75f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends()
    {
        using var host = new HeadlessHost();
        // The source has no clip, so IsPlaying can only come from the one-shot.
        var source = NewSource();
        source.PlayOneShot(Tone(0.1f));
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_own_clip()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(0.5f));
        source.Play();
        host.RunFrames(20);
        // 20 + 29 frames would be well past the end at 30, so still playing shows that the
        // position went back to 0. A count of one voice shows that the second Play did not add
        // another beside the first.
        source.Play();
        Assert.Equal(0f, source.Time);
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, AudioSystem.PlayingVoiceCount);
    }

    [Fact]
    public void Playing_without_a_clip_or_with_a_null_one_shot_does_nothing()
    {
        using var host = new HeadlessHost();
        var source = NewSource();
        source.Play();
        // Both calls must return quietly: neither a missing clip nor a null one-shot throws.
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_does_not_play()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        var source = NewSource(Tone(1f));
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play on a disabled source is refused with a warning. It contains "Speaker", the name
        // NewSource gives the object by default, so changing that default breaks the check below.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Speaker"));
        source.Enabled = true;
        source.Play();
        Assert.True(source.IsPlaying);
        // Deactivating the object that holds the source stops it too, though the source itself is
        // still enabled.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_a_source_ends_its_sound()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(1f));
        source.Play();
        // Destruction is requested here and a frame is run before the checks, which still read the
        // destroyed source.
        SceneObject.Destroy(source.SceneObject);
        host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.PlayingVoiceCount);
    }

    [Fact]
    public void A_copy_takes_the_settings_but_not_the_playback()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tone(1f));
        source.Volume = 0.3f;
        source.Loop = true;
        source.Play();
        // The copy shares the clip by reference and takes over the volume and loop settings, but
        // starts silent even though the original is playing. Stopping the original later must not
        // touch the copy's playback.
        var copy = SceneObject.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.False(copy.IsPlaying);
        copy.Play();
        source.Stop();
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void The_mix_carries_the_sound_scaled_by_the_source_volume()
    {
        using var host = new HeadlessHost();
        var output = (NullAudioOutput)AudioSystem.Output;
        var source = NewSource(Tone(1f, amplitude: 0.5f));
        source.Volume = 0.5f;
        source.Loop = true;
        source.Play();
        host.RunFrames(3);
        // Amplitude 0.5 times volume 0.5 gives 0.25. A 440 Hz tone goes through about seven cycles
        // in a frame, so the highest sample comes close to the true amplitude.
        Assert.InRange(output.LastPeak, 0.24f, 0.26f);
        source.Mute = true;
        host.RunFrames(2);
        Assert.Equal(0f, output.LastPeak);
    }

    [Fact]
    public void A_clip_played_at_a_point_is_positional_and_its_object_goes_when_it_ends()
    {
        using var host = new HeadlessHost();
        var output = (NullAudioOutput)AudioSystem.Output;
        var near = AudioSource.PlayClipAtPoint(Tone(0.5f, amplitude: 0.5f), Vector3.Zero)!;
        Assert.Equal("One shot audio", near.Name);
        Assert.Equal(1f, near.SpatialBlend);
        host.RunFrames(2);
        float nearPeak = output.LastPeak;
        // With the 2 frames already run this passes the clip's 30. The object is gone by then, so
        // the first sound cannot add to the peak measured for the second.
        host.RunSeconds(0.5f);
        Assert.True(near.IsDestroyed);
        Assert.Null(SceneObject.Find("One shot audio"));

        var far = AudioSource.PlayClipAtPoint(Tone(0.5f, amplitude: 0.5f), new Vector3(0, 0, 10))!;
        host.RunFrames(2);
        // Ten units away the sound arrives at a tenth of the near peak, give or take a tenth of
        // that value. No listener has been created here.
        Assert.InRange(output.LastPeak, nearPeak * 0.09f, nearPeak * 0.11f);
        Assert.Equal(new Vector3(0, 0, 10), far.Transform.Position);
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Fact]
    public void A_listener_hears_positional_sources_from_where_it_stands()
    {
        using var host = new HeadlessHost();
        var output = (NullAudioOutput)AudioSystem.Output;
        // The listener stands where the sound is, so it is heard near its full 0.5. Heard from the
        // origin it would be down to about 0.05, going by the falloff of one tenth at ten units.
        var ears = new SceneObject("Ears");
        ears.Transform.Position = new Vector3(0, 0, 10);
        ears.AddComponent<AudioListener>();
        AudioSource.PlayClipAtPoint(Tone(0.5f, amplitude: 0.5f), new Vector3(0, 0, 10));
        host.RunFrames(2);
        Assert.InRange(output.LastPeak, 0.45f, 0.51f);
    }
}
