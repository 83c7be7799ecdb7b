using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Testing;

/// <summary>
/// A tap on a UI element as a finger gives it: at the centre of its rect, through the UI hit test.
/// It fails when the element is not active and interactable, when something else takes the
/// hit there, or when another element is drawn over it (<see cref="UiCover"/>), even one that
/// takes no clicks; it never raises the element's event itself. <see cref="GameDriver"/> taps this way,
/// and so can tests that run a bare host.
/// </summary>
public static class UiTap
{
    /// <summary>Taps the button or other pointer handler on <paramref name="target"/> over two frames of <paramref name="host"/>.</summary>
    public static void Tap(HeadlessHost host, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        var handler = HandlerOn(target) ?? throw new InvalidOperationException($"'{PathOf(target)}' has no button or other pointer handler.");
        host.Tap(CentreIfTappable(handler));
    }

    /// <summary>Taps the object at <paramref name="path"/> below <paramref name="root"/>.</summary>
    public static void Tap(HeadlessHost host, SceneObject root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        var t = root.Transform.Find(path) ?? throw new InvalidOperationException($"No '{path}' under '{PathOf(root)}'.");
        Tap(host, t.SceneObject);
    }

    /// <summary>The centre of the handler's rect, where a tap reaches it; throws saying why when it would not.</summary>
    public static Vector2 CentreIfTappable(Behaviour handler)
    {
        var problem = WhyNot(handler);
        if (problem != null) throw new InvalidOperationException($"Cannot tap '{PathOf(handler.SceneObject)}': {problem}.");
        return RectTransform.Of(handler.SceneObject).GetScreenRect().Center;
    }

    /// <summary>The first behaviour on <paramref name="o"/> that takes pointer events, or null.</summary>
    public static Behaviour? HandlerOn(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Behaviour b && c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler) return b;
        return null;
    }

    /// <summary>Null when a tap at the handler's centre reaches it, else why not.</summary>
    public static string? WhyNot(Behaviour handler)
    {
        if (handler.IsDestroyed) return "it was destroyed";
        if (!handler.SceneObject.ActiveInHierarchy || !handler.IsActiveAndEnabled) return "it is not active";
        if (handler is Selectable s && !s.IsInteractable()) return "it is not interactable";
        var centre = RectTransform.Of(handler.SceneObject).GetScreenRect().Center;
        var hit = EventSystem.RaycastUI(centre);
        if (hit == null) return $"nothing takes a hit at its centre {centre}";
        var taker = HandlerOf(hit);
        if (taker != handler)
            return $"'{PathOf(hit.SceneObject)}'{(taker != null ? $" (handled by '{PathOf(taker.SceneObject)}')" : "")} takes the hit at its centre";
        var covers = UiCover.Over(handler);
        if (covers.Count > 0) return "it is drawn under " + string.Join(", ", covers);
        return null;
    }

    /// <summary>The names from the root down to the object ("Canvas/Panel/RunButton").</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The nearest behaviour at or above the graphic that takes pointer events, as the UI hit test finds it.</summary>
    private static Behaviour? HandlerOf(UIGraphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is Behaviour b && b.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler) return b;
            if (t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }
}
