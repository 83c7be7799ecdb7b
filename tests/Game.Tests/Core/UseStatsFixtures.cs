using Sketchball.Engine;
using VTCore.UI;

namespace Game.Tests.Core;

/// <summary>A pop-up panel.</summary>
public sealed class PanelPopUp : Behaviour, IPopUp { }

/// <summary>A core UI whose root canvas is a given canvas.</summary>
public sealed class FixedCanvasCoreUI : ICoreUI
{
    private readonly Canvas m_canvas;

    public FixedCanvasCoreUI(Canvas canvas) => m_canvas = canvas;

    public void Initialise(ICoreUIDelegate? del) { }

    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText) { }

    public Canvas? GetCanvas() => m_canvas;
}
