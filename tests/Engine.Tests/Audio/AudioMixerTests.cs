/*
 * Covers the mixer's group tree, the errors for wrong arguments, and snapshot transitions.
 * NewMixer gives the tests one fixed tree, and they pick groups by index in the order of creation:
 * 0 Master, 1 Music, 2 SFX, 3 Bounce, 4 Crowd. Building and searching the tree need no host, while
 * the transition tests make a HeadlessHost first and step it to let time pass. The last test
 * routes a source through a group and reads the loudness back from the null output.
 */
using Sketchball.Engine;
using static Engine.Tests.Audio.AudioTestClips;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Adding, removing or reordering a group here shifts the indexes used below. Bounce and Crowd
    /// hang under SFX, and Music lies directly under Master, which the mixer makes itself.
    /// </summary>
    private static AudioMixer NewMixer()
    {
        var mixer = new AudioMixer("Game");
        mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.AddGroup("Bounce", sfx);
        mixer.AddGroup("Crowd", sfx);
        return mixer;
    }

    [Fact]
    public void An_empty_filter_finds_every_group_in_the_mixers_own_order()
    {
        var mixer = NewMixer();
        Assert.Equal(new[] { "Master", "Music", "SFX", "Bounce", "Crowd" }, mixer.FindMatchingGroups("").Select(g => g.Name));
        // The filter ignores case. Bounce and Crowd lack "sfx" in their names but have it in their
        // paths, such as Master/SFX/Crowd, so they come along with their parent.
        Assert.Equal(new[] { "SFX", "Bounce", "Crowd" }, mixer.FindMatchingGroups("sfx").Select(g => g.Name));
        Assert.Equal("Master/SFX/Crowd", mixer.Groups[4].Path);
        Assert.Empty(mixer.FindMatchingGroups("Nothing"));
    }

    [Fact]
    public void Mistakes_in_building_a_mixer_name_what_is_wrong()
    {
        var mixer = NewMixer();
        var other = new AudioMixer("Other");
        Assert.Contains("'Music'", Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music")).Message);
        Assert.Contains("Other", Assert.Throws<ArgumentException>(() => mixer.AddGroup("X", other.Master)).Message);
        // A snapshot belongs to the mixer that made it, so even a transition of zero seconds is
        // refused for a foreign one.
        Assert.Contains("Other", Assert.Throws<ArgumentException>(() => mixer.TransitionTo(other.AddSnapshot("S"), 0)).Message);
        Assert.Throws<ArgumentException>(() => mixer.AddSnapshot("A").SetVolume(other.Master, 1));
    }

    [Fact]
    public void A_transition_of_zero_seconds_applies_the_snapshot_at_once()
    {
        using var host = new HeadlessHost();
        var mixer = NewMixer();
        var quiet = mixer.AddSnapshot("Quiet").SetVolume(mixer.Groups[1], 0).SetVolume(mixer.Groups[2], 0.5f);
        quiet.TransitionTo(0);
        Assert.Same(quiet, mixer.CurrentSnapshot);
        Assert.Equal(0f, mixer.Groups[1].Volume);
        // Bounce is not in the snapshot and keeps its own volume of 1; its effective volume is
        // that times the 0.5 of its parent SFX.
        Assert.Equal(0.5f, mixer.Groups[3].EffectiveVolume);
        Assert.False(mixer.IsTransitioning);
    }

    [Fact]
    public void A_timed_transition_moves_linearly_on_unscaled_time()
    {
        using var host = new HeadlessHost();
        // Scaled time stands still from here on, so the fade below can only advance on unscaled
        // time.
        Clock.TimeScale = 0;
        var mixer = NewMixer();
        var music = mixer.Groups[1];
        mixer.AddSnapshot("Off").SetVolume(music, 0);
        mixer.TransitionTo(mixer.FindSnapshot("Off")!, 2);
        Assert.Equal(1f, music.Volume);
        // One of two seconds is half way from 1 to 0, so 0.5 is expected.
        host.RunSeconds(1);
        Assert.Equal(0.5f, music.Volume, 3);
        Assert.True(mixer.IsTransitioning);
        host.RunSeconds(1);
        Assert.Equal(0f, music.Volume);
        Assert.False(mixer.IsTransitioning);
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_running_one_stands()
    {
        using var host = new HeadlessHost();
        var mixer = NewMixer();
        var music = mixer.Groups[1];
        var off = mixer.AddSnapshot("Off").SetVolume(music, 0);
        var on = mixer.AddSnapshot("On");
        off.TransitionTo(1);
        host.RunSeconds(0.5f);
        on.TransitionTo(1);
        // Starting the second transition must not make the volume jump. From 0.5 it heads for 1,
        // because "On" sets no volume for Music, and half a second of one gives 0.5 + 0.5 * 0.5 =
        // 0.75.
        Assert.Equal(0.5f, music.Volume, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(0.75f, music.Volume, 3);
    }

    [Fact]
    public void Sources_in_a_silenced_group_are_silent_but_keep_playing()
    {
        using var host = new HeadlessHost();
        var output = (NullAudioOutput)AudioSystem.Output;
        var mixer = NewMixer();
        var none = mixer.AddSnapshot("None");
        foreach (var g in mixer.Groups) none.SetVolume(g, 0);
        var source = NewSource(Tone(0.5f));
        source.OutputAudioMixerGroup = mixer.Groups[3];
        source.Play();
        host.RunFrames(2);
        Assert.True(output.LastPeak > 0.4f);
        none.TransitionTo(0);
        host.RunFrames(2);
        Assert.Equal(0f, output.LastPeak);
        Assert.True(source.IsPlaying);
        // The silent voice has kept advancing: 4 frames before this and 30 now pass the clip's 30
        // frames.
        host.RunSeconds(0.5f);
        Assert.False(source.IsPlaying);
    }
}
