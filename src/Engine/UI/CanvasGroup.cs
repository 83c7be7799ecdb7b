namespace Sketchball.Engine;

/// <summary>Alpha, interactivity and raycast blocking for a UI subtree (multiplied through nested groups).</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;

    /// <summary>Opacity of everything below, 0..1.</summary>
    public float Alpha { get => m_alpha; set => m_alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>Whether the selectables below can be pressed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the subtree takes no pointer hits (the pointer reaches what lies below).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
