using System.Numerics;
using Sketchball.Engine;
using VTAudio.Interface;
using VTCore;
using VTCore.Interface;
using VTGameplay;

/// <summary>
/// The meta-game gallery: the real start-up, the progression managers and one screen with a page
/// each for the economy, progress widgets, rankings and runner looks, where every widget and
/// pop-up of the meta-game can be seen and operated.
/// </summary>
public static partial class GalleryScene
{
    public const string NAME = "Gallery";
    public const string GEMS = "gems";
    public static readonly Vector2 REFERENCE = new(1080f, 1920f);
    public const float HEADER = 250f;
    public const float TABS = 170f;
    private static readonly Vector2 TOP = new(0.5f, 1f);
    public static readonly Color PAGE_COLOUR = Color.FromHex("#E9EEF8");

    public static void Register()
    {
        MetaContent.Register();
        PopUpTemplates.Register();
        Scenes.Register(NAME, _ => Build());
    }

    /// <summary>Registers the content and requests the gallery scene; it loads at the start of the next frame.</summary>
    public static void Start(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.MakeCurrent();
        Register();
        Scenes.Load(NAME, LoadMode.Single);
    }

    public static void Start(HeadlessHost host) => Start(host.Loop);

    public static void Build()
    {
        var bootstrap = SceneParts.StartUp();
        var coreUI = bootstrap.SceneObject.AddComponent<CoreUIInterface>();
        bootstrap.m_coreUIInterface = coreUI;

        var order = new List<SceneObject?>();
        var managers = Inactive("Managers");
        managers.AddComponent<GallerySetup>();
        var experience = managers.AddComponent<Experience>();
        experience.m_xpData = new ExpData
        {
            levelData = new[] { 100, 250, 450, 700, 1000, 1400, 1900, 2500 }
                .Select((xp, i) => new ExpData.LevelData(xp, 50 * (i + 1))).ToArray(),
        };
        managers.AddComponent<ExperienceManager>().m_saveBetweenBoots = true;
        var cosmetics = managers.AddComponent<CosmeticManager>();
        cosmetics.m_cosmetics = CosmeticCatalogue.Create();
        cosmetics.m_defaultCosmetic = cosmetics.m_cosmetics[0];
        cosmetics.m_subKey = CosmeticCatalogue.SUB_KEY;
        order.Add(managers);

        var turntable = BuildTurntable();
        order.Add(turntable);

        var canvasObject = Inactive("Canvas");
        canvasObject.Layer = Layers.UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = REFERENCE;
        canvasObject.AddComponent<EventSystem>();
        canvasObject.AddComponent<AudioAutoButton>(); // the click of every pressable control
        coreUI.m_canvas = canvas;
        BuildScreen(canvasObject.Transform, turntable);
        order.Add(canvasObject);

        bootstrap.m_sceneExecutionOrder = order.ToArray();
    }

    private static SceneObject Inactive(string name) => SceneParts.Inactive(name);

    // The equipped look, turning on a small stage seen by the main camera in the upper part of the looks page.
    private static SceneObject BuildTurntable()
    {
        var rig = Inactive("Turntable");
        var cameraObject = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MAIN_CAMERA_TAG };
        // Far back and looking below the figure, so it stands in the window the looks page leaves open.
        cameraObject.Transform.Position = new Vector3(0f, 0.6f, -12.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, -1.0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.BackgroundColor = PAGE_COLOUR;
        var stage = new SceneObject("Stage", rig.Transform);
        stage.Transform.LocalScale = new Vector3(1.6f, 0.08f, 1.6f);
        stage.Transform.LocalPosition = new Vector3(0f, -0.09f, 0f);
        var disc = stage.AddComponent<MeshRenderer>();
        disc.Mesh = PrimitiveMesh.Cylinder;
        disc.SharedMaterial = new Material(Color.FromHex("#F4F5FA"), "Stage");
        var spinner = new SceneObject("Spinner", rig.Transform);
        spinner.AddComponent<GalleryTurntable>();
        return rig;
    }
}
