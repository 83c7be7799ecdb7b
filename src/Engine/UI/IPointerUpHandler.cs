using System.Numerics;

namespace Sketchball.Engine;

/// <summary>Told when the pointer that pressed this element goes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(Vector2 screenPosition);
}
