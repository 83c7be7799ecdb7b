using Raylib_cs;

namespace Sketchball.Desktop.Ui;

/// <summary>
/// The shipped font rasterised on a ladder of pixel sizes, loaded on first use and kept: text
/// is drawn from the nearest size at or above the one asked for, scaled down by at most about
/// a sixth, so it stays sharp at every size and a growing pop-up does not load a font per frame.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const string FONT_FILE = "assets/fonts/Quicksand-Bold.ttf";
    private static readonly int[] s_ladder = [8, 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 48, 54, 60, 68, 76, 86, 96, 108, 122, 138, 156, 176, 200, 228, 256];
    private const int MAP_SIZE = 0x2200;

    private readonly string m_path;
    private readonly byte[] m_pathBytes;
    private readonly int[] m_codepoints;
    // one entry per ladder size, made up front, and one glyph map for all sizes (each size holds the
    // same code points in the same order): loading a size on a frame allocates nothing
    private readonly Entry[] m_entries = new Entry[s_ladder.Length];
    private readonly short[] m_map = new short[MAP_SIZE];

    internal sealed class Entry
    {
        public Font Font;
        public bool Loaded;
        public short[] Map = null!;   // codepoint → glyph index, -1 when missing
        public int QuestionMark;
        /// <summary>The pixel size the font was rasterised at.</summary>
        public int BaseSize;
    }

    public FontCache()
    {
        m_path = Path.Combine(AppContext.BaseDirectory, FONT_FILE);
        m_pathBytes = System.Text.Encoding.UTF8.GetBytes(m_path + "\0");
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 384; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        m_codepoints = cps.ToArray();
        Array.Fill(m_map, (short)-1);
        for (int i = 0; i < m_codepoints.Length; i++) m_map[m_codepoints[i]] = (short)i;
        for (int i = 0; i < s_ladder.Length; i++) m_entries[i] = new Entry { BaseSize = s_ladder[i], Map = m_map, QuestionMark = m_map['?'] };
        // checked first: the window library crashes on some damaged font files
        var problem = FontCheck.Problem(m_path);
        Available = problem == null;
        if (!Available) Sketchball.Engine.Log.Error($"The font file {m_path} cannot be used ({problem}); the built-in font is used instead.");
    }

    public bool Available { get; }

    /// <summary>The font for drawing at <paramref name="pixelSize"/>: rasterised at the nearest ladder size at or above it.</summary>
    public Entry Get(int pixelSize)
    {
        int step = s_ladder.Length - 1;
        for (int i = 0; i < s_ladder.Length; i++)
            if (s_ladder[i] >= pixelSize) { step = i; break; }
        var e = m_entries[step];
        if (e.Loaded) return e;
        e.Loaded = true;
        if (Available)
        {
            fixed (int* cps = m_codepoints)
            fixed (byte* p = m_pathBytes)
                e.Font = Raylib.LoadFontEx((sbyte*)p, e.BaseSize, cps, m_codepoints.Length);
            Raylib.SetTextureFilter(e.Font.Texture, TextureFilter.Bilinear);
            return e;
        }
        // raylib's own font has its own glyphs: its map is made once, for every size
        e.Font = Raylib.GetFontDefault();
        e.BaseSize = e.Font.BaseSize;
        e.Map = new short[MAP_SIZE];
        Array.Fill(e.Map, (short)-1);
        for (int i = 0; i < e.Font.GlyphCount; i++)
        {
            int cp = e.Font.Glyphs[i].Value;
            if (cp >= 0 && cp < MAP_SIZE) e.Map[cp] = (short)i;
        }
        e.QuestionMark = Math.Max(0, (int)e.Map['?']);
        return e;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var e in m_entries)
            if (e.Loaded) { Raylib.UnloadFont(e.Font); e.Loaded = false; }
    }
}
