using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, beside the object's <see cref="Transform"/>.
/// Anchors (0..1 of the parent) give a reference area; the pivot (0..1 of this rectangle) sits at the
/// anchor point plus <see cref="AnchoredPosition"/>, which is the transform's local x and y, so moving
/// the transform moves the element. Local scale scales the element and its children about the pivot.
/// The root canvas fills the display. Units are canvas units (pixels ÷ the canvas scale factor), y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_sizeDelta = new(100f, 100f);

    /// <summary>The rectangle transform of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
    }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => m_anchorMin; set => m_anchorMin = value; }
    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => m_anchorMax; set => m_anchorMax = value; }
    /// <summary>The point the rectangle turns and scales about, as a fraction of its size.</summary>
    public Vector2 Pivot { get => m_pivot; set => m_pivot = value; }

    /// <summary>Size minus the anchor area's size (the plain size when both anchors are one point).</summary>
    public Vector2 SizeDelta { get => m_sizeDelta; set => m_sizeDelta = value; }

    /// <summary>Offset of the pivot from the anchor reference point: the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var d = value - OffsetMin;
            m_sizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - m_pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var d = value - OffsetMax;
            m_sizeDelta += d;
            AnchoredPosition += d * m_pivot;
        }
    }

    /// <summary>Anchors to one point (0..1 of the parent) with a size, the pivot at <paramref name="position"/> from it.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        m_anchorMin = anchor;
        m_anchorMax = anchor;
        m_sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - (left + right) * m_pivot.X, bottom - (bottom + top) * m_pivot.Y);
        return this;
    }

    /// <summary>The root canvas above (or on) this element, or null.</summary>
    public Canvas? RootCanvas => Canvas.RootOf(SceneObject);

    /// <summary>The rectangle in the parent's layout space, before this element's scale.</summary>
    public Rect GetLocalRect() => Compute().Local;

    /// <summary>Width and height in canvas units (before scale).</summary>
    public Vector2 Size => GetLocalRect().Size;

    /// <summary>The rectangle in canvas units (origin at the canvas's lower-left), scale applied.</summary>
    public Rect GetWorldRect()
    {
        var l = Compute();
        return l.ParentMap.Then(UIMap.ScaleAbout(l.Pivot, Scale2())).Map(l.Local);
    }

    /// <summary>The rectangle in display pixels (origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        var r = GetWorldRect();
        float k = RootCanvas?.ScaleFactor ?? 1f;
        return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    /// <summary>Whether a display pixel lies inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 pixel) => GetScreenRect().Contains(pixel);

    /// <summary>A display pixel in this element's layout space (the space of <see cref="GetLocalRect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 pixel)
    {
        float k = RootCanvas?.ScaleFactor ?? 1f;
        return Compute().ParentMap.Inverse(pixel / k);
    }

    private Vector2 Scale2()
    {
        var s = Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    private readonly record struct Layout(Rect Local, UIMap ParentMap, Vector2 Pivot);

    private Layout Compute()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
        {
            var size = canvas.CanvasSize;
            return new Layout(new Rect(0, 0, size.X, size.Y), UIMap.Identity, size * m_pivot);
        }

        Rect parentRect;
        UIMap parentMap;
        var parentRt = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parentRt != null)
        {
            var pl = parentRt.Compute();
            parentRect = pl.Local;
            parentMap = pl.ParentMap.Then(UIMap.ScaleAbout(pl.Pivot, parentRt.Scale2()));
        }
        else
        {
            var root = RootCanvas;
            var size = root != null ? root.CanvasSize : new Vector2(Display.Width, Display.Height);
            parentRect = new Rect(0, 0, size.X, size.Y);
            parentMap = UIMap.Identity;
        }

        var aMin = parentRect.Min + parentRect.Size * m_anchorMin;
        var aMax = parentRect.Min + parentRect.Size * m_anchorMax;
        var rectSize = aMax - aMin + m_sizeDelta;
        var pivot = aMin + (aMax - aMin) * m_pivot + AnchoredPosition;
        var min = pivot - rectSize * m_pivot;
        return new Layout(new Rect(min.X, min.Y, rectSize.X, rectSize.Y), parentMap, pivot);
    }
}
