using System.Numerics;
using Sketchball.Engine;

public static partial class GameScene
{
    public const string HOOP_TEMPLATE = "Prefabs/Court/Hoop";
    public const float HOOP_AREA_RADIUS = 1.3f;
    public static readonly Vector3 HOOP_AREA_CENTER = new(0f, 0f, -0.9f);
    public static readonly Vector3 DUNK_CAMERA_POSITION = new(6.5f, 6.9f, 0.4f);
    public static readonly Vector3 DUNK_CAMERA_TARGET = new(0f, 2.4f, 13.4f);
    public const float DUNK_CAMERA_SECONDS = 1.4f;

    static partial void AddFloorCollider(SceneObject floor)
    {
        // Scaled with the thin floor object: the top face stays at height 0 and the box reaches
        // 0.2 below it and a little past the court's edges, so fallen bodies and the ball rest on it.
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.1f, 10f, 1.05f);
        box.Center = new Vector3(0f, -4.5f, 0f);
    }

    // The court's hoop template: its sphere trigger marks the dunk area, its animator plays the dunk.
    private static SceneObject BuildHoop()
    {
        SceneObject hoop;
        var template = Resources.Exists(HOOP_TEMPLATE) ? Resources.Load(HOOP_TEMPLATE) : null;
        if (template != null)
        {
            hoop = SceneObject.Instantiate(template);
            hoop.Name = "Hoop";
            hoop.SetActive(false);
        }
        else
        {
            Log.Error("GameScene: no hoop template at '" + HOOP_TEMPLATE + "'; the court gets a bare hoop area.");
            hoop = Inactive("Hoop");
            var area = hoop.AddComponent<SphereCollider>();
            area.IsTrigger = true;
            area.Center = HOOP_AREA_CENTER;
            area.Radius = HOOP_AREA_RADIUS;
        }
        hoop.Transform.Position = HOOP_POSITION;
        return hoop;
    }

    // Camera and court animation that follows a dunk: the main camera swings in beside the hoop.
    private static SceneObject BuildCourtToDunk()
    {
        var sequence = Inactive("CourtToDunk");
        var player = sequence.AddComponent<TimelinePlayer>();
        var timeline = new Timeline("CourtToDunk");
        var camera = "tag:" + Camera.MAIN_CAMERA_TAG;
        timeline.Position(camera, TimelineSpace.World, 0.35f,
            (0f, CAMERA_POSITION), (DUNK_CAMERA_SECONDS, DUNK_CAMERA_POSITION));
        timeline.Rotation(camera, TimelineSpace.World, 0.35f,
            (0f, LookEuler(CAMERA_POSITION, CAMERA_TARGET)), (DUNK_CAMERA_SECONDS, LookEuler(DUNK_CAMERA_POSITION, DUNK_CAMERA_TARGET)));
        player.Timeline = timeline;
        return sequence;
    }

    /// <summary>Euler degrees (x pitch down, y yaw) of a camera at <paramref name="from"/> looking at <paramref name="to"/>.</summary>
    public static Vector3 LookEuler(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f)) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }

    private static SceneObject BuildRootCanvas()
    {
        var canvasObject = Inactive("Canvas");
        canvasObject.Layer = Layers.UI;
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        canvasObject.AddComponent<EventSystem>();
        canvasObject.AddComponent<AudioAutoButton>(); // the click of every pressable control
        canvasObject.AddComponent<MatchSounds>();
        return canvasObject;
    }

    static partial void WireManagerParts(GameManager manager, SceneObject canvas, SceneObject courtToDunk)
    {
        manager.m_canvas = canvas.GetComponent<Canvas>();
        manager.m_courtToDunk = courtToDunk.GetComponent<TimelinePlayer>();
    }
}
