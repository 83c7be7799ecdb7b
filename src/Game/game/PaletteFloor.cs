using Sketchball.Engine;
using VTGameplay;

/// <summary>The court floor: takes its material from the palette of the current level, and gives the court's markings their shades of it.</summary>
public sealed class PaletteFloor : Behaviour
{
    public CourtMarkings? m_markings;
    private MeshRenderer? m_renderer;

    protected override void OnWake()
    {
        m_renderer = GetComponent<MeshRenderer>();
        GameplayEvents.RestartedGame += GameplayEvents_RestartedGame;
    }

    protected override void OnStart() => SetPalette();

    protected override void OnDestroyed() => GameplayEvents.RestartedGame -= GameplayEvents_RestartedGame;

    public void SetPalette()
    {
        var palette = ProjectPaletteManager.Instance?.GetPalette(GameProgressManager.CurrentLevel);
        if (m_renderer == null || palette?.floorMaterial == null)
        {
            Log.Error("PaletteFloor: no renderer or no floor material for level " + GameProgressManager.CurrentLevel + ".", this);
            return;
        }
        m_renderer.SharedMaterial = palette.floorMaterial;
        m_markings?.SetFloorColor(palette.floorMaterial.Color);
    }

    private void GameplayEvents_RestartedGame() => SetPalette();
}
