/*
 * Builds coroutines for delays, moves, scales, turns, fades and colour changes. Rotate,
 * RotateOverTime and LerpSkinnedMeshMaterial run loops of their own with different end rules; the
 * other tweens go through Tween, which owns the clock and hands each step's progress to an apply
 * lambda, where Mix turns it into a value. The loops advance only while the returned enumerator is
 * run, and the completion callback comes last, once the routine has run to its end.
 */
using System.Collections;
using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Routines that wait, or tween a value over time and apply it every frame, then call a
/// completion callback. Start them on a component so they stop when it is destroyed.
/// </summary>
public static partial class RoutineUtils
{
    public static IEnumerator Delay(float delayInSeconds, Action finishedCallback)
    {
        yield return Wait.Seconds(delayInSeconds);
        finishedCallback();
    }

    public static IEnumerator DelayRealTime(float delayInSeconds, Action finishedCallback)
    {
        yield return Wait.RealSeconds(delayInSeconds);
        finishedCallback();
    }

    /// <summary>
    /// The duration tween: each step first checks for the finish (elapsed past the duration),
    /// then advances by one frame and reports the value, so the first value is already one frame in.
    /// </summary>
    private static IEnumerator Tween(float duration, Curve? curve, bool clamp, Action<float> apply, Action finish)
    {
        float elapsed = 0f;
        // At duration 1 and frames of 0.4 s, elapsed runs 0.4, 0.8, 1.2, so the last step lies
        // past the end and finish runs one frame after it. A negative duration skips the loop, so
        // only finish runs.
        while (elapsed <= duration)
        {
            elapsed += Clock.FrameTime;
            float t = elapsed / duration;
            // Clamped before the curve so that it is sampled within 0 to 1, and again afterwards
            // because a curve can itself return values beyond that range. Without clamp an
            // overshoot such as 1.2 goes on to the curve or to apply.
            if (clamp) t = Math.Clamp(t, 0f, 1f);
            if (curve != null) t = curve.Evaluate(t);
            if (clamp) t = Math.Clamp(t, 0f, 1f);
            apply(t);
            yield return null;
        }
        finish();
    }

    /// <summary>
    /// Not limited to the range between the ends: from 0 to 10, t = 1.2 gives 12, which lets
    /// unclamped tweens overshoot.
    /// </summary>
    private static float Mix(float a, float b, float t) => a + (b - a) * t;
    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The finish sets the exact target, so the move ends there even if the curve does not end at 1
    /// or an unclamped step overshot.
    /// </summary>
    public static IEnumerator MoveTo(Transform transform, Vector3 origin, Vector3 target, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => transform.Position = Mix(origin, target, t),
            () => { transform.Position = target; finishedCallback?.Invoke(); });

    public static IEnumerator MoveToLocal(Transform transform, Vector3 origin, Vector3 target, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => transform.LocalPosition = Mix(origin, target, t),
            () => { transform.LocalPosition = target; finishedCallback?.Invoke(); });

    public static IEnumerator ScaleTo(Transform transform, Vector3 startScale, Vector3 endScale, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => transform.LocalScale = Mix(startScale, endScale, t),
            () => { transform.LocalScale = endScale; finishedCallback?.Invoke(); });

    /// <summary>Turns at <paramref name="rotationSpeed"/> (1 / seconds) from the current rotation to <paramref name="targetRot"/> (Euler degrees).</summary>
    public static IEnumerator Rotate(Transform transform, Vector3 targetRot, float rotationSpeed, Curve? curve = null, Action? finishedCallback = null)
    {
        // Read on the routine's first step, not when Rotate is called, so the turn starts from the
        // rotation held at that moment.
        var from = transform.Rotation;
        var to = MathX.Euler(targetRot);
        float u = 0f;
        transform.Rotation = Quaternion.Slerp(from, to, curve?.Evaluate(u) ?? u);
        yield return null;
        // Progress grows by frame time times speed, so a speed of 0.5 takes about 2 seconds. The
        // end depends on u alone, not on the curve, and rotationSpeed must be above 0 for it to be
        // reached.
        while (true)
        {
            u += Clock.FrameTime * rotationSpeed;
            if (u >= 1f)
            {
                transform.Rotation = to;
                finishedCallback?.Invoke();
                yield break;
            }
            transform.Rotation = Quaternion.Slerp(from, to, curve?.Evaluate(u) ?? u);
            yield return null;
        }
    }

