using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Plays clips from its object: one clip of its own (<see cref="Play"/>, looping or not) and any
/// number of one-shots over it (<see cref="PlayOneShot"/>), all through its volume, pitch and
/// output group. A positional source (<see cref="SpatialBlend"/> 1) is attenuated and panned
/// from the active <see cref="AudioListener"/> (or the world origin when there is none).
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float m_volume = 1f;
    private float m_spatialBlend;

    [NonSerialized] private AudioVoice? m_main;
    [NonSerialized] private List<AudioVoice> m_oneShots = new();
    [NonSerialized] private bool m_destroyWhenDone;

    /// <summary>The source's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume, 0..1.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor (1 normal, 0..3; 0 holds the position).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the source's own clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group the source plays into, or null for straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>0 plays flat (2D); 1 is fully positional (3D); values between blend.</summary>
    public float SpatialBlend
    {
        get => m_spatialBlend;
        set => m_spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance from the listener a positional source plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a positional source gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True while the own clip or a one-shot is sounding or waiting for its delay,
    /// and the source is not paused.</summary>
    public bool IsPlaying => !IsPaused && (m_main != null || m_oneShots.Count > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a new play or stop).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Playback position of the own clip in seconds (0 when it is not playing).</summary>
    public float Time
    {
        get => m_main == null ? 0f : (float)(m_main.Position / m_main.Clip.Frequency);
        set { if (m_main != null) m_main.Position = Math.Clamp(value, 0f, m_main.Clip.Length) * m_main.Clip.Frequency; }
    }

    /// <summary>Playback position of the own clip in clip samples.</summary>
    public int TimeSamples => m_main == null ? 0 : (int)m_main.Position;

    /// <summary>Plays the own clip from its start (restarting it if it plays).</summary>
    public void Play() => PlayDelayed(0);

    /// <summary>Plays the own clip from its start after <paramref name="delaySamples"/> samples
    /// of the clip's own rate; <see cref="IsPlaying"/> is true from this call on.</summary>
    public void PlayDelayed(ulong delaySamples)
    {
        if (!CanPlay("Play")) return;
        StopMain();
        IsPaused = false;
        foreach (var shot in m_oneShots) shot.Paused = false;
        if (Clip == null) return;
        var system = AudioSystem.For(SceneObject.World);
        double delay = delaySamples * (double)system.Output.SampleRate / Clip.Frequency;
        m_main = system.Voice(this, Clip, oneShot: false, volumeScale: 1f, delayFrames: delay);
        system.Add(m_main);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at the
    /// source's volume times <paramref name="volumeScale"/>; it does not change <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay("PlayOneShot")) return;
        var system = AudioSystem.For(SceneObject.World);
        var voice = system.Voice(this, clip, oneShot: true, volumeScale: Math.Max(0f, volumeScale), delayFrames: 0);
        voice.Paused = IsPaused;
        m_oneShots.Add(voice);
        system.Add(voice);
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in m_oneShots) shot.Finished = true;
        m_oneShots.Clear();
        IsPaused = false;
    }

    /// <summary>Holds everything the source plays where it stands.</summary>
    public void Pause()
    {
        if (m_main == null && m_oneShots.Count == 0) return;
        IsPaused = true;
        if (m_main != null) m_main.Paused = true;
        foreach (var shot in m_oneShots) shot.Paused = true;
    }

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        IsPaused = false;
        if (m_main != null) m_main.Paused = false;
        foreach (var shot in m_oneShots) shot.Paused = false;
    }

    /// <summary>Plays a clip once as a fully positional sound at <paramref name="position"/>, on
    /// a transient object ("One shot audio") that is destroyed when the clip has ended.</summary>
    /// <returns>The transient source, or null when there is no clip.</returns>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var holder = new SceneObject("One shot audio");
        holder.Transform.Position = position;
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.m_destroyWhenDone = true;
        source.Play();
        return source;
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Stop();

    /// <inheritdoc/>
    protected override void OnDestroyed() => Stop();

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        m_main = null;
        m_oneShots = new();
        m_destroyWhenDone = false;
        IsPaused = false;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{what}: the audio source on '{(IsDestroyed ? "(destroyed)" : Name)}' is disabled or inactive and cannot play.", this);
        return false;
    }

    private void StopMain()
    {
        if (m_main == null) return;
        m_main.Finished = true;
        m_main = null;
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (voice == m_main) { m_main = null; return; }
        // by reference, so the first voice to end makes no equality comparer
        for (int i = 0; i < m_oneShots.Count; i++)
            if (ReferenceEquals(m_oneShots[i], voice)) { m_oneShots.RemoveAt(i); return; }
    }

    internal void AfterVoicesEnded()
    {
        if (m_destroyWhenDone && m_main == null && m_oneShots.Count == 0 && !IsDestroyed)
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>Left and right gains for one voice at this moment.</summary>
    internal (float Left, float Right) Gains(float volumeScale, Vector3 listenerPosition, Vector3 listenerRight)
    {
        if (Mute) return (0f, 0f);
        float gain = m_volume * volumeScale * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f);
        float pan = 0f;
        if (m_spatialBlend > 0f)
        {
            Vector3 offset = Transform.Position - listenerPosition;
            float distance = offset.Length();
            float min = Math.Max(0.01f, MinDistance);
            float attenuation = min / Math.Clamp(distance, min, Math.Max(min, MaxDistance));
            gain *= 1f + (attenuation - 1f) * m_spatialBlend;
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, listenerRight) * m_spatialBlend;
        }
        // constant-power pan, 1 on both sides at the centre
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }
}
