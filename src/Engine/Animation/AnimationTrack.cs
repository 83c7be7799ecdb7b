namespace Sketchball.Engine;

/// <summary>
/// One property of one object over the clip's normalised time (0..1). The object is found by a
/// path of child names below the animator's object ("" is the animator's own object). A channel
/// left null keeps whatever value the property has.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>A track animating <paramref name="property"/> of the object at <paramref name="path"/>, one curve per component.</summary>
    public AnimationTrack(string path, AnimatedProperty property, Curve? x, Curve? y = null, Curve? z = null, Curve? w = null)
    {
        Path = path ?? "";
        Property = property;
        X = x; Y = y; Z = z; W = w;
    }

    /// <summary>Path of the animated object below the animator (empty: the animator's own object).</summary>
    public string Path { get; }
    /// <summary>The animated property.</summary>
    public AnimatedProperty Property { get; }
    /// <summary>Curve of the first component.</summary>
    public Curve? X { get; }
    /// <summary>Curve of the second component, if the property has one.</summary>
    public Curve? Y { get; }
    /// <summary>Curve of the third component, if the property has one.</summary>
    public Curve? Z { get; }
    /// <summary>Curve of the fourth component, if the property has one.</summary>
    public Curve? W { get; }

    /// <summary>Number of channels the property has (1 for alpha and fill, 2 for anchored position, 4 for colour, else 3).</summary>
    public int ChannelCount => Property switch
    {
        AnimatedProperty.Alpha or AnimatedProperty.FillAmount => 1,
        AnimatedProperty.AnchoredPosition => 2,
        AnimatedProperty.Color => 4,
        _ => 3,
    };

    /// <inheritdoc/>
    public override string ToString() => $"{(Path.Length == 0 ? "<self>" : Path)}.{Property}";
}
