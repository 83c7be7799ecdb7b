using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A behaviour on a UI element (or above the graphic that was hit) that wants pointer presses.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this object.</summary>
    void OnPointerDown(Vector2 screenPosition);
}
