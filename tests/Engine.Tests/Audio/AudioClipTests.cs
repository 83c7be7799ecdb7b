/*
 * Checks how AudioClip turns float samples into 16-bit values, and that a playing source brings
 * the same level to the mixed output.
 */
using Sketchball.Engine;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The range is symmetric: -1 gives -32767, and louder input, even infinity, stops at the same
    /// limits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(3f, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    public void A_sample_is_kept_as_its_rounded_16_bit_value_and_clipped_to_full_scale(float sample, short pcm)
    {
        var clip = new AudioClip("one", new[] { sample }, 1, 44100);
        Assert.Equal(pcm, clip.Pcm[0]);
        // Reading back gives the rounded value, not the float passed in.
        Assert.Equal(pcm / AudioClip.FULL_SCALE, clip.GetSample(0, 0));
    }

    [Fact]
    public void A_sample_that_is_not_a_number_is_refused_naming_the_clip()
    {
        // The message counts samples from zero, so the second one is "sample 1".
        var e = Assert.Throws<ArgumentException>(() => new AudioClip("hiss", new[] { 0f, float.NaN }, 1, 44100));
        Assert.Contains("'hiss': sample 1 is not a number", e.Message);
    }

    [Fact]
    public void A_playing_clip_reaches_the_mix_at_its_16_bit_level()
    {
        using var host = new HeadlessHost();
        var output = (NullAudioOutput)AudioSystem.Output;
        var source = AudioTestClips.NewSource(new AudioClip("level", Enumerable.Repeat(0.25f, 44100).ToArray(), 1, 44100));
        source.Play();
        host.RunFrames(2);
        // Compared to six decimals, since mixing is float arithmetic.
        Assert.Equal(8192 / AudioClip.FULL_SCALE, output.LastPeak, 6);
    }
}
