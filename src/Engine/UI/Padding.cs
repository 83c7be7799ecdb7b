namespace Sketchball.Engine;

/// <summary>Inner margins in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on every side.</summary>
    public static Padding All(float v) => new(v, v, v, v);
}
