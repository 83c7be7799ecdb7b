using System.Numerics;

namespace Sketchball.Engine;

/// <summary>Told when the pointer goes up over the same element it pressed.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(Vector2 screenPosition);
}
