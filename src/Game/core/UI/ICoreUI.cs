using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>The framework's UI service as the core sees it: the information pop-up and the root canvas.</summary>
public interface ICoreUI
{
    void Initialise(ICoreUIDelegate? del);
    void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText);
    /// <summary>The root canvas, or null without a delegate.</summary>
    Canvas? GetCanvas();
}
