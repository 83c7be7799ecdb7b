using System.Collections;
using Sketchball.Engine;

namespace VTGameplay;

public static partial class RoutineUtils
{
    /// <summary>Tweens a UI image's colour; the finish only calls back (an overshot colour stays).</summary>
    public static IEnumerator LerpImageColour(UIImage image, Color startColour, Color endColour, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => image.Color = Mix(startColour, endColour, t), () => finishedCallback?.Invoke());

    /// <summary>Tweens a UI image's alpha, keeping the colour it has when this is called.</summary>
    public static IEnumerator LerpAlpha(UIImage image, float startAlpha, float endAlpha, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        var c = image.Color;
        return LerpImageColour(image, new Color(c.R, c.G, c.B, startAlpha), new Color(c.R, c.G, c.B, endAlpha), duration, curve, finishedCallback, clamp);
    }
}
