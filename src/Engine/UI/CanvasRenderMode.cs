namespace Sketchball.Engine;

/// <summary>How a canvas is shown. Only the overlay over the whole display exists here.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene in screen space.</summary>
    ScreenSpaceOverlay,
}
