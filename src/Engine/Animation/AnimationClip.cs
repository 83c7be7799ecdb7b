using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// A procedural clip: pose tracks and named events over normalised time (0 = start, 1 = end),
/// played over <see cref="Length"/> seconds. Clips are shared assets: copies of an object share them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> m_tracks = new();
    private readonly List<AnimationEvent> m_events = new();

    /// <param name="name">Name for messages.</param>
    /// <param name="length">Seconds from start to end at speed 1 (0: the clip is over as soon as it plays).</param>
    public AnimationClip(string name, float length)
    {
        if (!(length >= 0) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}': length must be a finite number of seconds, 0 or more.");
        Name = name ?? "";
        Length = length;
    }

    /// <summary>The clip's name, for logs and state look-ups.</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    /// <summary>The tracks in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => m_tracks;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => m_events;

    /// <summary>Adds a track; returns the clip for chaining.</summary>
    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        m_tracks.Add(track);
        return this;
    }

    /// <summary>Adds an event at a normalised time (0..1); events at one time keep the order they were added.</summary>
    public AnimationClip AddEvent(float normalizedTime, string method, string? argument = null)
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"Clip '{Name}': event '{method}' must be at a normalised time in 0..1, not {normalizedTime}.");
        if (string.IsNullOrEmpty(method)) throw new ArgumentException($"Clip '{Name}': an event needs a method name.", nameof(method));
        int i = m_events.Count;
        while (i > 0 && m_events[i - 1].Time > normalizedTime) i--;
        m_events.Insert(i, new AnimationEvent(normalizedTime, method, argument));
        return this;
    }

    // ---- key-list builders (normalised times) ------------------------------------------------

    /// <summary>Adds a linearly interpolated local-position track for the object at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Position(path, KeyInterpolation.Linear, keys);
    /// <summary>Adds a local-position track with the given interpolation.</summary>
    public AnimationClip Position(string path, KeyInterpolation mode, params (float time, Vector3 value)[] keys) =>
        AddVector3(path, AnimatedProperty.LocalPosition, mode, keys);

    /// <summary>Adds a linearly interpolated local-rotation track (Euler degrees).</summary>
    public AnimationClip Rotation(string path, params (float time, Vector3 eulerDegrees)[] keys) => Rotation(path, KeyInterpolation.Linear, keys);
    /// <summary>Adds a local-rotation track (Euler degrees) with the given interpolation.</summary>
    public AnimationClip Rotation(string path, KeyInterpolation mode, params (float time, Vector3 eulerDegrees)[] keys) =>
        AddVector3(path, AnimatedProperty.LocalEulerAngles, mode, keys);

    /// <summary>Adds a linearly interpolated local-scale track.</summary>
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Scale(path, KeyInterpolation.Linear, keys);
    /// <summary>Adds a local-scale track with the given interpolation.</summary>
    public AnimationClip Scale(string path, KeyInterpolation mode, params (float time, Vector3 value)[] keys) =>
        AddVector3(path, AnimatedProperty.LocalScale, mode, keys);

    /// <summary>Adds a linearly interpolated alpha track (UI graphics and canvas groups).</summary>
    public AnimationClip Alpha(string path, params (float time, float value)[] keys) => Alpha(path, KeyInterpolation.Linear, keys);
    /// <summary>Adds an alpha track with the given interpolation.</summary>
    public AnimationClip Alpha(string path, KeyInterpolation mode, params (float time, float value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Alpha, Keys(mode, keys, k => k)));

    /// <summary>Adds a linearly interpolated fill-amount track (UI images).</summary>
    public AnimationClip Fill(string path, params (float time, float value)[] keys) => Fill(path, KeyInterpolation.Linear, keys);
    /// <summary>Adds a fill-amount track with the given interpolation.</summary>
    public AnimationClip Fill(string path, KeyInterpolation mode, params (float time, float value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.FillAmount, Keys(mode, keys, k => k)));

    /// <summary>Adds a linearly interpolated tint track (UI graphics).</summary>
    public AnimationClip Tint(string path, params (float time, Color value)[] keys) => Tint(path, KeyInterpolation.Linear, keys);
    /// <summary>Adds a tint track with the given interpolation.</summary>
    public AnimationClip Tint(string path, KeyInterpolation mode, params (float time, Color value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Color,
            Keys(mode, keys, c => c.R), Keys(mode, keys, c => c.G), Keys(mode, keys, c => c.B), Keys(mode, keys, c => c.A)));

    /// <summary>Adds a linearly interpolated anchored-position track (rect transforms).</summary>
    public AnimationClip AnchoredPosition(string path, params (float time, Vector2 value)[] keys) => AnchoredPosition(path, KeyInterpolation.Linear, keys);
    /// <summary>Adds an anchored-position track with the given interpolation.</summary>
    public AnimationClip AnchoredPosition(string path, KeyInterpolation mode, params (float time, Vector2 value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.AnchoredPosition, Keys(mode, keys, v => v.X), Keys(mode, keys, v => v.Y)));

    private AnimationClip AddVector3(string path, AnimatedProperty property, KeyInterpolation mode, (float time, Vector3 value)[] keys) =>
        AddTrack(new AnimationTrack(path, property, Keys(mode, keys, v => v.X), Keys(mode, keys, v => v.Y), Keys(mode, keys, v => v.Z)));

    private Curve Keys<T>(KeyInterpolation mode, (float time, T value)[] keys, Func<T, float> channel)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}': a track needs at least one key.", nameof(keys));
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = channel(keys[i].value);
            if (i > 0 && times[i] < times[i - 1])
                throw new ArgumentException($"Clip '{Name}': key times must ascend ({times[i - 1]} then {times[i]}).", nameof(keys));
        }
        return BuildCurve(mode, times, values);
    }

    /// <summary>A curve through the given keys with the given interpolation.</summary>
    public static Curve BuildCurve(KeyInterpolation mode, float[] times, float[] values)
    {
        int n = times.Length;
        var k = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float inSlope = 0f, outSlope = 0f;
            if (mode == KeyInterpolation.Linear)
            {
                if (i > 0) inSlope = Slope(times[i - 1], values[i - 1], times[i], values[i]);
                if (i < n - 1) outSlope = Slope(times[i], values[i], times[i + 1], values[i + 1]);
            }
            else if (mode == KeyInterpolation.Step)
            {
                inSlope = float.PositiveInfinity;
                outSlope = float.PositiveInfinity;
            }
            k[i] = new Keyframe(times[i], values[i], inSlope, outSlope);
        }
        return new Curve(k);
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;

    /// <inheritdoc/>
    public override string ToString() => $"Clip '{Name}' ({Length}s, {m_tracks.Count} tracks, {m_events.Count} events)";
}
