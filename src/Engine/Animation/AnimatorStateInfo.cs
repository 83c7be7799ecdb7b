namespace Sketchball.Engine;

/// <summary>What a layer of an animator plays: the state's hash, its normalised time (past 1 once
/// the clip has ended or looped), the clip length in seconds, speed and looping.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        ShortNameHash = state?.NameHash ?? 0;
        Name = state?.Name ?? "";
        NormalizedTime = normalizedTime;
        Length = state?.Length ?? 0f;
        Speed = state?.Speed ?? 1f;
        Loop = state?.Loop ?? false;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name; 0 when the layer plays nothing.</summary>
    public int ShortNameHash { get; }

    /// <summary>The state's name ("" when the layer plays nothing).</summary>
    public string Name { get; }

    /// <summary>0 at the start, 1 at the end of the first pass; keeps growing (loops count in the whole part).</summary>
    public float NormalizedTime { get; }

    /// <summary>Clip length in seconds (0 for an empty state).</summary>
    public float Length { get; }

    /// <summary>Playback speed of the state.</summary>
    public float Speed { get; }
    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; }

    /// <summary>Whether the state is the one named <paramref name="name"/>.</summary>
    public bool IsName(string name) => name != null && Animator.StringToHash(name) == ShortNameHash && ShortNameHash != 0;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
