using System.Numerics;

namespace Sketchball.Engine;

/// <summary>Scales a root canvas to the display from a reference resolution.</summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How UI units map to pixels.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, between them a logarithmic mix.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>UI scale when the mode is a constant factor.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit on a display of the given size.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(width / r.X);
        float logH = MathF.Log2(height / r.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
