using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// The frame's blob shadows painted top-down into a small texture (strongest wins where they
/// overlap), which the lit shader samples by world x/z: one texture read per floor pixel
/// however many shadows there are.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private int m_size = 512;
    private const int GL_ONE = 1;
    private const int GL_MAX = 0x8008;

    private RenderTexture2D m_target;
    private readonly Texture2D m_blob;

    /// <summary>x, z of the covered area's corner and 1 / its size.</summary>
    public Vector4 Rect { get; private set; }
    public Texture2D Texture => m_target.Texture;
    public bool HasShadows { get; private set; }

    public ShadowMap()
    {
        m_target = MakeTarget(m_size);
        m_blob = MakeBlob();
    }

    /// <summary>Side of the texture in pixels.</summary>
    public int Size => m_size;

    /// <summary>Makes the texture <paramref name="size"/> pixels square (a new texture: read <see cref="Texture"/> again).</summary>
    public void Resize(int size)
    {
        if (size == m_size) return;
        Raylib.UnloadRenderTexture(m_target);
        m_size = size;
        m_target = MakeTarget(size);
    }

    private static RenderTexture2D MakeTarget(int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>Paints the list's blobs; call before the 3D pass.</summary>
    public void Paint(DrawList list)
    {
        HasShadows = list.BlobCount > 0;
        if (!HasShadows) return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < list.BlobCount; i++)
        {
            var b = list.Blobs[i];
            minX = MathF.Min(minX, b.X - b.Z); maxX = MathF.Max(maxX, b.X + b.Z);
            minZ = MathF.Min(minZ, b.Y - b.Z); maxZ = MathF.Max(maxZ, b.Y + b.Z);
        }
        float size = MathF.Max(maxX - minX, maxZ - minZ) + 0.2f;
        minX -= 0.1f; minZ -= 0.1f;
        Rect = new Vector4(minX, minZ, 1f / size, 1f / size);

        Raylib.BeginTextureMode(m_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Rlgl.SetBlendFactors(GL_ONE, GL_ONE, GL_MAX);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var src = new Rectangle(0, 0, m_blob.Width, m_blob.Height);
        for (int i = 0; i < list.BlobCount; i++)
        {
            var b = list.Blobs[i];
            float u = (b.X - minX) / size, v = (b.Y - minZ) / size, r = b.Z / size;
            var dst = new Rectangle((u - r) * m_size, (1 - v - r) * m_size, 2 * r * m_size, 2 * r * m_size);
            byte k = (byte)Math.Clamp((int)(b.W * 255), 0, 255);
            Raylib.DrawTexturePro(m_blob, src, dst, Vector2.Zero, 0, new Color(k, k, k, (byte)255));
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A radial falloff in the colour channels (blending takes the maximum, alpha is not used).</summary>
    private static Texture2D MakeBlob()
    {
        const int n = 64;
        var data = (byte*)Raylib.MemAlloc(n * n * 4);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((d - 0.15f) / 0.85f, 0, 1);
                float a = 1 - t * t * (3 - 2 * t);
                byte v = (byte)(a * 255 + 0.5f);
                int i = (y * n + x) * 4;
                data[i] = v; data[i + 1] = v; data[i + 2] = v; data[i + 3] = 255;
            }
        var image = new Image { Data = data, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.UnloadImage(image);
        return tex;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(m_target);
        Raylib.UnloadTexture(m_blob);
    }
}
