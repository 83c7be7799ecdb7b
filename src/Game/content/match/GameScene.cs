/*
 * Assembles the game scene in code, with no prefab for the scene itself. Build makes the start-up
 * object first, then each group of objects in turn, and collects the groups in one list that it
 * finally hands to the bootstrap, so a group's place in that list is its place in the start-up
 * sequence. The court, hoop, camera rig and dunk sequence share the constants here, while partial
 * methods let other parts of the class add to the scene.
 */
using System.Numerics;
using Sketchball.Engine;
using VTAudio.Interface;
using VTCore;
using VTCore.Interface;
using VTGameplay;

/// <summary>
/// The game scene: the start-up object and, inactive until start-up has the services up, the
/// managers, the camera rig, the court floor, the hoop, the dunk sequence, the root canvas and
/// the match controller, activated in that order.
/// </summary>
public static partial class GameScene
{
    public const string NAME = "Game";
    public const int LOOPED_LEVEL_BUFFER = 10;
    /// <summary>
    /// From here to the target is 34 down and 37.9 forward: a distance of about 50.9 and a downward
    /// pitch of about 42 degrees. The dunk sequence starts from this same pose, so its first key
    /// matches the rig.
    /// </summary>
    public static readonly Vector3 CAMERA_POSITION = new(0f, 34f, -32f);
    public static readonly Vector3 CAMERA_TARGET = new(0f, 0f, 5.9f);
    public const float CAMERA_FIELD_OF_VIEW = 20f;
    /// <summary>
    /// With the size below, the top face is at -0.01 + 0.02 / 2 = 0, and the court spans x -4.8 to
    /// 4.8 and z -2.8 to 15.5, which leaves the hoop 1.5 inside the far edge.
    /// </summary>
    public static readonly Vector3 FLOOR_CENTER = new(0f, -0.01f, 6.35f);
    public static readonly Vector3 FLOOR_SIZE = new(9.6f, 0.02f, 18.3f);
    public static readonly Vector3 HOOP_POSITION = new(0f, 0f, 14f);

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build(GameStartOptions options)
    {
        var bootstrap = SceneParts.StartUp();
        var bootObject = bootstrap.SceneObject;
        AddCoreUI(bootObject, bootstrap);

        var order = new List<SceneObject?>();

        var analytics = Inactive("Analytics");
        analytics.AddComponent<Analytics>();
        order.Add(analytics);

        var scenario = Inactive("ScenarioManager");
        var generator = scenario.AddComponent<ScenarioManager>();
        generator.Configure(Loader.LOAD_SIMPLE, null, false);
        generator.m_loopedLevelbuffer = LOOPED_LEVEL_BUFFER;
        order.Add(scenario);

        var progress = Inactive("GameProgressManager");
        progress.AddComponent<GameProgressManager>();
        order.Add(progress);
        // Without a start level no override object exists; level 0 still counts as set, since only
        // null fails this test.
        if (options.StartLevel is int level)
        {
            var start = Inactive("StartLevelOverride");
            start.AddComponent<StartLevelOverride>().m_level = level;
            order.Add(start);
        }

        var palettes = Inactive("ProjectPaletteManager");
        palettes.AddComponent<ProjectPaletteManager>().m_palettes = MatchPalettes.Create();
        order.Add(palettes);
        var cards = Inactive("PieceCards");
        cards.AddComponent<PieceCards>();
        order.Add(cards);
        // The hook gets the list itself, so whatever it appends comes after the cards and before
        // the camera rig.
        AddRewards(order);

        order.Add(BuildCameraRig());
        order.Add(BuildCourt());
        var hoop = BuildHoop();
        order.Add(hoop);
        var courtToDunk = BuildCourtToDunk();
        order.Add(courtToDunk);
        var canvas = BuildRootCanvas();
        order.Add(canvas);

        // Built last because it takes references to the hoop, canvas and dunk sequence, which must
        // exist by now and come earlier in the order.
        var managerObject = Inactive("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<AttemptRecorder>();
        managerObject.AddComponent<MoverTracks>();
        manager.m_hoop = hoop;
        WireManager(manager, canvas, courtToDunk);
        order.Add(managerObject);

        // ToArray copies the list, so a group added to it after this line would not reach the
        // bootstrap.
        bootstrap.m_sceneExecutionOrder = order.ToArray();
    }

    private static SceneObject Inactive(string name) => SceneParts.Inactive(name);

    private static SceneObject BuildCameraRig()
    {
        var rig = Inactive("CameraRig");
        // The dunk timeline finds the camera by this tag, not by a reference.
        var cameraObject = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = CAMERA_POSITION;
        cameraObject.Transform.LookAt(CAMERA_TARGET);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CAMERA_FIELD_OF_VIEW;
        cameraObject.AddComponent<CameraAutoFit>();
        cameraObject.AddComponent<AudioListener>();
        var controller = rig.AddComponent<CameraController>();
        controller.m_camera = camera;
        // Takes the point looked at, not the camera's own place; the arm length below is the
        // distance between the two. The rotation is read back from the transform, so LookAt has to
        // run first.
        controller.m_cameraPosition = CAMERA_TARGET;
        controller.m_cameraRotation = cameraObject.Transform.EulerAngles;
        controller.m_armLength = Vector3.Distance(CAMERA_POSITION, CAMERA_TARGET);
        return rig;
    }

    private static SceneObject BuildCourt()
    {
        var court = Inactive("Court");
        var floor = new SceneObject("Floor", court.Transform) { Layer = Layers.NameToLayer("Floor") };
        // Local to the court, whereas the markings are placed in world space from the same
        // constants; the two line up only while the court root stays at the origin, unrotated and
        // unscaled.
        floor.Transform.LocalPosition = FLOOR_CENTER;
        floor.Transform.LocalScale = FLOOR_SIZE;
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        renderer.CastShadows = false;
        AddFloorCollider(floor);
        var markings = CourtMarkings.Build(court.Transform, FLOOR_CENTER, FLOOR_SIZE, HOOP_POSITION);
        floor.AddComponent<PaletteFloor>().m_markings = markings;
        return court;
    }

    static partial void AddCoreUI(SceneObject bootObject, Bootstrap bootstrap);
    static partial void AddFloorCollider(SceneObject floor);
    static partial void AddRewards(List<SceneObject?> order);
    static partial void WireManagerParts(GameManager manager, SceneObject canvas, SceneObject courtToDunk);

    private static void WireManager(GameManager manager, SceneObject canvas, SceneObject courtToDunk) =>
        WireManagerParts(manager, canvas, courtToDunk);
}
