using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>What the framework core needs to know of a pop-up component.</summary>
public interface IPopUp
{
    SceneObject SceneObject { get; }
}
