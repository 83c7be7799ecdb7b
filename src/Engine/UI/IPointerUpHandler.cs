using System.Numerics;

namespace Sketchball.Engine;

/// <summary>Told when the pointer that pressed this element goes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object went up.</summary>
    void OnPointerUp(Vector2 screenPosition);
}
