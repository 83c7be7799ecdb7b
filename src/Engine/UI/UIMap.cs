/*
 * Converts points and rectangles between layout spaces, one scale and offset per axis. Then chains
 * maps and Inverse undoes one.
 */
using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A 2D map p → p × Scale + Offset between UI layout spaces.</summary>
internal readonly record struct UIMap(Vector2 Scale, Vector2 Offset)
{
    public static readonly UIMap Identity = new(Vector2.One, Vector2.Zero);

    /// <summary>
    /// Keeps the centre fixed: centre 10 and scale 2 give offset -10, so 10 maps to 20 - 10 = 10.
    /// </summary>
    public static UIMap ScaleAbout(Vector2 centre, Vector2 scale) => new(scale, centre * (Vector2.One - scale));

    public Vector2 Map(Vector2 p) => p * Scale + Offset;

    /// <summary>First <paramref name="inner"/>, then this.</summary>
    public UIMap Then(UIMap inner) => new(inner.Scale * Scale, inner.Offset * Scale + Offset);

    /// <summary>
    /// An axis with zero scale cannot be undone and returns 0 instead of dividing by zero.
    /// </summary>
    public Vector2 Inverse(Vector2 p) => new(
        Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);

    public Rect Map(Rect r)
    {
        // A negative scale swaps the corners, so the minimum and maximum are taken again below.
        var a = Map(r.Min);
        var b = Map(r.Max);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
