/*
 * Breaks text into lines and draws it one code point at a time. Layout fills the shared line
 * arrays, which FitSize reads to test a size and Draw reads to place glyphs, so each call
 * overwrites the previous result and an instance cannot serve two threads at once. Layout,
 * measuring and drawing all step through text with TagLength, Codepoint and Advance; they must
 * keep agreeing, or widths and line ranges no longer match what is drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Ui;

/// <summary>
/// Lays out and draws text glyph by glyph (no per-frame allocation): line breaks, word wrap,
/// alignment, best-fit sizing and the rich-text tags &lt;color=#RRGGBB&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; (sizes and
/// styles are read and ignored; colours apply).
/// </summary>
internal sealed unsafe class TextRenderer
{
    private const float LINE_HEIGHT = 1.18f;

    private readonly FontCache m_fonts;
    /// <summary>
    /// The three arrays run in parallel, one entry per line, and only the first m_lines entries are
    /// valid.
    /// </summary>
    private int[] m_lineStart = new int[32];
    private int[] m_lineEnd = new int[32];
    private float[] m_lineWidth = new float[32];
    private int m_lines;

    public TextRenderer(FontCache fonts) => m_fonts = fonts;

    /// <summary>Width of one line of text in pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, int size, bool rich)
    {
        var f = m_fonts.Get(size);
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // Skips a tag without adding width; the loop's own increment takes the last step.
            if (rich && text[i] == '<' && TagLength(text, i) is int n and > 0) { i += n - 1; continue; }
            w += Advance(f, Codepoint(text, ref i), size);
        }
        return w;
    }

    /// <summary>The largest size from <paramref name="max"/> down to <paramref name="min"/> whose layout fits the box.</summary>
    public int FitSize(ReadOnlySpan<char> text, float width, float height, int max, int min, bool wrap, bool rich)
    {
        // Steps by 2 above 24 and by 1 from there: 28, 26, 24, 23. The minimum is returned
        // untested, so text may still overflow at that size.
        for (int s = max; s > min; s = s > 24 ? s - 2 : s - 1)
        {
            Layout(text, s, wrap ? width : float.MaxValue, rich);
            float widest = 0;
            for (int l = 0; l < m_lines; l++) widest = MathF.Max(widest, m_lineWidth[l]);
            // The half pixel matches Layout's wrapping tolerance; the extra 0.2 of the size
            // forgives the spacing under the last line.
            if (widest <= width + 0.5f && m_lines * s * LINE_HEIGHT <= height + s * 0.2f) return s;
        }
        return min;
    }

    /// <summary>Draws text in a top-left-origin pixel box.</summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle box, int size, Color color, TextAlign align, bool wrap, bool rich, float lineSpacing = 1f)
    {
        if (text.IsEmpty || color.A == 0) return;
        var f = m_fonts.Get(size);
        Layout(text, size, wrap ? box.Width : float.MaxValue, rich);
        float lineH = size * LINE_HEIGHT * (lineSpacing > 0 ? lineSpacing : 1f);
        // The last line counts only its size, not its spacing: two lines at size 20 take 2 × 23.6
        // - 3.6 = 43.6 pixels.
        float total = m_lines * lineH - (lineH - size);
        float y = box.Y + (box.Height - total) * align.Vertical;
        // Declared outside the line loop so that a colour tag carries over wrapped lines.
        var current = color;
        for (int l = 0; l < m_lines; l++)
        {
            float x = box.X + (box.Width - m_lineWidth[l]) * align.Horizontal;
            for (int i = m_lineStart[l]; i < m_lineEnd[l]; i++)
            {
                if (rich && text[i] == '<' && TagLength(text, i) is int n and > 0)
                {
                    current = ApplyTag(text.Slice(i, n), color, current);
                    i += n - 1;
                    continue;
                }
                int cp = Codepoint(text, ref i);
                if (cp != ' ' && cp != '\t')
                    Raylib.DrawTextCodepoint(f.Font, cp, new Vector2(MathF.Round(x), MathF.Round(y)), size, current);
                x += Advance(f, cp, size);
            }
            y += lineH;
        }
    }

    /// <summary>
    /// Line ranges are half-open indexes into the text. The newline or space that causes a break
    /// belongs to no line.
    /// </summary>
    private void Layout(ReadOnlySpan<char> text, int size, float maxWidth, bool rich)
    {
        var f = m_fonts.Get(size);
        m_lines = 0;
        int start = 0, lastSpace = -1;
        float w = 0, wAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { AddLine(start, i, w); start = i + 1; w = 0; lastSpace = -1; continue; }
            if (rich && c == '<' && TagLength(text, i) is int n and > 0) { i += n - 1; continue; }
            int j = i;
            int cp = Codepoint(text, ref j);
            float adv = Advance(f, cp, size);
            if (c == ' ') { lastSpace = i; wAtSpace = w; }
            // Requiring i > start gives each wrapped line at least one character, even when the
            // box is narrower than a glyph.
            if (w + adv > maxWidth + 0.5f && i > start)
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, wAtSpace);
                    start = lastSpace + 1;
                    // The characters after the space move to the new line, so their width is
                    // measured again. In "ab cd" overflowing at "d", the first line is "ab" and w
                    // restarts as the width of "c".
                    w = MeasureRange(f, text, start, i, rich, size);
                }
                else
                {
                    // No space to break at, so the word is split before this character.
                    AddLine(start, i, w);
                    start = i;
                    w = 0;
                }
                lastSpace = -1;
            }
            w += adv;
            // Steps over the second half of a surrogate pair.
            i = j;
        }
        // Runs for any input, so empty text or a trailing newline still yields an empty line.
        AddLine(start, text.Length, w);
    }

    private float MeasureRange(FontCache.Entry f, ReadOnlySpan<char> text, int from, int to, bool rich, int size)
    {
        float w = 0;
        for (int i = from; i < to; i++)
        {
            if (rich && text[i] == '<' && TagLength(text, i) is int n and > 0) { i += n - 1; continue; }
            w += Advance(f, Codepoint(text, ref i), size);
        }
        return w;
    }

    private void AddLine(int start, int end, float width)
    {
        // All three arrays double together and never shrink, so allocation stops once the longest
        // text has been seen.
        if (m_lines == m_lineStart.Length)
        {
            Array.Resize(ref m_lineStart, m_lines * 2);
            Array.Resize(ref m_lineEnd, m_lines * 2);
            Array.Resize(ref m_lineWidth, m_lines * 2);
        }
        // Trailing spaces do not count for alignment.
        m_lineStart[m_lines] = start;
        m_lineEnd[m_lines] = end;
        m_lineWidth[m_lines] = width;
        m_lines++;
    }

    private static float Advance(FontCache.Entry f, int cp, int size)
    {
        // Characters the font lacks take the width of the question mark.
        int gi = cp < f.Map.Length && f.Map[cp] >= 0 ? f.Map[cp] : f.QuestionMark;
        var g = f.Font.Glyphs[gi];
        // Glyph metrics are in the rasterised size, so size 23 from the 24 pixel font scales by
        // 23/24.
        float scale = (float)size / f.BaseSize;
        return (g.AdvanceX == 0 ? f.Font.Recs[gi].Width : g.AdvanceX) * scale;
    }

    /// <summary>
    /// Leaves i on the last char consumed, so the caller's loop increment reaches the next one. An
    /// unpaired surrogate is returned as it stands.
    /// </summary>
    private static int Codepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    /// <summary>Length of a recognised tag starting at <paramref name="i"/>, or 0.</summary>
    private static int TagLength(ReadOnlySpan<char> text, int i)
    {
        int close = text[i..].IndexOf('>');
        // Rejects a missing bracket (-1), an empty "<>" and anything longer than 25 characters,
        // which is then drawn as plain text.
        if (close < 2 || close > 24) return 0;
        var tag = text.Slice(i + 1, close - 1);
        if (tag[0] == '/') tag = tag[1..];
        if (tag.StartsWith("color") || tag.StartsWith("size") || tag is "b" or "i" or "u") return close + 1;
        return 0;
    }

    private static Color ApplyTag(ReadOnlySpan<char> tag, Color base_, Color current)
    {
        // There is no stack: a closing tag returns to the caller's colour, even inside another
        // colour.
        if (tag.StartsWith("</color")) return base_;
        if (tag.StartsWith("<color="))
        {
            var v = tag[7..^1].Trim('"');
            // The tag's alpha is multiplied by the caller's, so fading the text fades coloured
            // parts too. A value that does not parse leaves the current colour.
            if (Engine.Color.TryParseHex(v, out var c))
                return new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * base_.A));
        }
        return current;
    }
}
