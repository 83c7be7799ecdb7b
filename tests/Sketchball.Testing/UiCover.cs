using Sketchball.Engine;

namespace Sketchball.Testing;

/// <summary>
/// What the player sees over a control: elements drawn after it (not its own label or icon) that
/// hide part of its rect, whether they take clicks or not. A screen or pop-up is a direct child
/// of a root canvas; the top-most one is the one whose element the UI hit test reaches last.
/// </summary>
public static class UiCover
{
    /// <summary>Share of a control's rect another drawn element may hide before the control counts as covered.</summary>
    public const float MAX_COVERED_SHARE = 0.1f;

    /// <summary>An element drawn over a control and the share of the control's rect it hides.</summary>
    public readonly record struct Cover(UIGraphic Graphic, float Share)
    {
        /// <summary>"'Canvas/GameScreen/CoinPill' hides 92 % of it".</summary>
        public override string ToString() => $"'{UiTap.PathOf(Graphic.SceneObject)}' hides {Share * 100f:0} % of it";
    }

    /// <summary>
    /// The visible elements drawn after <paramref name="control"/> that hide more than
    /// <see cref="MAX_COVERED_SHARE"/> of its rect; with <paramref name="layer"/>, only those below that object.
    /// </summary>
    public static List<Cover> Over(Behaviour control, SceneObject? layer = null)
    {
        ArgumentNullException.ThrowIfNull(control);
        var drawn = new List<UIGraphic>();
        Canvas.CollectDrawOrder(drawn);
        var own = control.SceneObject;
        int first = drawn.FindIndex(g => IsAtOrBelow(g.SceneObject, own));
        var found = new List<Cover>();
        if (first < 0) return found;
        var rect = RectTransform.Of(own).GetScreenRect();
        float area = rect.Width * rect.Height;
        if (area <= 0f) return found;
        for (int i = first + 1; i < drawn.Count; i++)
        {
            var g = drawn[i];
            if (IsAtOrBelow(g.SceneObject, own) || g.DrawColor.A < 0.02f) continue;
            if (layer != null && !IsAtOrBelow(g.SceneObject, layer)) continue;
            float share = Overlap(rect, g.GetScreenRect()) / area;
            if (share > MAX_COVERED_SHARE) found.Add(new Cover(g, share));
        }
        return found;
    }

    /// <summary>The screen or pop-up <paramref name="o"/> belongs to: its ancestor just below a root canvas.</summary>
    public static SceneObject LayerOf(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent != null && t.Parent.SceneObject.GetComponent<Canvas>() is not { IsRootCanvas: true }) t = t.Parent;
        return t.SceneObject;
    }

    /// <summary>The screen or pop-up on top: the one of the last drawn element that takes clicks; null when none does.</summary>
    public static SceneObject? TopLayer()
    {
        var drawn = new List<UIGraphic>();
        Canvas.CollectDrawOrder(drawn);
        for (int i = drawn.Count - 1; i >= 0; i--)
            if (TakesClicks(drawn[i])) return LayerOf(drawn[i].SceneObject);
        return null;
    }

    /// <summary>Whether the UI hit test can stop at <paramref name="g"/> (its own flag and its canvas groups').</summary>
    public static bool TakesClicks(UIGraphic g)
    {
        if (!g.RaycastTarget) return false;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!group.BlocksRaycasts) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    private static bool IsAtOrBelow(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
