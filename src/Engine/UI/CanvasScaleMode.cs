namespace Sketchball.Engine;

/// <summary>How a <see cref="CanvasScaler"/> picks pixels per canvas unit.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ConstantScaleFactor"/>.</summary>
    ConstantPixelSize,
    /// <summary>From the reference resolution, matching width, height or a mix.</summary>
    ScaleWithScreenSize,
}
