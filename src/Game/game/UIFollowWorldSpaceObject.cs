using System.Numerics;
using Sketchball.Engine;
using VTUserInterface;

/// <summary>A screen marker that stands over a world object, in canvas units from the canvas centre.</summary>
public class UIFollowWorldSpaceObject : Behaviour
{
    public Transform? m_followTarget;
    public Canvas? m_canvas;
    public bool m_follow = true;
    public Vector2 m_offset;

    public void SetTarget(Transform trans) => m_followTarget = trans;

    public void SetCanvas(Canvas canvas) => m_canvas = canvas;

    protected override void OnStart()
    {
        if (m_canvas == null) m_canvas = ScreenManager.Instance?.GetCanvas();
        SetPosition();
    }

    protected override void OnFrame()
    {
        if (HasTarget && m_canvas != null && !m_canvas.IsDestroyed && m_follow) SetPosition();
    }

    /// <summary>Puts the marker where the target appears through the main camera, plus the offset.</summary>
    public void SetPosition()
    {
        var camera = Camera.Main;
        if (!HasTarget || m_canvas == null || m_canvas.IsDestroyed || camera == null) return;
        var viewport = camera.WorldToViewportPoint(m_followTarget!.Position);
        var size = CanvasSize(m_canvas);
        var p = (new Vector2(viewport.X, viewport.Y) - new Vector2(0.5f, 0.5f)) * size + m_offset;
        Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    // A destroyed target leaves the marker where it last stood.
    private bool HasTarget => m_followTarget != null && !m_followTarget.IsDestroyed;

    private static Vector2 CanvasSize(Canvas canvas)
    {
        var rect = canvas.SceneObject.GetComponent<RectTransform>();
        var size = rect != null ? rect.Size : Vector2.Zero;
        return size.X > 0 && size.Y > 0 ? size : canvas.CanvasSize;
    }
}
