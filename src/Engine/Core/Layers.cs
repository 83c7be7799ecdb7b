namespace Sketchball.Engine;

/// <summary>The 32 object layers by name, and masks of them.</summary>
public static class Layers
{
    /// <summary>The layer of objects that name none.</summary>
    public const int DEFAULT = 0;
    /// <summary>Layer for effects.</summary>
    public const int TRANSPARENT_FX = 1;
    /// <summary>Objects on this layer are left out of the default ray casts.</summary>
    public const int IGNORE_RAYCAST = 2;
    /// <summary>Layer for water.</summary>
    public const int WATER = 4;
    /// <summary>Layer of UI objects.</summary>
    public const int UI = 5;
    /// <summary>Layer of the court floor (strokes are drawn on it).</summary>
    public const int FLOOR = 8;
    /// <summary>Layer of characters.</summary>
    public const int CHARACTER = 9;

    private static readonly string[] s_names = new string[32];

    static Layers()
    {
        s_names[DEFAULT] = "Default";
        s_names[TRANSPARENT_FX] = "TransparentFX";
        s_names[IGNORE_RAYCAST] = "Ignore Raycast";
        s_names[WATER] = "Water";
        s_names[UI] = "UI";
        s_names[FLOOR] = "Floor";
        s_names[CHARACTER] = "Character";
    }

    /// <summary>Layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] ?? "" : "";

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int ALL = ~0;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST = ~(1 << IGNORE_RAYCAST);

    /// <summary>Names a free layer (8..31) for content; returns its index.</summary>
    public static int Define(int index, string name)
    {
        if (index < 8 || index > 31) throw new ArgumentOutOfRangeException(nameof(index), "Layers 0-7 are built in.");
        s_names[index] = name;
        return index;
    }
}
