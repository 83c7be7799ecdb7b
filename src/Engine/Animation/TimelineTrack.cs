namespace Sketchball.Engine;

/// <summary>
/// One pose property of one object over a timeline's seconds. The object is found by path: below the
/// player's object first, else from a root of the loaded scenes ("Court/Hoop"), or by tag ("tag:MainCamera").
/// With <see cref="BlendIn"/> &gt; 0 the object starts from where it stood at <see cref="TimelinePlayer.Play"/>
/// and blends into the track over that many seconds.
/// </summary>
public sealed class TimelineTrack
{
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

    public string Path { get; }
    public TimelineProperty Property { get; }
    public TimelineSpace Space { get; }
    public Curve X { get; }
    public Curve Y { get; }
    public Curve Z { get; }
    public float BlendIn { get; }

    /// <summary>Time of the last key of any channel.</summary>
    public float End => Math.Max(LastTime(X), Math.Max(LastTime(Y), LastTime(Z)));

    private static float LastTime(Curve c) => c.Length > 0 ? c[c.Length - 1].Time : 0f;

    public override string ToString() => $"{Path}.{Property} ({Space})";
}
