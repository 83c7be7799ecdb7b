using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>Pictures made in code (RGBA bytes, top row first) handed to the GPU.</summary>
internal static unsafe class TextureUpload
{
    /// <summary>Uploads one picture, or a picture with its smaller levels after it (see <see cref="MipChain"/>).</summary>
    public static Texture2D Rgba(byte[] pixels, int width, int height, bool mipmaps, TextureFilter filter, TextureWrap wrap)
    {
        int levels = mipmaps ? Levels(width, height) : 1;
        if (pixels.Length != ChainBytes(width, height, levels))
            throw new ArgumentException($"{pixels.Length} bytes for {width}×{height} RGBA in {levels} levels", nameof(pixels));
        Texture2D tex;
        fixed (byte* data = pixels)
        {
            // raylib copies the pixels into the texture; the managed array stays ours (not unloaded).
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }

    /// <summary>
    /// The picture followed by each smaller level down to 1×1, each pixel the average of the four
    /// below it: made on the CPU (any thread), since the software renderer's own mipmap making
    /// costs milliseconds a texture on the window's thread.
    /// </summary>
    public static byte[] MipChain(byte[] pixels, int width, int height)
    {
        int levels = Levels(width, height);
        var chain = new byte[ChainBytes(width, height, levels)];
        Array.Copy(pixels, chain, pixels.Length);
        int src = 0, dst = pixels.Length, w = width, h = height;
        for (int l = 1; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = chain[src + (y0 * w + x0) * 4 + c] + chain[src + (y0 * w + x1) * 4 + c]
                                + chain[src + (y1 * w + x0) * 4 + c] + chain[src + (y1 * w + x1) * 4 + c];
                        chain[dst + (y * nw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            src = dst;
            dst += nw * nh * 4;
            w = nw; h = nh;
        }
        return chain;
    }

    private static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    private static int ChainBytes(int width, int height, int levels)
    {
        int bytes = 0;
        for (int l = 0; l < levels; l++) bytes += Math.Max(1, width >> l) * Math.Max(1, height >> l) * 4;
        return bytes;
    }
}
