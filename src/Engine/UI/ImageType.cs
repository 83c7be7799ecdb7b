namespace Sketchball.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    Simple,
    /// <summary>Nine-slice: corners keep their size.</summary>
    Sliced,
    Tiled,
    /// <summary>Only <see cref="UIImage.FillAmount"/> of the image is drawn, by <see cref="UIImage.FillMethod"/>.</summary>
    Filled,
}
