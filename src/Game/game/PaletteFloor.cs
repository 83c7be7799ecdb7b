using Sketchball.Engine;
using VTGameplay;

/// <summary>The court floor: takes its material from the palette of the current level.</summary>
public sealed class PaletteFloor : Behaviour
{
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
    }

    private void GameplayEvents_RestartedGame() => SetPalette();
}
