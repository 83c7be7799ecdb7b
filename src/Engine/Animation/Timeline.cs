using System.Numerics;

namespace Sketchball.Engine;

/// <summary>An authored sequence over seconds: pose tracks of objects (the camera among them) and signals. A shared asset.</summary>
public sealed class Timeline
{
    private readonly List<TimelineTrack> m_tracks = new();
    private readonly List<TimelineSignal> m_signals = new();
    private float m_duration = -1f;

    /// <summary>An empty timeline named <paramref name="name"/>.</summary>
    public Timeline(string name)
    {
        Name = name ?? "";
    }

    /// <summary>The timeline's name, for logs.</summary>
    public string Name { get; }
    /// <summary>The tracks in the order added.</summary>
    public IReadOnlyList<TimelineTrack> Tracks => m_tracks;

    /// <summary>Signals in time order.</summary>
    public IReadOnlyList<TimelineSignal> Signals => m_signals;

    /// <summary>Seconds the sequence lasts: as set, else the last key or signal.</summary>
    public float Duration
    {
        get
        {
            if (m_duration >= 0f) return m_duration;
            float d = 0f;
            foreach (var t in m_tracks) d = Math.Max(d, t.End);
            foreach (var s in m_signals) d = Math.Max(d, s.Time);
            return d;
        }
        set => m_duration = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Timeline '{Name}': duration {value}.");
    }

    /// <summary>Adds a track; returns the timeline for chaining.</summary>
    public Timeline AddTrack(TimelineTrack track)
    {
        m_tracks.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return this;
    }

    /// <summary>Adds a position track from (seconds, value) keys, smooth between keys.</summary>
    public Timeline Position(string path, TimelineSpace space, float blendIn, params (float time, Vector3 value)[] keys) =>
        AddVector(path, TimelineProperty.Position, space, blendIn, keys);

    /// <summary>Adds a rotation track from (seconds, Euler degrees) keys, smooth between keys.</summary>
    public Timeline Rotation(string path, TimelineSpace space, float blendIn, params (float time, Vector3 eulerDegrees)[] keys) =>
        AddVector(path, TimelineProperty.EulerAngles, space, blendIn, keys);

    /// <summary>Adds a linearly interpolated scale track in the given space.</summary>
    public Timeline Scale(string path, TimelineSpace space, params (float time, Vector3 value)[] keys) =>
        AddVector(path, TimelineProperty.Scale, space, 0f, keys);

    /// <summary>Adds a signal that calls <paramref name="method"/> (with an optional string argument) at <paramref name="time"/>.</summary>
    public Timeline AddSignal(float time, string method, string? argument = null)
    {
        if (!(time >= 0f) || !float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), $"Timeline '{Name}': signal '{method}' at {time}.");
        int i = m_signals.Count;
        while (i > 0 && m_signals[i - 1].Time > time) i--;
        m_signals.Insert(i, new TimelineSignal(time, method, argument));
        return this;
    }

    private Timeline AddVector(string path, TimelineProperty property, TimelineSpace space, float blendIn, (float time, Vector3 value)[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException($"Timeline '{Name}': track '{path}' needs at least one key.", nameof(keys));
        var times = keys.Select(k => k.time).ToArray();
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"Timeline '{Name}': track '{path}' key times must ascend.", nameof(keys));
        Curve C(Func<Vector3, float> ch) => AnimationClip.BuildCurve(KeyInterpolation.Smooth, times, keys.Select(k => ch(k.value)).ToArray());
        return AddTrack(new TimelineTrack(path, property, space, C(v => v.X), C(v => v.Y), C(v => v.Z), blendIn));
    }

    /// <inheritdoc/>
    public override string ToString() => $"Timeline '{Name}' ({Duration}s)";
}
