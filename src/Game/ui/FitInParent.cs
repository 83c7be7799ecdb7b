using System.Numerics;
using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>
/// Shrinks a panel that would not fit its parent's rect (a short, wide window's canvas) so the
/// whole panel, buttons included, stays in view; on top of any scale its animations give it.
/// </summary>
public sealed class FitInParent : Behaviour
{
    /// <summary>Canvas units kept free around the panel.</summary>
    public float m_margin = 30f;

    private float m_applied = 1f;
    private Vector3 m_written = Vector3.One;

    protected override void OnWake() => Apply();
    protected override void OnLateFrame() => Apply();

    /// <summary>The factor the panel is drawn at for its parent's size now (1 when it fits).</summary>
    public float Factor()
    {
        var parent = Transform.Parent;
        if (parent == null) return 1f;
        var room = RectTransform.Of(parent.SceneObject).GetLocalRect().Size - new Vector2(2f * m_margin);
        var size = RectTransform.Of(SceneObject).SizeDelta;
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return 1f;
        return MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
    }

    // An animation that wrote the scale this frame gave the unfitted value; otherwise the last fit is undone first.
    private void Apply()
    {
        var current = Transform.LocalScale;
        var unfitted = current == m_written ? new Vector3(current.X / m_applied, current.Y / m_applied, current.Z) : current;
        float factor = Factor();
        var fitted = new Vector3(unfitted.X * factor, unfitted.Y * factor, unfitted.Z);
        Transform.LocalScale = fitted;
        m_applied = factor;
        m_written = fitted;
    }
}
