namespace Sketchball.Engine;

/// <summary>Base of UI elements that draw and take pointer hits.</summary>
public abstract class UIGraphic : Behaviour
{
    private Color m_color = Color.White;
    internal Selectable? m_tintedBy;

    /// <summary>Tint of the graphic.</summary>
    public Color Color { get => m_color; set => m_color = value; }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => m_color.A;
        set => m_color = m_color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>False for graphics that only serve as touch targets (nothing is drawn).</summary>
    public virtual bool Draws => true;

    internal override void OnAttached() => RectTransform.Of(SceneObject);

    /// <summary>The graphic's rect transform.</summary>
    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The root canvas it belongs to, or null.</summary>
    public Canvas? Canvas => Canvas.RootOf(SceneObject);

    /// <summary>Alpha of the canvas groups above (1 without groups).</summary>
    public float GroupAlpha
    {
        get
        {
            float a = 1f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g == null || !g.Enabled) continue;
                a *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
            return a;
        }
    }

    /// <summary>The colour to draw: own colour × the tint of a selectable that targets it × group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = m_color;
            var s = m_tintedBy;
            if (s != null && !s.IsDestroyed && s.Enabled && s.TargetGraphic == this) c *= s.CurrentTint;
            return c.WithAlpha(c.A * GroupAlpha);
        }
    }

    /// <summary>The rectangle in display pixels.</summary>
    public Rect GetScreenRect() => RectTransform.GetScreenRect();
}
