using VTCore.Utils;

/// <summary>The authored palettes; levels take them in order and repeat.</summary>
public class SimplePaletteManager : SingletonComponent<SimplePaletteManager>
{
    public List<SimplePaletteScriptable> m_palettes = new();

    public override void Init() { }

    /// <summary>The palette at <paramref name="levelIndex"/> modulo the number of palettes; null when there are none.</summary>
    public virtual SimplePaletteScriptable? GetPaletteForLevel(int levelIndex)
    {
        if (m_palettes.Count == 0) return null;
        int i = levelIndex % m_palettes.Count;
        if (i < 0) i += m_palettes.Count;
        return m_palettes[i];
    }
}
