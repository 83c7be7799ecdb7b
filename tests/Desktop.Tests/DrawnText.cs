/*
 * Reads the list of texts drawn in a screenshot and measures how much of a text's box is glyph, so
 * a test can tell that the text is really visible.
 */
using System.Globalization;

namespace Desktop.Tests;

/// <summary>One line of the text list the game writes beside a command-line screenshot.</summary>
public sealed record DrawnText(string Text, int X, int Y, int Width, int Height, int Size)
{
    public static List<DrawnText> Read(string path)
    {
        var list = new List<DrawnText>();
        foreach (var line in File.ReadAllLines(path))
        {
            // Five numbers, a bar, then the text. Only the first bar splits, so "10 20 200 40
            // 32|A|B" keeps "A|B" as its text.
            int bar = line.IndexOf('|');
            var n = line[..bar].Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            list.Add(new DrawnText(line[(bar + 1)..], n[0], n[1], n[2], n[3], n[4]));
        }
        return list;
    }

    /// <summary>Share of the box's pixels that stand out from the box's most common colour (the glyphs).</summary>
    public double InkShare(PngImage png)
    {
        var counts = new Dictionary<(int, int, int), int>();
        var pixels = new List<(int r, int g, int b)>();
        for (int y = Math.Max(0, Y); y < Math.Min(png.Height, Y + Height); y++)
            for (int x = Math.Max(0, X); x < Math.Min(png.Width, X + Width); x++)
            {
                var (r, g, b) = png[x, y];
                pixels.Add((r, g, b));
                // Steps of 16 per channel let slightly different background shades count as one
                // colour.
                var key = (r / 16, g / 16, b / 16);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        if (pixels.Count == 0) return 0;
        var bg = counts.MaxBy(kv => kv.Value).Key;
        // Ink is at least 4 steps away, summed over the channels: on a 240 grey, 224 differs by 3
        // and is background, 200 differs by 9 and is ink.
        int ink = pixels.Count(p => Math.Abs(p.r / 16 - bg.Item1) + Math.Abs(p.g / 16 - bg.Item2) + Math.Abs(p.b / 16 - bg.Item3) >= 4);
        return (double)ink / pixels.Count;
    }
}
