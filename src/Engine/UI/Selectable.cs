using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// A UI element the pointer can press and the event system can select. Its visual state tints the
/// target graphic (the graphic on the same object unless set).
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private UIGraphic? m_targetGraphic;
    private bool m_interactable = true;

    /// <summary>Whether the selectable can be pressed.</summary>
    public bool Interactable { get => m_interactable; set => m_interactable = value; }

    /// <summary>The graphic tinted by state (the object's own by default).</summary>
    public UIGraphic? TargetGraphic
    {
        get => m_targetGraphic;
        set
        {
            m_targetGraphic = value;
            if (value != null) value.m_tintedBy = this;
        }
    }

    /// <summary>Tints per selection state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    internal override void OnAttached()
    {
        RectTransform.Of(SceneObject);
        if (m_targetGraphic == null) TargetGraphic = SceneObject.GetComponent<UIGraphic>();
        else m_targetGraphic.m_tintedBy = this;
    }

    /// <inheritdoc/>
    protected override void OnWake()
    {
        if (m_targetGraphic == null) TargetGraphic = SceneObject.GetComponent<UIGraphic>();
    }

    /// <summary>Interactable, enabled, active, and every canvas group above lets it interact.</summary>
    public bool IsInteractable()
    {
        if (!m_interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The state drawn now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            var ui = m_object?.World.FindSystem<UISystem>();
            if (ui == null) return SelectionState.Normal;
            if (ui.Pressed == this && ui.PressedIsOver) return SelectionState.Pressed;
            if (ui.Selected == this) return SelectionState.Selected;
            if (ui.Hovered == this) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Tint of the current state.</summary>
    public Color CurrentTint => Colors.For(CurrentState);

    /// <summary>Makes this the event system's selected element.</summary>
    public void Select() => m_object?.World.GetSystem<UISystem>().Select(this);

    /// <summary>The pointer went down on this selectable.</summary>
    public virtual void OnPointerDown(Vector2 screenPosition) { }
    /// <summary>The pointer went up after going down on this selectable.</summary>
    public virtual void OnPointerUp(Vector2 screenPosition) { }
}
