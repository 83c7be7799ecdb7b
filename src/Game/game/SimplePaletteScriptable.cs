/// <summary>Base of a palette asset.</summary>
[Serializable]
public class SimplePaletteScriptable
{
    public string m_name = "Palette";
}
