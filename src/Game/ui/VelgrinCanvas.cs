using System.Numerics;
using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>
/// Keeps a UI rectangle inside the device's safe area: anchored to the whole parent, with its lower
/// and upper edges moved in by the safe area's margins when the safe area starts above the bottom.
/// </summary>
public class VelgrinCanvas : Behaviour
{
    public Canvas? m_canvas;
    public UIImage? m_backgroundImage;
    public string? m_bgSprite;
    public bool m_useTopSafeArea = true;
    public bool m_useBottomSafeArea = true;
    public RectTransform? rect;

    private (int w, int h, Rect safe) m_applied;

    protected override void OnStart()
    {
        if (m_canvas != null) rect = RectTransform.Of(m_canvas.SceneObject);
        if (m_backgroundImage != null)
        {
            if (!string.IsNullOrEmpty(m_bgSprite)) m_backgroundImage.Sprite = m_bgSprite;
            else m_backgroundImage.SceneObject.SetActive(false);
        }
        UpdateSafeArea();
    }

    // The display or its safe area changed (a window resize): place the rectangle again.
    protected override void OnFrame()
    {
        if (m_applied != (Display.Width, Display.Height, Display.SafeArea)) UpdateSafeArea();
    }

    public void UpdateSafeArea()
    {
        m_applied = (Display.Width, Display.Height, Display.SafeArea);
        if (rect == null) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var safe = Display.SafeArea;
        if (!(safe.Y > 0f)) return;
        // The full parent height, so that placing again gives the same margins.
        float height = ParentHeight();
        float screen = Display.Height;
        if (m_useBottomSafeArea) rect.OffsetMin = new Vector2(0f, safe.Y / screen * height);
        if (m_useTopSafeArea) rect.OffsetMax = new Vector2(0f, safe.YMax / screen * height - height);
    }

    private float ParentHeight()
    {
        var parent = rect!.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent != null) return parent.GetLocalRect().Height;
        var root = rect.RootCanvas;
        return root != null ? root.CanvasSize.Y : Display.Height;
    }
}
