namespace Sketchball.Engine;

/// <summary>
/// Surface look: a main colour plus named float and colour properties. The window reads the
/// property names below; others are free for game use (a material is shared by every renderer
/// that holds it — see <see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>1: drawn flat in its colour, without light.</summary>
    public const string UNLIT = "_Unlit";
    /// <summary>0..1: the colour glows by this much on top of the light.</summary>
    public const string EMISSION = "_Emission";
    /// <summary>0..1: strength of the bright rim around the silhouette (default 0.6; 0 for floors).</summary>
    public const string RIM = "_Rim";
    /// <summary>1: wooden planks pattern (court floors), its plank width in <see cref="PATTERN_SCALE"/>.</summary>
    public const string PATTERN = "_Pattern";
    /// <summary>The float property that scales a material's pattern.</summary>
    public const string PATTERN_SCALE = "_PatternScale";
    /// <summary>1: blended by alpha even when the colour is opaque.</summary>
    public const string TRANSPARENT = "_Transparent";

    private readonly Dictionary<string, float> m_floats = new();
    private readonly Dictionary<string, Color> m_colors = new();

    /// <summary>The material's name, for logs.</summary>
    public string Name = "Material";
    /// <summary>Main colour; its alpha below 1 makes the surface blend.</summary>
    public Color Color = Color.White;

    /// <summary>A white material.</summary>
    public Material() { }

    /// <summary>A material of one colour.</summary>
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>A copy with the same colour and properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        foreach (var kv in source.m_floats) m_floats[kv.Key] = kv.Value;
        foreach (var kv in source.m_colors) m_colors[kv.Key] = kv.Value;
    }

    /// <summary>Whether a float or colour property of that name was set.</summary>
    public bool HasProperty(string name) => m_floats.ContainsKey(name) || m_colors.ContainsKey(name);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => m_floats[name] = value;
    /// <summary>A float property, or <paramref name="fallback"/> when it is not set.</summary>
    public float GetFloat(string name, float fallback = 0f) => m_floats.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>Reads a float property; false when it is not set.</summary>
    public bool TryGetFloat(string name, out float value) => m_floats.TryGetValue(name, out value);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => m_colors[name] = value;
    /// <summary>A colour property, or white when it is not set.</summary>
    public Color GetColor(string name) => m_colors.TryGetValue(name, out var v) ? v : Color.White;

    /// <summary>Whether the surface blends by alpha.</summary>
    public bool IsTransparent => Color.A < 0.999f || GetFloat(TRANSPARENT) > 0.5f;

    /// <summary>
    /// Sets this material to the blend of <paramref name="a"/> and <paramref name="b"/> at t (0..1):
    /// colours and every float and colour property the two share.
    /// </summary>
    public void Lerp(Material a, Material b, float t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        t = Math.Clamp(t, 0f, 1f);
        Color = Color.Lerp(a.Color, b.Color, t);
        foreach (var kv in a.m_floats)
            if (b.m_floats.TryGetValue(kv.Key, out var bv)) m_floats[kv.Key] = kv.Value + (bv - kv.Value) * t;
        foreach (var kv in a.m_colors)
            if (b.m_colors.TryGetValue(kv.Key, out var bv)) m_colors[kv.Key] = Color.Lerp(kv.Value, bv, t);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} {Color}";
}
