/*
 * Ties one animated property to the live object that holds it. Resolve finds the transform and,
 * for UI properties, the component; after that Live reads the current value, Sample takes one from
 * a track, Blend mixes two and Apply writes one back. Live and Apply use the target and component
 * unchecked, so they need a Resolve that returned true and an IsValid that still holds. Rotations
 * travel as quaternions in all four components, and Live, Sample, Blend and Apply must agree on
 * that layout.
 */
using System.Numerics;

namespace Sketchball.Engine;

/// <summary>One animated property of one target object, as an animator resolved it; values travel as Vector4.</summary>
internal sealed class AnimationBinding
{
    public readonly string Path;
    public readonly AnimatedProperty Property;
    public Transform? Target;
    public Component? Part; // the UI component for UI properties
    public bool Missing;    // logged once
    public int Mark;
    public Vector4 Pending;

    public AnimationBinding(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>
    /// Relies on the enum's order: the properties up to LocalScale live on the transform and need
    /// no component, while those after it are valid only with one. A new transform property placed
    /// later in the enum would fail here.
    /// </summary>
    public bool IsValid => Target != null && !Target.IsDestroyed && (Part == null || !Part.IsDestroyed) &&
                           (Property <= AnimatedProperty.LocalScale || Part != null);

    /// <summary>Finds the target below <paramref name="root"/>; false when it is missing.</summary>
    public bool Resolve(Transform root)
    {
        // An empty path means the root itself.
        Target = Path.Length == 0 ? root : root.Find(Path);
        // Cleared first, so a failed look-up leaves no component from an earlier target.
        Part = null;
        if (Target == null) return false;
        var o = Target.SceneObject;
        // A canvas group wins over a graphic on the same object, so an alpha track then fades the
        // group and leaves the graphic's own colour alone.
        Part = Property switch
        {
            AnimatedProperty.Alpha => (Component?)o.GetComponent<CanvasGroup>() ?? o.GetComponent<UIGraphic>(),
            AnimatedProperty.Color => o.GetComponent<UIGraphic>(),
            AnimatedProperty.FillAmount => o.GetComponent<UIImage>(),
            AnimatedProperty.AnchoredPosition => o.GetComponent<RectTransform>(),
            _ => null,
        };
        // Also false when the object exists but lacks the component, such as a fill track on an
        // object without an image.
        return IsValid;
    }

    /// <summary>The property's value as it stands (rotations as a quaternion).</summary>
    public Vector4 Live()
    {
        var t = Target!;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition: return new Vector4(t.LocalPosition, 0);
            case AnimatedProperty.LocalEulerAngles:
                var q = t.LocalRotation; return new Vector4(q.X, q.Y, q.Z, q.W);
            case AnimatedProperty.LocalScale: return new Vector4(t.LocalScale, 0);
            case AnimatedProperty.Alpha:
                return new Vector4(Part is CanvasGroup g ? g.Alpha : ((UIGraphic)Part!).Color.A, 0, 0, 0);
            case AnimatedProperty.Color: return ((UIGraphic)Part!).Color.ToVector4();
            case AnimatedProperty.FillAmount: return new Vector4(((UIImage)Part!).FillAmount, 0, 0, 0);
            case AnimatedProperty.AnchoredPosition:
                var a = ((RectTransform)Part!).AnchoredPosition; return new Vector4(a.X, a.Y, 0, 0);
        }
        return default;
    }

    /// <summary>The track's value at a pose time; channels without a curve keep <paramref name="live"/>.</summary>
    public Vector4 Sample(AnimationTrack track, float t, Vector4 live)
    {
        if (Property == AnimatedProperty.LocalEulerAngles)
        {
            // Curves hold Euler degrees but the live value is a quaternion, so it is converted to
            // let channels without a curve keep their present angle. A track with only a Z curve
            // keeps the live X and Y.
            var liveEuler = MathX.ToEuler(new Quaternion(live.X, live.Y, live.Z, live.W));
            var e = new Vector3(
                track.X?.Evaluate(t) ?? liveEuler.X,
                track.Y?.Evaluate(t) ?? liveEuler.Y,
                track.Z?.Evaluate(t) ?? liveEuler.Z);
            var q = MathX.Euler(e);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        // Components the property does not use pass through from the live value and are ignored by
        // Apply.
        return new Vector4(
            track.X?.Evaluate(t) ?? live.X,
            track.Y?.Evaluate(t) ?? live.Y,
            track.Z?.Evaluate(t) ?? live.Z,
            track.W?.Evaluate(t) ?? live.W);
    }

    /// <summary>
    /// Weight 0 gives the first value and 1 the second: alpha 0.2 to 1 at 0.25 gives 0.4. Rotations
    /// use Slerp, since mixing quaternion components one by one would not keep unit length; it
    /// takes the shorter way, so 350 to 10 degrees about one axis passes through 0.
    /// </summary>
    public Vector4 Blend(Vector4 from, Vector4 to, float w)
    {
        if (Property == AnimatedProperty.LocalEulerAngles)
        {
            var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), w);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(from, to, w);
    }

    /// <summary>
    /// The reverse of Live, with the same component order, so applying a value just read leaves the
    /// property as it was.
    /// </summary>
    public void Apply(Vector4 v)
    {
        var t = Target!;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LocalEulerAngles: t.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
            case AnimatedProperty.LocalScale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Alpha:
                // On a graphic only the alpha changes and its red, green and blue stay. A colour
                // track on the same graphic writes alpha too, so whichever is applied last decides
                // it.
                if (Part is CanvasGroup g) g.Alpha = v.X;
                else { var gr = (UIGraphic)Part!; gr.Color = gr.Color.WithAlpha(v.X); }
                break;
            case AnimatedProperty.Color: ((UIGraphic)Part!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case AnimatedProperty.FillAmount: ((UIImage)Part!).FillAmount = v.X; break;
            case AnimatedProperty.AnchoredPosition: ((RectTransform)Part!).AnchoredPosition = new Vector2(v.X, v.Y); break;
        }
    }
}
