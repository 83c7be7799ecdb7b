namespace Sketchball.Engine;

/// <summary>
/// A mixer asset: groups in a fixed order (the first is the master group, the others feed it
/// or each other) and snapshots of their volumes. Transitions between snapshots run on the
/// audio clock (<see cref="AudioSystem.Time"/>, unscaled time), so they also complete while
/// the game's time scale is 0.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly List<AudioMixerSnapshot> m_snapshots = new();
    private float[] m_from = Array.Empty<float>();
    private float[] m_to = Array.Empty<float>();
    private double m_transitionStart;
    private double m_transitionLength;

    /// <summary>Makes a mixer with its master group.</summary>
    public AudioMixer(string name, string masterGroupName = "Master")
    {
        Name = name;
        AddGroup(masterGroupName, null);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The master group (first in order).</summary>
    public AudioMixerGroup Master => m_groups[0];

    /// <summary>Every group in the mixer's own order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    /// <summary>Every snapshot, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => m_snapshots;

    /// <summary>The snapshot of the last transition, or null before any.</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>True while a timed transition has not yet reached its snapshot.</summary>
    public bool IsTransitioning => Progress() < 1.0;

    /// <summary>Adds a group at the end of the order, feeding <paramref name="parent"/> (the
    /// master group when null).</summary>
    /// <exception cref="ArgumentException">The name is empty or taken, or the parent is of another mixer.</exception>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException($"Mixer '{Name}': a group needs a name.", nameof(name));
        if (m_groups.Any(g => g.Name == name))
            throw new ArgumentException($"Mixer '{Name}': there is already a group named '{name}'.", nameof(name));
        if (parent is not null && parent.AudioMixer != this)
            throw new ArgumentException($"Mixer '{Name}': parent group '{parent.Path}' belongs to mixer '{parent.AudioMixer.Name}'.", nameof(parent));
        if (m_groups.Count > 0) parent ??= Master;
        var group = new AudioMixerGroup(this, name, parent, m_groups.Count);
        m_groups.Add(group);
        m_from = m_from.Append(1f).ToArray();
        m_to = m_to.Append(1f).ToArray();
        return group;
    }

    /// <summary>The groups whose path contains <paramref name="subPath"/> (ordinal, ignoring
    /// case), in the mixer's order; an empty filter returns every group.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return m_groups.ToArray();
        return m_groups.Where(g => g.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();
    }

    /// <summary>Adds a snapshot (every group at volume 1 until set).</summary>
    /// <exception cref="ArgumentException">The name is empty or taken.</exception>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException($"Mixer '{Name}': a snapshot needs a name.", nameof(name));
        if (m_snapshots.Any(s => s.Name == name))
            throw new ArgumentException($"Mixer '{Name}': there is already a snapshot named '{name}'.", nameof(name));
        var snapshot = new AudioMixerSnapshot(this, name);
        m_snapshots.Add(snapshot);
        return snapshot;
    }

    /// <summary>The snapshot with this name, or null.</summary>
    public AudioMixerSnapshot? FindSnapshot(string name) => m_snapshots.FirstOrDefault(s => s.Name == name);

    /// <summary>Moves every group's volume linearly from where it stands now to the snapshot's
    /// over <paramref name="seconds"/> of audio time; 0 or less applies it at once.</summary>
    /// <exception cref="ArgumentException">The snapshot belongs to another mixer.</exception>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.AudioMixer != this)
            throw new ArgumentException($"Mixer '{Name}': snapshot '{snapshot.Name}' belongs to mixer '{snapshot.AudioMixer.Name}'.", nameof(snapshot));
        var from = new float[m_groups.Count];
        var to = new float[m_groups.Count];
        for (int i = 0; i < m_groups.Count; i++)
        {
            from[i] = VolumeOf(m_groups[i]);
            to[i] = snapshot.GetVolume(m_groups[i]);
        }
        m_from = from;
        m_to = to;
        m_transitionStart = AudioSystem.Time;
        m_transitionLength = Math.Max(0, seconds);
        CurrentSnapshot = snapshot;
    }

    internal float VolumeOf(AudioMixerGroup group)
    {
        int i = group.Index;
        double p = Progress();
        return p >= 1.0 ? m_to[i] : (float)(m_from[i] + (m_to[i] - m_from[i]) * p);
    }

    private double Progress()
    {
        if (m_transitionLength <= 0) return 1.0;
        double elapsed = AudioSystem.Time - m_transitionStart;
        // a clock reset (a new host) ends any transition begun before it
        if (elapsed < 0) return 1.0;
        return Math.Min(1.0, elapsed / m_transitionLength);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
