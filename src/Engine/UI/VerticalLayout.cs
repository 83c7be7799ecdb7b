using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Stacks the active children with a rectangle transform from the top down. Runs before pointer
/// hit tests and after the late hooks of every frame; it sets the children's anchors to the top-left
/// corner and their anchored positions (and sizes where it controls them).
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    /// <summary>Space inside the edges.</summary>
    public Padding Padding { get; set; }
    /// <summary>Space between children.</summary>
    public float Spacing { get; set; }
    /// <summary>Where children sit across the layout.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Children take the content width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Children share the content height equally (with spacing).</summary>
    public bool ControlChildHeight { get; set; }

    internal override void OnAttached() => RectTransform.Of(SceneObject);

    /// <inheritdoc/>
    protected override void OnEnabled() => SceneObject.World.GetSystem<UISystem>().AddLayout(this);
    /// <inheritdoc/>
    protected override void OnDisabled() => SceneObject.World.FindSystem<UISystem>()?.RemoveLayout(this);

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var rect = rt.GetLocalRect();
        var children = new List<RectTransform>();
        foreach (var c in Transform.Children)
        {
            if (!c.SceneObject.ActiveSelf || c.SceneObject.IsDestroyed) continue;
            var crt = c.SceneObject.GetComponent<RectTransform>();
            if (crt != null) children.Add(crt);
        }
        if (children.Count == 0) return;

        float contentW = rect.Width - Padding.Left - Padding.Right;
        float contentH = rect.Height - Padding.Top - Padding.Bottom;
        float shared = (contentH - Spacing * (children.Count - 1)) / children.Count;

        float total = 0f;
        foreach (var c in children) total += ControlChildHeight ? shared : c.SizeDelta.Y;
        total += Spacing * (children.Count - 1);

        int row = (int)ChildAlignment / 3;   // 0 upper, 1 middle, 2 lower
        int col = (int)ChildAlignment % 3;   // 0 left, 1 centre, 2 right
        float y = Padding.Top + (row == 0 ? 0f : (contentH - total) * (row == 1 ? 0.5f : 1f));

        foreach (var c in children)
        {
            float w = ControlChildWidth ? contentW : c.SizeDelta.X;
            float h = ControlChildHeight ? shared : c.SizeDelta.Y;
            float x = Padding.Left + (contentW - w) * (col * 0.5f);
            c.AnchorMin = new Vector2(0f, 1f);
            c.AnchorMax = new Vector2(0f, 1f);
            c.SizeDelta = new Vector2(w, h);
            c.AnchoredPosition = new Vector2(x + w * c.Pivot.X, -y - h + h * c.Pivot.Y);
            y += h + Spacing;
        }
    }
}
