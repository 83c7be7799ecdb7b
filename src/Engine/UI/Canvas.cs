using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// The root of a UI tree drawn over the display. Root canvases draw in order of
/// (<see cref="SortingLayerValue"/>, <see cref="SortingOrder"/>), then in the order they were enabled;
/// inside one, children draw in sibling order (later on top). A canvas inside another is part of
/// it unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>How the canvas is placed on the screen.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Value of the sorting layer (lower draws first).</summary>
    public int SortingLayerValue { get; set; }

    /// <summary>Order inside the sorting layer (lower draws first).</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts by its own values like a root canvas.</summary>
    public bool OverrideSorting { get; set; }

    internal override void OnAttached() => RectTransform.Of(SceneObject);

    /// <inheritdoc/>
    protected override void OnEnabled() => SceneObject.World.GetSystem<UISystem>().AddCanvas(this);
    /// <inheritdoc/>
    protected override void OnDisabled() => SceneObject.World.FindSystem<UISystem>()?.RemoveCanvas(this);

    /// <summary>No enabled canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas => RootOf(SceneObject) ?? this;

    /// <summary>Pixels per canvas unit: from the <see cref="CanvasScaler"/> on this object, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = IsRootCanvas ? this : RootCanvas;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            return scaler != null ? scaler.ComputeScaleFactor(Display.Width, Display.Height) : 1f;
        }
    }

    /// <summary>The display's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Display.Width / k, Display.Height / k);
        }
    }

    /// <summary>The topmost enabled canvas at or above <paramref name="obj"/>.</summary>
    public static Canvas? RootOf(SceneObject obj)
    {
        Canvas? found = null;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c) found = c;
        return found;
    }

    /// <summary>
    /// Every graphic that draws this frame, in drawing order (first drawn first): canvases by
    /// sorting, elements by hierarchy. Inactive objects, disabled graphics and canvas groups at alpha 0 are left out.
    /// </summary>
    public static void CollectDrawOrder(List<UIGraphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var ui = EngineWorld.Current.FindSystem<UISystem>();
        if (ui == null) return;
        foreach (var entry in ui.Ordered())
            if (entry.Visible && entry.Graphic.Draws) into.Add(entry.Graphic);
    }
}
