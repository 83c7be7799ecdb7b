/*
 * Checks the size and contents of the chain of halved images that TextureUpload.MipChain builds
 * from RGBA pixels.
 */
using Sketchball.Desktop.Rendering;

namespace Desktop.Tests;

public class TextureUploadTests
{
    [Fact]
    public void Each_smaller_level_averages_the_four_pixels_below_it_down_to_one_pixel()
    {
        // a 4×2 black-and-white checkerboard: its levels are 2×1 and 1×1, both mid grey
        var pixels = new byte[4 * 2 * 4];
        for (int i = 0; i < 8; i++)
        {
            byte v = (byte)(((i % 4) + i / 4) % 2 == 0 ? 255 : 0);
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = v;
            pixels[i * 4 + 3] = 255;
        }
        var chain = TextureUpload.MipChain(pixels, 4, 2);
        // 8 + 2 + 1 pixels of 4 bytes make 44, the full-size image first.
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(pixels, chain[..32]);
        // Two 255s and two 0s average 127.5, expected as 128.
        for (int p = 8; p < 11; p++)
            Assert.Equal(new byte[] { 128, 128, 128, 255 }, chain[(p * 4)..(p * 4 + 4)]);
    }
}
