/*
 * Draws a fixed set of named shapes in code and hands them out as GPU textures, matched loosely by
 * name. Worker threads turn each shape's signed distance into white pixels with varying alpha and
 * add the smaller mip levels, which needs no window. The constructor waits for that shared work
 * and uploads it, so it belongs on the window's thread. After that, lookups only read or extend
 * one name-to-texture map, in which several names may share a texture, and disposal frees each
 * texture once.
 */
using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// White-on-transparent pictures made in code for sprite and image names, so no picture files
/// are needed: circle, soft, ring, retry, arrow, triangle, star, square, rounded, check, cross,
/// gear, play, pause, heart, coin, lock, finger; anything else draws as "rounded".
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>
    /// A power of two, so each mip level halves exactly: 128 down to 1 gives 8 levels, 87,380 bytes
    /// a picture.
    /// </summary>
    private const int SIZE = 128;
    /// <summary>
    /// Holds the built-in names plus each other name Get has resolved, so many keys can point to
    /// one texture.
    /// </summary>
    private readonly Dictionary<string, Texture2D> m_textures = new(256, StringComparer.OrdinalIgnoreCase);
    private readonly Texture2D m_fallback;

    /// <summary>
    /// Order matters twice: the index ties a name to its pixels, and Get takes the first entry that
    /// matches. "rounded" must stay, as the constructor looks it up for the fallback.
    /// </summary>
    public static readonly string[] NAMES =
        ["circle", "soft", "ring", "retry", "arrow", "triangle", "star", "square", "rounded", "check", "cross", "gear", "play", "pause", "heart", "coin", "lock", "finger"];

    /// <summary>
    /// The first read of Value starts the work and later reads share the same task. Being lazy, it
    /// runs only after the static fields further down, such as s_star, are set.
    /// </summary>
    private static readonly Lazy<Task<byte[][]>> s_pixels = new(() => Task.Run(() =>
    {
        var all = new byte[NAMES.Length][];
        // Each iteration writes only its own slot, so no lock is needed.
        Parallel.For(0, NAMES.Length, i => all[i] = TextureUpload.MipChain(Pixels(NAMES[i]), SIZE, SIZE));
        return all;
    }));

    /// <summary>Starts drawing the pictures on worker threads (no window needed); the constructor waits for them.</summary>
    public static void PrepareInBackground() => _ = s_pixels.Value;

    public SpriteTextures()
    {
        // Blocks until the workers finish, or starts them now if nothing did before; an exception
        // in a worker surfaces here.
        var pixels = s_pixels.Value.Result;
        for (int i = 0; i < NAMES.Length; i++)
            m_textures[NAMES[i]] = TextureUpload.Rgba(pixels[i], SIZE, SIZE, mipmaps: true, TextureFilter.Trilinear, TextureWrap.Repeat);
        m_fallback = m_textures["rounded"];
    }

    /// <summary>The picture for a name (case-insensitive; a path's last part and extension are ignored).</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return m_fallback;
        if (m_textures.TryGetValue(name, out var t)) return t;
        // "UI/Icons/gear.png" → "gear"; remember the answer so the next lookup is one hash (found
        // without making strings: a pop-up's first frame allocates nothing)
        var key = name.AsSpan();
        // Without a separator LastIndexOfAny gives -1, so the slice starts at 0 and keeps the
        // whole name.
        key = key[(key.LastIndexOfAny('/', '\\') + 1)..];
        if (key.LastIndexOf('.') is int dot and > 0) key = key[..dot];
        var found = m_fallback;
        // A substring is enough: "icon_gear_large" gives gear, and "start" gives star.
        foreach (var n in NAMES)
            if (key.Contains(n, StringComparison.OrdinalIgnoreCase)) { found = m_textures[n]; break; }
        // Stored under the full name as passed in, misses included, so an unknown name is searched
        // for only once.
        m_textures[name] = found;
        return found;
    }

    private static byte[] Pixels(string name)
    {
        var data = new byte[SIZE * SIZE * 4];
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                // Centre of the pixel in -1..1, y up.
                var p = new Vector2((x + 0.5f) / SIZE * 2 - 1, 1 - (y + 0.5f) / SIZE * 2);
                float d = Distance(name, p);
                float px = 2f / SIZE;
                // The edge fades over one pixel (px = 0.015625): half a pixel inside gives 1, on
                // the edge 0.5, half a pixel outside 0. "soft" instead fades from the centre to
                // radius 1.
                float a = name == "soft" ? Math.Clamp(1 - p.Length(), 0, 1) : Math.Clamp(0.5f - d / px, 0f, 1f);
                // Smoothstep flattens both ends of the fade: at radius 0.75, 0.25 becomes 0.156,
                // stored as 40.
                if (name == "soft") a = a * a * (3 - 2 * a);
                int i = (y * SIZE + x) * 4;
                // Colour stays white even where alpha is 0, so filtering and mip averaging don't
                // darken the edges.
                data[i] = 255; data[i + 1] = 255; data[i + 2] = 255;
                data[i + 3] = (byte)(a * 255 + 0.5f);
            }
        return data;
    }

    /// <summary>Signed distance (negative inside) of each shape, in the -1..1 square.</summary>
    private static float Distance(string name, Vector2 p)
    {
        // Y points up here. Min joins two shapes, max keeps their overlap, and max with a negated
        // distance cuts one out of the other.
        switch (name)
        {
            case "circle":
            case "soft":
                return p.Length() - 0.96f;
            case "coin":
                // A disc with a groove cut out between radii 0.52 and 0.72.
                return MathF.Max(p.Length() - 0.96f, -MathF.Max(MathF.Abs(p.Length() - 0.62f) - 0.1f, -1));
            case "ring":
                return MathF.Abs(p.Length() - 0.78f) - 0.18f;
            case "square":
                return Box(p, new Vector2(0.97f), 0f);
            case "rounded":
                return Box(p, new Vector2(0.97f), 0.35f);
            case "triangle":
                return Triangle(p, new Vector2(-0.95f, 0.8f), new Vector2(0.95f, 0.8f), new Vector2(0, -0.85f));
            case "arrow":
            {
                float head = Triangle(p, new Vector2(-0.9f, 0.05f), new Vector2(0.9f, 0.05f), new Vector2(0, -0.95f));
                float shaft = Box(p - new Vector2(0, 0.45f), new Vector2(0.36f, 0.5f), 0.08f);
                return MathF.Min(head, shaft);
            }
            case "play":
                return Triangle(p, new Vector2(-0.6f, 0.85f), new Vector2(-0.6f, -0.85f), new Vector2(0.85f, 0));
            case "pause":
                return MathF.Min(Box(p - new Vector2(-0.42f, 0), new Vector2(0.22f, 0.8f), 0.08f), Box(p - new Vector2(0.42f, 0), new Vector2(0.22f, 0.8f), 0.08f));
            case "check":
                return MathF.Min(Segment(p, new Vector2(-0.7f, 0.05f), new Vector2(-0.2f, -0.5f)), Segment(p, new Vector2(-0.2f, -0.5f), new Vector2(0.75f, 0.6f))) - 0.17f;
            case "cross":
                return MathF.Min(Segment(p, new Vector2(-0.65f, -0.65f), new Vector2(0.65f, 0.65f)), Segment(p, new Vector2(-0.65f, 0.65f), new Vector2(0.65f, -0.65f))) - 0.17f;
            case "retry":
            {
                // An open ring (a gap at the top right) with an arrow head at its end.
                float a = MathF.Atan2(p.Y, p.X);
                float ring = MathF.Abs(p.Length() - 0.62f) - 0.14f;
                // Between about 20 and 77 degrees the distance is forced to at least 0.2, far
                // beyond the one-pixel fade, so the gap is fully transparent.
                if (a > 0.35f && a < 1.35f) ring = MathF.Max(ring, 0.2f);
                var tip = new Vector2(MathF.Cos(0.35f), MathF.Sin(0.35f)) * 0.62f;
                float head = Triangle(p, tip + new Vector2(-0.36f, 0.02f), tip + new Vector2(0.36f, 0.02f), tip + new Vector2(0.0f, -0.38f));
                return MathF.Min(ring, head);
            }
            case "lock":
                // The body's top is at y 0.2, and the shackle ring is kept only above that height.
                return MathF.Min(Box(p - new Vector2(0, -0.3f), new Vector2(0.65f, 0.5f), 0.12f),
                    MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(0, 0.25f)) - 0.38f) - 0.12f, -(p.Y - 0.2f)));
            case "finger":
                return MathF.Min(Box(p - new Vector2(0, 0.25f), new Vector2(0.16f, 0.55f), 0.16f), Box(p - new Vector2(0.05f, -0.45f), new Vector2(0.45f, 0.42f), 0.25f));
            case "star":
                return Polygon(p, s_star);
            case "heart":
            {
                // Mirroring x lets one circle make both lobes, centred at (±0.42, 0.15) once the
                // 0.2 shift is undone.
                var q = new Vector2(MathF.Abs(p.X), p.Y + 0.2f);
                float lobes = Vector2.Distance(q, new Vector2(0.42f, 0.35f)) - 0.45f;
                float tip = Triangle(new Vector2(p.X, p.Y), new Vector2(-0.85f, 0.32f), new Vector2(0.85f, 0.32f), new Vector2(0, -0.9f));
                return MathF.Min(lobes, tip);
            }
            case "gear":
            {
                float a = MathF.Atan2(p.Y, p.X);
                // The cosine peaks eight times a turn, giving eight teeth; the radius jumps
                // between 0.95 and 0.72, so the tooth sides are not smoothed.
                float teeth = MathF.Cos(a * 8) > 0.2f ? 0.95f : 0.72f;
                float outer = p.Length() - teeth;
                return MathF.Max(outer, -(p.Length() - 0.33f));
            }
            default:
                return Box(p, new Vector2(0.97f), 0.35f);
        }
    }

    private static float Box(Vector2 p, Vector2 half, float radius)
    {
        // Shrinks the box by the radius, then subtracts the radius again below, which rounds the
        // corners without changing the overall size.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping picks the nearest point on the segment, so strokes get round ends. The two ends
        // must differ, or this divides zero by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length();
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Distance to the edges, negative inside.
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        // Accepts either sign, so corners may be listed in either winding order.
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static readonly Vector2[] s_star = MakeStar();

    private static Vector2[] MakeStar()
    {
        var v = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees, alternating outer and inner points; the
            // first lands at (0, 0.93).
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.98f : 0.42f;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.05f);
        }
        return v;
    }

    /// <summary>Signed distance to a closed polygon (even-odd inside test).</summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i]));
            // Only edges whose ends lie on different sides of p.Y count, which also keeps the
            // divisor from being zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public void Dispose()
    {
        // Resolved names and the fallback share textures with the built-in names, so ids are
        // tracked to unload each just once.
        var done = new HashSet<uint>();
        foreach (var t in m_textures.Values)
            if (done.Add(t.Id)) Raylib.UnloadTexture(t);
    }
}
