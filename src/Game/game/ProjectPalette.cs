using Sketchball.Engine;

/// <summary>The game's palette: the court floor's material.</summary>
[Serializable]
public sealed class ProjectPalette : SimplePaletteScriptable
{
    public Material? floorMaterial;
}
