/*
 * Checks that a StereoRing works in frames of two samples: what it hands out when frames are
 * missing and what it lets go of when it is full.
 */
using Sketchball.Desktop.Audio;

namespace Desktop.Tests;

public class StereoRingTests
{
    [Fact]
    public void Frames_come_out_in_order_after_the_silent_prefill()
    {
        var ring = new StereoRing(8, prefillFrames: 2);
        ring.Write([0.1f, -0.1f, 0.2f, -0.2f]);
        var out6 = new float[6];
        ring.Read(out6);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0.1f, -0.1f }, out6);
        Assert.Equal(1, ring.Count);
    }

    [Fact]
    public void A_dry_queue_plays_silence_and_counts_it()
    {
        var ring = new StereoRing(4);
        ring.Write([0.5f, 0.5f]);
        // The 9s prove that Read overwrites the missing frame with zeros, which a freshly
        // allocated array could not show.
        var out4 = new float[] { 9, 9, 9, 9 };
        ring.Read(out4);
        Assert.Equal(new[] { 0.5f, 0.5f, 0f, 0f }, out4);
        Assert.Equal(1, ring.Underrun);
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_frames()
    {
        var ring = new StereoRing(3);
        // Five frames go into room for three, so frames 1 and 2 are dropped and reading starts at
        // 3.
        ring.Write([1, 1, 2, 2, 3, 3, 4, 4, 5, 5]);
        Assert.Equal(3, ring.Count);
        Assert.Equal(2, ring.Dropped);
        var out3 = new float[6];
        ring.Read(out3);
        Assert.Equal(new float[] { 3, 3, 4, 4, 5, 5 }, out3);
    }
}
