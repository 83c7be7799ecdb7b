using Sketchball.Engine;

/// <summary>The authored floor palettes: six wood and sport-floor schemes that successive levels cycle through.</summary>
public static class MatchPalettes
{
    private static readonly (string name, string hex, float plank)[] s_floors =
    {
        ("Maple", "#F2A65A", 0.42f),
        ("Cherry", "#D9734E", 0.38f),
        ("Sky", "#6FB7E0", 0.55f),
        ("Mint", "#7FCDA0", 0.5f),
        ("Lilac", "#B59AE0", 0.46f),
        ("Sand", "#E8CF8A", 0.6f),
    };

    public static int Count => s_floors.Length;

    /// <summary>Fresh palette assets, one per floor scheme, in level order.</summary>
    public static List<SimplePaletteScriptable> Create()
    {
        var list = new List<SimplePaletteScriptable>(s_floors.Length);
        foreach (var (name, hex, plank) in s_floors)
        {
            var floor = new Material(Color.FromHex(hex), "Floor " + name);
            floor.SetFloat(Material.PATTERN, 1f);
            floor.SetFloat(Material.PATTERN_SCALE, plank);
            floor.SetFloat(Material.RIM, 0f);
            list.Add(new ProjectPalette { m_name = name, floorMaterial = floor });
        }
        return list;
    }
}
