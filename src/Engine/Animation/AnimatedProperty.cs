namespace Sketchball.Engine;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>Transform local rotation as Euler degrees (x, y, z); blends as a rotation.</summary>
    LocalEulerAngles,
    /// <summary>Transform local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>Alpha of the target's <see cref="CanvasGroup"/>, else of its <see cref="UIGraphic"/> (x).</summary>
    Alpha,
    /// <summary>Colour of the target's <see cref="UIGraphic"/> (r, g, b, a).</summary>
    Color,
    /// <summary>Fill amount of the target's <see cref="UIImage"/> (x).</summary>
    FillAmount,
    /// <summary>Anchored position of the target's <see cref="RectTransform"/> (x, y).</summary>
    AnchoredPosition,
}
