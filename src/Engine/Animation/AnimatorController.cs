namespace Sketchball.Engine;

/// <summary>
/// Named states in layers. The first state added to a layer is its default state, entered when an
/// animator first runs. Controllers are shared assets: copies of an object share theirs.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> m_states = new();
    private readonly List<AnimatorState?> m_defaults = new();

    /// <summary>An empty controller; add states with <see cref="AddState"/>.</summary>
    public AnimatorController(string name = "Controller")
    {
        Name = name ?? "";
    }

    /// <summary>The controller's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Every state of every layer, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => m_states;

    /// <summary>Layers in use: one more than the highest layer of any state (at least 1).</summary>
    public int LayerCount => Math.Max(1, m_defaults.Count);

    /// <summary>Adds a state; names are unique within a layer.</summary>
    /// <param name="name">The state's name.</param>
    /// <param name="clip">The clip it plays, if any.</param>
    /// <param name="loop">Whether the clip loops.</param>
    /// <param name="speed">Playback speed.</param>
    /// <param name="layer">The layer; the first state of a layer is its default.</param>
    /// <param name="next">State of the same layer that follows when the clip ends (null: stay).</param>
    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = false, float speed = 1f, string? next = null, int layer = 0)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"Controller '{Name}': a state needs a name.", nameof(name));
        if (layer < 0 || layer > 15) throw new ArgumentOutOfRangeException(nameof(layer), $"Controller '{Name}': layer {layer} of state '{name}' is not in 0..15.");
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), $"Controller '{Name}': state '{name}' has speed {speed}.");
        if (FindState(name, layer) != null) throw new ArgumentException($"Controller '{Name}': layer {layer} already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, layer, clip, loop, speed, next);
        m_states.Add(s);
        while (m_defaults.Count <= layer) m_defaults.Add(null);
        m_defaults[layer] ??= s;
        return s;
    }

    /// <summary>Makes a state the one a layer enters when an animator first runs.</summary>
    public void SetDefaultState(string name, int layer = 0)
    {
        var s = FindState(name, layer) ?? throw new ArgumentException($"Controller '{Name}': layer {layer} has no state '{name}'.", nameof(name));
        m_defaults[layer] = s;
    }

    /// <summary>The state a layer starts in, or null when the layer has none.</summary>
    public AnimatorState? DefaultState(int layer) => layer >= 0 && layer < m_defaults.Count ? m_defaults[layer] : null;

    /// <summary>The state of that name on a layer (-1: any layer, lowest first).</summary>
    public AnimatorState? FindState(string name, int layer = -1)
    {
        foreach (var s in m_states)
            if (s.Name == name && (layer < 0 || s.Layer == layer)) return s;
        return null;
    }

    /// <summary>The state with that name hash on a layer (-1: any layer, lowest first).</summary>
    public AnimatorState? FindState(int nameHash, int layer = -1)
    {
        foreach (var s in m_states)
            if (s.NameHash == nameHash && (layer < 0 || s.Layer == layer)) return s;
        return null;
    }

    /// <summary>Problems a person can fix: next states that do not exist on their layer.</summary>
    public IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        foreach (var s in m_states)
            if (s.Next != null && FindState(s.Next, s.Layer) == null)
                problems.Add($"Controller '{Name}': state '{s.Name}' (layer {s.Layer}) leads to '{s.Next}', which is not on that layer.");
        return problems;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Controller '{Name}' ({m_states.Count} states)";
}
