namespace Sketchball.Engine;

/// <summary>How a filled image reveals itself as the fill amount grows.</summary>
public enum FillMethod
{
    /// <summary>Fills from left to right.</summary>
    Horizontal,
    /// <summary>Fills from bottom to top.</summary>
    Vertical,
    /// <summary>Fills a quarter turn.</summary>
    Radial90,
    /// <summary>Fills a half turn.</summary>
    Radial180,
    /// <summary>Fills a full turn.</summary>
    Radial360,
}
