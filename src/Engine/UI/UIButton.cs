using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A selectable that runs its <see cref="OnClick"/> listeners when the pointer goes up over it after pressing it.</summary>
public sealed class UIButton : Selectable, IPointerClickHandler
{
    private ButtonClickedEvent m_onClick = new();

    public ButtonClickedEvent OnClick => m_onClick;

    protected internal override void OnCopied() => m_onClick.DropRuntimeListeners();

    public void OnPointerClick(Vector2 screenPosition)
    {
        if (!IsInteractable()) return;
        m_onClick.Invoke(this);
    }
}
