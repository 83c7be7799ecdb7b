namespace Sketchball.Engine;

/// <summary>
/// One pose property of one object over a timeline's seconds. The object is found by path: below the
/// player's object first, else from a root of the loaded scenes ("Court/Hoop"), or by tag ("tag:MainCamera").
/// With <see cref="BlendIn"/> &gt; 0 the object starts from where it stood at <see cref="TimelinePlayer.Play"/>
/// and blends into the track over that many seconds.
/// </summary>
public sealed class TimelineTrack
{
    /// <summary>A track driving <paramref name="property"/> of the object at <paramref name="path"/>, blending in over <paramref name="blendIn"/> seconds.</summary>
    public TimelineTrack(string path, TimelineProperty property, TimelineSpace space, Curve x, Curve y, Curve z, float blendIn = 0f)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Property = property;
        Space = space;
        X = x ?? throw new ArgumentNullException(nameof(x));
        Y = y ?? throw new ArgumentNullException(nameof(y));
        Z = z ?? throw new ArgumentNullException(nameof(z));
        BlendIn = Math.Max(0f, blendIn);
    }

    /// <summary>Path of the driven object below the player.</summary>
    public string Path { get; }
    /// <summary>The driven property.</summary>
    public TimelineProperty Property { get; }
    /// <summary>Whether values are world or local.</summary>
    public TimelineSpace Space { get; }
    /// <summary>Curve of x.</summary>
    public Curve X { get; }
    /// <summary>Curve of y.</summary>
    public Curve Y { get; }
    /// <summary>Curve of z.</summary>
    public Curve Z { get; }
    /// <summary>Seconds over which the track blends in from the object's pose.</summary>
    public float BlendIn { get; }

    /// <summary>Time of the last key of any channel.</summary>
    public float End => Math.Max(LastTime(X), Math.Max(LastTime(Y), LastTime(Z)));

    private static float LastTime(Curve c) => c.Length > 0 ? c[c.Length - 1].Time : 0f;

    /// <inheritdoc/>
    public override string ToString() => $"{Path}.{Property} ({Space})";
}
