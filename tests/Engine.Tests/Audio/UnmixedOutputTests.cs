/*
 * Plays the same set of sources twice, once with mixing and once without, and requires identical
 * records for each frame. Run makes and disposes its own host, so the second pass starts afresh.
 */
using Sketchball.Engine;
using static Engine.Tests.Audio.AudioTestClips;

namespace Engine.Tests.Audio;

public class UnmixedOutputTests
{
    /// <summary>Playing flags frame by frame for a looping source, a delayed one, a pitched one and one-shots.</summary>
    private static List<string> Run(bool mix)
    {
        // At 45 frames a second a frame is 980 samples, so ends fall inside frames: the 0.3 s clip
        // is over after 13.5. Sixty frames, 1.33 s, outlast everything but the loop.
        using var host = new HeadlessHost(new HostOptions { MixAudio = mix, FrameTime = 1f / 45f });
        var plain = NewSource(Tone(0.3f));
        var delayed = NewSource(Tone(0.2f));
        var pitched = NewSource(Tone(0.4f));
        pitched.Pitch = 1.7f;
        var looping = NewSource(Tone(0.25f));
        looping.Loop = true;
        plain.Play();
        delayed.PlayDelayed(9000);
        pitched.Play();
        looping.Play();
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            seen.Add($"{plain.IsPlaying}{delayed.IsPlaying}{pitched.IsPlaying}{looping.IsPlaying}:{looping.Time:F3}");
        }
        return seen;
    }

    [Fact]
    public void Without_mixing_playback_ends_on_the_same_frames_as_with_it()
    {
        var mixed = Run(mix: true);
        var unmixed = Run(mix: false);
        for (int i = 0; i < mixed.Count; i++) Assert.True(mixed[i] == unmixed[i], $"frame {i}: {mixed[i]} mixed, {unmixed[i]} unmixed");
    }
}
