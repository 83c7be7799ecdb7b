namespace Sketchball.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size.</summary>
    Sliced,
    /// <summary>The sprite repeated over the rectangle.</summary>
    Tiled,
    /// <summary>Only <see cref="UIImage.FillAmount"/> of the image is drawn, by <see cref="UIImage.FillMethod"/>.</summary>
    Filled,
}
