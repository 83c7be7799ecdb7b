using Sketchball.Engine;
using VTCore.UI;

namespace Game.Tests.Core;

/// <summary>A panel under the root canvas with its own drawing order, as a canvas would have.</summary>
public sealed class SortedPanel : Behaviour
{
    public int m_layerValue;
    public int m_sortOrder;
}

/// <summary>A pop-up panel.</summary>
public sealed class PanelPopUp : Behaviour, IPopUp { }

/// <summary>A core UI whose root canvas is a given component.</summary>
public sealed class FixedCanvasCoreUI : ICoreUI
{
    private readonly Component m_canvas;

    public FixedCanvasCoreUI(Component canvas) => m_canvas = canvas;

    public void Initialise(ICoreUIDelegate? del) { }

    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText) { }

    public Component? GetCanvas() => m_canvas;
}
