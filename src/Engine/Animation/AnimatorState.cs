namespace Sketchball.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/> layer: a clip, its speed, looping, and the state that follows when the clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, int layer, AnimationClip? clip, bool loop, float speed, string? next)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Layer = layer;
        Clip = clip;
        Loop = loop;
        Speed = speed;
        Next = next;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash { get; }

    /// <summary>The layer the state belongs to.</summary>
    public int Layer { get; }

    /// <summary>The clip (null: an empty state whose length is 0).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Whether the clip loops while the state plays.</summary>
    public bool Loop { get; }

    /// <summary>Factor on the clip's playback rate.</summary>
    public float Speed { get; }

    /// <summary>Name of the state (same layer) entered when this clip reaches its end; null to stay.</summary>
    public string? Next { get; }

    /// <summary>Seconds of one pass of the clip at this state's speed (0 for an empty clip).</summary>
    public float Length => Clip == null || Clip.Length <= 0f ? 0f : Clip.Length;

    /// <inheritdoc/>
    public override string ToString() => $"State '{Name}' (layer {Layer})";
}
