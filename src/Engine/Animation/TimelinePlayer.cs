using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Plays a <see cref="Timeline"/> from the start on scaled time in the animation stage; at the end
/// the last pose holds and <see cref="IsPlaying"/> turns false. Signals call methods on this object's behaviours.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private float m_time;
    private bool m_playing;
    private bool m_playedOnce;
    private int m_nextSignal;
    private Dictionary<string, Transform>? m_overrides;
    private (Transform? target, Vector3 startPos, Quaternion startRot, Vector3 startScale)[]? m_bound;

    /// <summary>The sequence to play (shared between copies).</summary>
    public Timeline? Timeline { get; set; }

    /// <summary>Start playing when the player first runs.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Whether the timeline is playing.</summary>
    public bool IsPlaying => m_playing;

    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float Time => m_time;

    /// <summary>Length of the timeline in seconds (0 without one).</summary>
    public float Duration => Timeline?.Duration ?? 0f;

    /// <summary>Raised once when the sequence reaches its end (not on <see cref="Stop"/>).</summary>
    public event Action? Finished;

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        m_playing = false;
        m_playedOnce = false;
        m_bound = null;
        m_overrides = m_overrides == null ? null : new Dictionary<string, Transform>();
    }

    /// <inheritdoc/>
    protected override void OnWake()
    {
        SceneObject.World.GetSystem<AnimationSystem>().Add(this);
        // sized now, so the first play (the camera flight to a dunk) allocates nothing
        if (Timeline != null) m_bound ??= new (Transform?, Vector3, Quaternion, Vector3)[Timeline.Tracks.Count];
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (PlayOnStart && !m_playedOnce) Play();
    }

    internal override void OnTornDown() => m_object?.World.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Drives <paramref name="target"/> wherever a track names <paramref name="path"/>.</summary>
    public void SetBinding(string path, SceneObject? target)
    {
        m_overrides ??= new();
        if (target == null) m_overrides.Remove(path);
        else m_overrides[path] = target.Transform;
        m_rebind = true;
    }

    private bool m_rebind; // a binding changed: the next pose binds again

    /// <summary>Starts the sequence from its beginning (again if it was playing); the first pose applies at once.</summary>
    public void Play()
    {
        if (Timeline == null)
        {
            Log.Warning($"Timeline player on '{SceneObject.Name}' has no timeline to play.", this);
            return;
        }
        m_playedOnce = true;
        m_time = 0f;
        m_nextSignal = 0;
        m_playing = true;
        BindAll();
        ApplyPose();
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => m_playing = false;

    internal void Tick(float dt)
    {
        if (!m_playing || Timeline == null) return;
        float duration = Timeline.Duration;
        m_time = Math.Min(m_time + Math.Max(0f, dt), duration);
        ApplyPose();
        var signals = Timeline.Signals;
        while (m_nextSignal < signals.Count && signals[m_nextSignal].Time <= m_time)
        {
            var s = signals[m_nextSignal++];
            SceneObject.SendMessage(s.Method, s.Argument);
            if (!m_playing) return; // a signal stopped or restarted it
        }
        if (m_time >= duration)
        {
            m_playing = false;
            Finished?.Invoke();
        }
    }

    private void BindAll()
    {
        var tracks = Timeline!.Tracks;
        m_rebind = false;
        if (m_bound == null || m_bound.Length != tracks.Count) m_bound = new (Transform?, Vector3, Quaternion, Vector3)[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = Resolve(tracks[i].Path);
            if (t == null) Log.Warning($"Timeline '{Timeline.Name}' on '{SceneObject.Name}': no object at '{tracks[i].Path}'.", this);
            bool world = tracks[i].Space == TimelineSpace.World;
            m_bound[i] = t == null ? default : (t, world ? t.Position : t.LocalPosition, world ? t.Rotation : t.LocalRotation, t.LocalScale);
        }
    }

    // made with the type (its static constructor runs before the first player exists), so the first
    // play in a match (the camera flight to a dunk) allocates nothing
    static TimelinePlayer() { }

    private static readonly Func<SceneObject, string, bool> s_tagged = static (o, p) => p.AsSpan(4).SequenceEqual(o.Tag);
    private static readonly Func<SceneObject, string, bool> s_named = static (o, p) => o.Name == p;
    private static readonly Func<SceneObject, string, bool> s_rootOf = static (o, p) => p.AsSpan(0, p.IndexOf('/')).SequenceEqual(o.Name);

    private Transform? Resolve(string path)
    {
        if (m_overrides != null && m_overrides.TryGetValue(path, out var o) && !o.IsDestroyed) return o;
        if (path.Length == 0) return Transform;
        var world = SceneObject.World;
        if (path.StartsWith("tag:", StringComparison.Ordinal))
            return world.FindObject(path, s_tagged, false)?.Transform;
        var below = Transform.Find(path);
        if (below != null) return below;
        int slash = path.IndexOf('/');
        if (slash < 0) return world.FindObject(path, s_named, false)?.Transform;
        var root = world.FindObject(path, s_rootOf, false);
        return root?.Transform.Find(path[(slash + 1)..]);
    }

    private void ApplyPose()
    {
        var tracks = Timeline!.Tracks;
        if (m_bound == null || m_bound.Length != tracks.Count || m_rebind) BindAll();
        for (int i = 0; i < tracks.Count; i++)
        {
            var (target, p0, r0, s0) = m_bound![i];
            if (target == null || target.IsDestroyed) continue;
            var tr = tracks[i];
            var v = new Vector3(tr.X.Evaluate(m_time), tr.Y.Evaluate(m_time), tr.Z.Evaluate(m_time));
            float w = tr.BlendIn > 0f ? Math.Clamp(m_time / tr.BlendIn, 0f, 1f) : 1f;
            w = w * w * (3f - 2f * w);
            bool world = tr.Space == TimelineSpace.World;
            switch (tr.Property)
            {
                case TimelineProperty.Position:
                    var p = Vector3.Lerp(p0, v, w);
                    if (world) target.Position = p; else target.LocalPosition = p;
                    break;
                case TimelineProperty.EulerAngles:
                    var q = Quaternion.Slerp(r0, MathX.Euler(v), w);
                    if (world) target.Rotation = q; else target.LocalRotation = q;
                    break;
                case TimelineProperty.Scale:
                    target.LocalScale = Vector3.Lerp(s0, v, w);
                    break;
            }
        }
    }
}
