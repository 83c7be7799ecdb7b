using System.Numerics;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// Everything one frame draws in 3D, in flat arrays that grow but are never freed, so a steady
/// scene builds its list without allocating.
/// </summary>
internal sealed class DrawList
{
    public MeshDraw[] Opaque = new MeshDraw[256];
    public int OpaqueCount;
    public MeshDraw[] Transparent = new MeshDraw[64];
    public int TransparentCount;
    public Vector4[] Blobs = new Vector4[LitShader.MAX_BLOBS];
    public int BlobCount;
    public RibbonVertex[] Ribbons = new RibbonVertex[4096];
    public int RibbonCount;

    /// <summary>Solid triangles with their colour baked in (confetti), drawn in one batch; room for a full particle field.</summary>
    public RibbonVertex[] Solid = new RibbonVertex[ParticleField.CAPACITY * ParticleField.CONFETTI_VERTICES];
    public int SolidCount;

    public SpriteDraw[] Sprites = new SpriteDraw[ParticleField.CAPACITY + 32]; // a field of dust and the court's own
    public int SpriteCount;

    public bool HasCamera;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;
    /// <summary>Viewport in pixels, origin bottom-left.</summary>
    public Vector4 Viewport;
    public Vector4 SkyTop;
    public Vector4 SkyBottom;

    public void Clear()
    {
        OpaqueCount = 0;
        TransparentCount = 0;
        BlobCount = 0;
        RibbonCount = 0;
        SolidCount = 0;
        SpriteCount = 0;
        HasCamera = false;
    }

    public void AddMesh(in MeshDraw draw, bool transparent)
    {
        if (transparent)
        {
            if (TransparentCount == Transparent.Length) Array.Resize(ref Transparent, Transparent.Length * 2);
            Transparent[TransparentCount++] = draw;
        }
        else
        {
            if (OpaqueCount == Opaque.Length) Array.Resize(ref Opaque, Opaque.Length * 2);
            Opaque[OpaqueCount++] = draw;
        }
    }

    /// <summary>Adds a soft shadow disc; beyond the limit the weakest is replaced.</summary>
    public void AddBlob(Vector2 xz, float radius, float strength)
    {
        if (strength <= 0.01f || radius <= 0.01f) return;
        int i = BlobCount;
        if (i == Blobs.Length)
        {
            i = 0;
            for (int k = 1; k < BlobCount; k++) if (Blobs[k].W < Blobs[i].W) i = k;
            if (Blobs[i].W >= strength) return;
        }
        else BlobCount++;
        Blobs[i] = new Vector4(xz.X, xz.Y, radius, strength);
    }

    public Span<RibbonVertex> ReserveRibbon(int vertices) => Reserve(ref Ribbons, ref RibbonCount, vertices);

    public Span<RibbonVertex> ReserveSolid(int vertices) => Reserve(ref Solid, ref SolidCount, vertices);

    // The next vertices of a growing vertex list, doubling its array when full.
    private static Span<RibbonVertex> Reserve(ref RibbonVertex[] array, ref int count, int vertices)
    {
        if (count + vertices > array.Length)
        {
            int n = array.Length;
            while (n < count + vertices) n *= 2;
            Array.Resize(ref array, n);
        }
        var span = array.AsSpan(count, vertices);
        count += vertices;
        return span;
    }

    public void AddSprite(in SpriteDraw sprite)
    {
        if (SpriteCount == Sprites.Length) Array.Resize(ref Sprites, Sprites.Length * 2);
        Sprites[SpriteCount++] = sprite;
    }

    /// <summary>Sprites by sorting order, then far to near.</summary>
    public void SortSprites()
    {
        var a = Sprites;
        for (int i = 1; i < SpriteCount; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && (a[j].Order > x.Order || (a[j].Order == x.Order && a[j].Depth < x.Depth))) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    /// <summary>Far-to-near order for blending, without allocating (insertion sort: lists are short and nearly sorted).</summary>
    public void SortTransparent()
    {
        var a = Transparent;
        for (int i = 1; i < TransparentCount; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].Depth < x.Depth) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }
}
