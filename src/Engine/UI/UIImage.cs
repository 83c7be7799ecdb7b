namespace Sketchball.Engine;

/// <summary>An image element: a named sprite (null draws a plain rectangle of the colour), optionally filled in part.</summary>
public sealed class UIImage : UIGraphic
{
    private float m_fillAmount = 1f;

    /// <summary>Name of the sprite to draw; null or empty for a plain colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>Direction of a filled image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1 of the image drawn when <see cref="Type"/> is Filled.</summary>
    public float FillAmount { get => m_fillAmount; set => m_fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Where the fill starts: 0 left/bottom (or the first corner for radial fills).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for a plain rectangle (0: square corners).</summary>
    public float CornerRadius { get; set; }
}
