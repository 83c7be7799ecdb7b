using System.Numerics;
using Game.Tests.Core;
using Sketchball.Engine;
using VTCore.Interface;
using VTGameplay;

namespace Game.Tests.Progression;

/// <summary>
/// A started game with a root canvas on the core UI interface, the meta-game templates, and a
/// cosmetic catalogue of the six runner looks (the first owned from the start).
/// </summary>
public sealed class MetaGame : IDisposable
{
    public StartedGame Game { get; }
    public Canvas Canvas { get; private set; } = null!;
    public CosmeticManager Cosmetics { get; }
    public HeadlessHost Host => Game.Host;

    public MetaGame(string? dataFolder = null)
    {
        Canvas? canvas = null;
        Game = StartedGame.Start(dataFolder, b =>
        {
            var c = new SceneObject("Canvas");
            c.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
            canvas = c.AddComponent<Canvas>();
            var ui = b.SceneObject.AddComponent<CoreUIInterface>();
            ui.m_canvas = canvas;
            b.m_coreUIInterface = ui;
        });
        Canvas = canvas!;
        MetaContent.Register();
        var o = new SceneObject("CosmeticManager");
        o.SetActive(false);
        Cosmetics = o.AddComponent<CosmeticManager>();
        Cosmetics.m_cosmetics = CosmeticCatalogue.Create();
        Cosmetics.m_defaultCosmetic = Cosmetics.m_cosmetics[0];
        Cosmetics.m_subKey = CosmeticCatalogue.SUB_KEY;
        o.SetActive(true);
        Host.RunFrame();
    }

    public CosmeticData Look(int index) => Cosmetics.m_cosmetics[index];

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Taps the active, interactable element at a path below <paramref name="root"/>, through the UI hit test.</summary>
    public void Tap(SceneObject root, string path) => UiTap.Tap(Host, root, path);

    public void Dispose() => Game.Dispose();
}
