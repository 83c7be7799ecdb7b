/// <summary>The palette manager of the game, handing out <see cref="ProjectPalette"/>s.</summary>
public sealed class ProjectPaletteManager : SimplePaletteManager
{
    public static new ProjectPaletteManager? Instance => GetTypedInstance<ProjectPaletteManager>();

    public ProjectPalette? GetPalette(int index) => GetPaletteForLevel(index) as ProjectPalette;
}
