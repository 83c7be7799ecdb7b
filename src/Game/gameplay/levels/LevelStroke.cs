using System.Globalization;
using System.Numerics;

namespace VTGameplay;

/// <summary>
/// One drawn path: the runner it starts on and the court points (x, z) the finger passes through.
/// Written as text like "Runner A: -2.6 0 | -2.6 7.5 | 0 12.5".
/// </summary>
public sealed record LevelStroke(string Runner, IReadOnlyList<Vector2> Points)
{
    /// <summary>The points on the floor (height 0).</summary>
    public IEnumerable<Vector3> CourtPoints => Points.Select(p => new Vector3(p.X, 0f, p.Y));

    /// <summary>Length of the drawn polyline.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < Points.Count; i++) total += Vector2.Distance(Points[i - 1], Points[i]);
            return total;
        }
    }

    public override string ToString() =>
        Runner + ": " + string.Join(" | ", Points.Select(p => F(p.X) + " " + F(p.Y)));

    private static string F(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Reads the text form; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static LevelStroke Parse(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon <= 0) throw new FormatException($"stroke \"{text}\": expected \"Runner name: x z | x z ...\"");
        var runner = text[..colon].Trim();
        var points = new List<Vector2>();
        foreach (var part in text[(colon + 1)..].Split('|'))
        {
            var xz = part.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (xz.Length != 2
                || !float.TryParse(xz[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xz[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var z))
                throw new FormatException($"stroke \"{text}\": point \"{part.Trim()}\" is not \"x z\"");
            points.Add(new Vector2(x, z));
        }
        if (points.Count < 2) throw new FormatException($"stroke \"{text}\": a path needs at least two points");
        return new LevelStroke(runner, points);
    }
}