    /// <summary>Turns over a duration by normalised interpolation; the finish re-applies the last rotation set.</summary>
    public static IEnumerator RotateOverTime(Transform transform, Vector3 targetRot, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        var from = transform.Rotation;
        var to = MathX.Euler(targetRot);
        // with no step at all (duration 0 or less) the target is where it ends
        var last = duration > 0 ? from : to;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Clock.FrameTime;
            float t = elapsed / duration;
            // The curve gets the raw progress, which can pass 1 on the last step; only its result
            // is clamped.
            if (curve != null) t = curve.Evaluate(t);
            if (clamp) t = Math.Clamp(t, 0f, 1f);
            // Kept because the finish applies this value and not the target, so a curve ending at
            // 0.8 leaves the turn short of targetRot.
            last = Nlerp(from, to, t);
            transform.Rotation = last;
            yield return null;
        }
        transform.Rotation = last;
        finishedCallback?.Invoke();
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // A quaternion and its negative stand for the same rotation; negating b when the dot
        // product is below 0 makes the blend take the shorter way round.
        if (Quaternion.Dot(a, b) < 0) b = -b;
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>
    /// The finish passes endValue to finishedCallback only; valueChangedCallback sees just the
    /// stepped values, so its last one can differ from endValue if clamp is off or the curve does
    /// not end at 1.
    /// </summary>
    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action<float>? finishedCallback = null, Curve? curve = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => valueChangedCallback(Mix(startValue, endValue, t)), () => finishedCallback?.Invoke(endValue));

    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback, Curve? curve = null, Action<Vector3>? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => valueChangedCallback(Mix(startValue, endValue, t)), () => finishedCallback?.Invoke(endValue));

    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback, Curve? curve = null, Action<Color>? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => valueChangedCallback(Mix(startColour, endColour, t)), () => finishedCallback?.Invoke(endColour));

    /// <summary>
    /// Unlike MoveTo, the finish does not write endColour, so the colour of the last step stays: an
    /// exact end needs clamp on and a curve, if given, that returns 1 at 1.
    /// </summary>
    public static IEnumerator LerpSpriteColour(SpriteRenderer sprite, Color startColour, Color endColour, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => sprite.Color = Mix(startColour, endColour, t), () => finishedCallback?.Invoke());

    public static IEnumerator LerpMaterialColour(Material material, Color startColour, Color endColour, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        Tween(duration, curve, clamp, t => material.Color = Mix(startColour, endColour, t), () => finishedCallback?.Invoke());

    public static IEnumerator LerpRendererColour(MeshRenderer renderer, Color startColour, Color endColour, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        LerpMaterialColour(renderer.Material, startColour, endColour, duration, curve, finishedCallback, clamp);

    public static IEnumerator LerpAlpha(Material material, float startAlpha, float endAlpha, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        // Only the alpha is to change, so red, green and blue come from the current colour. This
        // method is not an iterator itself, so they are read when it is called, and colour changes
        // made during the fade are overwritten.
        var c = material.Color;
        return LerpMaterialColour(material, new Color(c.R, c.G, c.B, startAlpha), new Color(c.R, c.G, c.B, endAlpha), duration, curve, finishedCallback, clamp);
    }

    /// <summary>Fades a sprite from its own colour: the sprite renderer has no material, so its colour is tweened.</summary>
    public static IEnumerator LerpAlpha(SpriteRenderer sprite, float startAlpha, float endAlpha, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        var c = sprite.Color;
        return LerpSpriteColour(sprite, new Color(c.R, c.G, c.B, startAlpha), new Color(c.R, c.G, c.B, endAlpha), duration, curve, finishedCallback, clamp);
    }

    public static IEnumerator LerpAlpha(MeshRenderer renderer, float startAlpha, float endAlpha, float duration, Curve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        LerpAlpha(renderer.Material, startAlpha, endAlpha, duration, curve, finishedCallback, clamp);

    /// <summary>Blends the renderer's own material towards <paramref name="endMat"/>; each step blends from the values reached so far.</summary>
    public static IEnumerator LerpSkinnedMeshMaterial(MeshRenderer mesh, Material endMat, float duration, Action<Material> valueChangedCallback, Curve? curve = null, Action<Material>? finishedCallback = null)
    {
        float elapsed = 0f;
        var current = mesh.Material;
        while (elapsed <= duration)
        {
            elapsed += Clock.FrameTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            if (curve != null) t = curve.Evaluate(t);
            // Source and destination are the same material, so the steps compound: with a linear
            // blend, t of 0.25, 0.5 and 1 leave 0.75, 0.375 and 0 of the difference.
            current.Lerp(current, endMat, t);
            valueChangedCallback(current);
            yield return null;
        }
        finishedCallback?.Invoke(endMat);
    }
}
