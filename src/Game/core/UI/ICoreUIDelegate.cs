using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>Supplies the core UI with its pop-up templates and the root canvas.</summary>
public interface ICoreUIDelegate
{
    SceneObject? GetInfoPopUp();
    SceneObject? GetForceConnectionPopUp();
    /// <summary>The root canvas that screens and pop-ups are placed under.</summary>
    Canvas? GetCanvas();
}
