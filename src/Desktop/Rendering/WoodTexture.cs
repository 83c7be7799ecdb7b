using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// A tile of floor planks as a brightness texture (made once in code, mip-mapped so distant
/// planks do not shimmer): 8 planks across and two plank lengths along.
/// </summary>
internal static class WoodTexture
{
    public const int PLANKS = 8;
    public const float LENGTH_IN_WIDTHS = 6.2f;
    /// <summary>Stored brightness is the factor divided by this, so 1 stays below white.</summary>
    public const float SCALE = 1.25f;

    private const int SIZE = 512;
    private static readonly Lazy<Task<byte[]>> s_pixels = new(() => Task.Run(() => TextureUpload.MipChain(Pixels(), SIZE, SIZE)));

    /// <summary>Starts drawing the planks on a worker thread (no window needed); <see cref="Make"/> waits for them.</summary>
    public static void PrepareInBackground() => _ = s_pixels.Value;

    public static Texture2D Make() => TextureUpload.Rgba(s_pixels.Value.Result, SIZE, SIZE, mipmaps: true, TextureFilter.Bilinear, TextureWrap.Repeat);

    private static byte[] Pixels()
    {
        const int w = SIZE, h = SIZE;
        var data = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = (x + 0.5f) / w * PLANKS;          // in plank widths
                float pz = (y + 0.5f) / h * 2f;              // in plank lengths
                int row = (int)MathF.Floor(px);
                float u = px - row;
                float v = pz + Hash(row) * 2f;
                int seg = (int)MathF.Floor(v);
                float fv = v - seg;
                float tone = (Hash(row * 7 + (seg % 2) * 13) - 0.5f) * 0.09f;
                float grain = MathF.Sin(pz * 40f + MathF.Sin(pz * 7f + row) * 2f + row * 3.1f) * 0.018f;
                float seamU = Smooth(0, 0.035f, u) * Smooth(1, 0.965f, u);
                float seamV = Smooth(0, 0.006f, fv) * Smooth(1, 0.994f, fv);
                float k = (1f + tone + grain) * (0.78f + 0.22f * seamU * seamV);
                byte b = (byte)Math.Clamp((int)(k / SCALE * 255 + 0.5f), 0, 255);
                int i = (y * w + x) * 4;
                data[i] = b; data[i + 1] = b; data[i + 2] = b; data[i + 3] = 255;
            }
        return data;
    }

    private static float Hash(int n)
    {
        uint x = (uint)(n * 374761393 + 668265263);
        x = (x ^ (x >> 13)) * 1274126177;
        return (x ^ (x >> 16)) % 1000 / 1000f;
    }

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
