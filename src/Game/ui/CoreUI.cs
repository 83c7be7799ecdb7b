using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>The framework's UI service: the information pop-up and the root canvas, from its delegate.</summary>
public class CoreUI : ICoreUI
{
    /// <summary>Supplies the pop-up templates and the root canvas.</summary>
    public interface IDelegate : ICoreUIDelegate { }

    private ICoreUIDelegate? m_delegate;

    public void Initialise(ICoreUIDelegate? del) => m_delegate = del;

    /// <summary>Shows the information pop-up with an optional body text; nothing without a delegate.</summary>
    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText)
    {
        if (m_delegate == null) return;
        var popUp = PopUpBase.ShowPopup<PopUpInfo>(m_delegate.GetInfoPopUp(), closedCallback);
        popUp?.Init(overrideBodyText);
    }

    public Canvas? GetCanvas() => m_delegate?.GetCanvas();
}
