namespace Sketchball.Engine;

/// <summary>
/// One bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by
/// its parents' volumes. The volume moves when the mixer transitions to a snapshot.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The group's name, unique in its mixer.</summary>
    public string Name { get; }

    /// <summary>The group this one feeds, or null for the mixer's master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Position in the mixer's own group order.</summary>
    public int Index { get; }

    /// <summary>"Master/SFX/Crowd": the names from the master group down.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>The group's own linear volume (0..1) at this moment of any running transition.</summary>
    public float Volume => AudioMixer.VolumeOf(this);

    /// <summary>The volume a source routed here is scaled by: this group's times every parent's.</summary>
    public float EffectiveVolume => Parent is null ? Volume : Volume * Parent.EffectiveVolume;

    /// <inheritdoc/>
    public override string ToString() => Path;
}
