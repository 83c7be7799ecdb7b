namespace Sketchball.Engine;

/// <summary>A stored state of a mixer: one linear volume per group (1 unless set).</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> m_volumes = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        AudioMixer = mixer;
        Name = name;
    }

    /// <summary>The mixer the snapshot belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The snapshot's name.</summary>
    public string Name { get; }

    /// <summary>Sets the volume (clamped to 0..1) the group has in this snapshot; returns the snapshot.</summary>
    /// <exception cref="ArgumentException">The group belongs to another mixer.</exception>
    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float volume)
    {
        if (group.AudioMixer != AudioMixer)
            throw new ArgumentException($"Snapshot '{Name}' of mixer '{AudioMixer.Name}': group '{group.Path}' belongs to mixer '{group.AudioMixer.Name}'.", nameof(group));
        m_volumes[group] = Math.Clamp(volume, 0f, 1f);
        return this;
    }

    /// <summary>The volume the group has in this snapshot.</summary>
    public float GetVolume(AudioMixerGroup group) => m_volumes.TryGetValue(group, out float v) ? v : 1f;

    /// <summary>Moves the mixer to this snapshot over the given seconds (0 or less: at once).</summary>
    public void TransitionTo(float seconds) => AudioMixer.TransitionTo(this, seconds);

    /// <inheritdoc/>
    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
