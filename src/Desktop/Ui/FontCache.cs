using Raylib_cs;

namespace Sketchball.Desktop.Ui;

/// <summary>
/// The shipped font rasterised at each pixel size the UI asks for, so text is sharp at every
/// size; sizes are loaded on first use and kept.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const string FONT_FILE = "assets/fonts/Quicksand-Bold.ttf";
    private const int MAX_CACHED = 48;
    private const int MAP_SIZE = 0x2200;

    private readonly string m_path;
    private readonly int[] m_codepoints;
    private readonly Dictionary<int, Entry> m_sizes = new();
    private readonly List<int> m_order = new();

    internal sealed class Entry
    {
        public Font Font;
        public short[] Map = null!;   // codepoint → glyph index, -1 when missing
        public int QuestionMark;
    }

    public FontCache()
    {
        m_path = Path.Combine(AppContext.BaseDirectory, FONT_FILE);
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 384; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        m_codepoints = cps.ToArray();
        Available = File.Exists(m_path);
        if (!Available) Console.Error.WriteLine($"sketchball: font file missing: {m_path}; using raylib's built-in font");
    }

    public bool Available { get; }

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (clamped to 6..256).</summary>
    public Entry Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (m_sizes.TryGetValue(pixelSize, out var e)) return e;
        if (m_sizes.Count >= MAX_CACHED)
        {
            int oldest = m_order[0];
            m_order.RemoveAt(0);
            Raylib.UnloadFont(m_sizes[oldest].Font);
            m_sizes.Remove(oldest);
        }

        e = new Entry();
        if (Available)
        {
            fixed (int* cps = m_codepoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(m_path + "\0");
                fixed (byte* p = bytes) e.Font = Raylib.LoadFontEx((sbyte*)p, pixelSize, cps, m_codepoints.Length);
            }
            Raylib.SetTextureFilter(e.Font.Texture, TextureFilter.Bilinear);
        }
        else e.Font = Raylib.GetFontDefault();

        e.Map = new short[MAP_SIZE];
        Array.Fill(e.Map, (short)-1);
        for (int i = 0; i < e.Font.GlyphCount; i++)
        {
            int cp = e.Font.Glyphs[i].Value;
            if (cp >= 0 && cp < MAP_SIZE) e.Map[cp] = (short)i;
        }
        e.QuestionMark = Math.Max(0, (int)e.Map['?']);
        m_sizes[pixelSize] = e;
        m_order.Add(pixelSize);
        return e;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var e in m_sizes.Values) Raylib.UnloadFont(e.Font);
        m_sizes.Clear();
    }
}
