using System.Numerics;

namespace Sketchball.Engine;

/// <summary>Told when the pointer goes up over the same element it pressed.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up on this object.</summary>
    void OnPointerClick(Vector2 screenPosition);
}
