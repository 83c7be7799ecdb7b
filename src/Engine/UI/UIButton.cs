using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A selectable that runs its <see cref="OnClick"/> listeners when the pointer goes up over it after pressing it.</summary>
public sealed class UIButton : Selectable, IPointerClickHandler
{
    private ButtonClickedEvent m_onClick = new();

    /// <summary>Listeners and authored calls run on a click.</summary>
    public ButtonClickedEvent OnClick => m_onClick;

    /// <inheritdoc/>
    protected internal override void OnCopied() => m_onClick.DropRuntimeListeners();

    /// <summary>Runs the click when the button is interactable.</summary>
    public void OnPointerClick(Vector2 screenPosition)
    {
        if (!IsInteractable()) return;
        m_onClick.Invoke(this);
    }
}
