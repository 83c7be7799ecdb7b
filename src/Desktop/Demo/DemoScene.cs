/*
 * Sets up a court as a tree of engine objects. Build creates the camera and a Court root, and the
 * helpers hang solid pieces on it through Part and ribbons through Line. After that the behaviours
 * do the work of each frame: DemoAutoFit sets the camera's rectangle, DemoStroke turns the held
 * pointer into points of the Stroke line, and DemoSwing rocks the arms. Court gets no position of
 * its own, so places directly under it are world positions too. The materials in static fields are
 * shared, so changing one changes the parts that use it together.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Demo;

/// <summary>Temporary look-development court built from engine objects, until the game's own scene exists.</summary>
internal static class DemoScene
{
    /// <summary>
    /// Width over height, so a portrait shape; DemoAutoFit compares the window with it.
    /// </summary>
    private const float DESIGN_ASPECT = 0.56097174f;

    /// <summary>
    /// The court's surfaces set RIM to 0; skin, hair and shoes keep the material's default.
    /// </summary>
    private static readonly Material s_wood = Mat("#F2A65A", m => { m.SetFloat(Material.PATTERN, 1); m.SetFloat(Material.RIM, 0); });
    private static readonly Material s_woodEdge = Mat("#D9813F", m => m.SetFloat(Material.RIM, 0));
    private static readonly Material s_paint = Mat("#D9573B", m => m.SetFloat(Material.RIM, 0));
    private static readonly Material s_line = Mat("#FFF6EA", m => m.SetFloat(Material.RIM, 0));
    private static readonly Material s_skin = Mat("#F6C7A1");
    private static readonly Material s_hair = Mat("#5A3B2E");
    private static readonly Material s_shoe = Mat("#F4F4F4");

    /// <summary>
    /// Creates a new camera and court on each call and removes nothing, so a second call would
    /// leave two of both.
    /// </summary>
    public static void Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camObj.Transform.Position = new Vector3(0, 11.5f, -8.5f);
        camObj.Transform.LookAt(new Vector3(0, 0, 6.2f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 52;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 100;
        cam.BackgroundColor = Color.FromHex("#3A3E72");
        // Has to sit on the camera's own object, because it finds the Camera with GetComponent.
        camObj.AddComponent<DemoAutoFit>();

        var court = new SceneObject("Court");
        Part(court, "Slab", PrimitiveMesh.Cube, new(0, -0.33f, 6.35f), Quaternion.Identity, new(10.2f, 0.6f, 18.9f), s_woodEdge, shadow: false);
        // Surfaces are stacked in small steps to keep them from sharing a depth: with a unit cube
        // the floor ends at 0, the key at 0.011 and the markings at 0.012, below the zones at
        // 0.015 and the paths at 0.02.
        Part(court, "Floor", PrimitiveMesh.Cube, new(0, -0.01f, 6.35f), Quaternion.Identity, new(9.6f, 0.02f, 18.3f), s_wood, shadow: false);
        Part(court, "Key", PrimitiveMesh.Cube, new(0, 0.001f, 12.6f), Quaternion.Identity, new(3.2f, 0.02f, 5.0f), s_paint, shadow: false);
        Flat(court, new(-4.5f, 0, 6.35f), new(0.08f, 1, 17.7f));
        Flat(court, new(4.5f, 0, 6.35f), new(0.08f, 1, 17.7f));
        Flat(court, new(0, 0, -2.5f), new(9.08f, 1, 0.08f));
        Flat(court, new(0, 0, 15.2f), new(9.08f, 1, 0.08f));
        Flat(court, new(0, 0, 3.0f), new(9.0f, 1, 0.08f));
        Flat(court, new(-1.6f, 0, 12.6f), new(0.08f, 1, 5.0f));
        Flat(court, new(1.6f, 0, 12.6f), new(0.08f, 1, 5.0f));
        Flat(court, new(0, 0, 10.1f), new(3.28f, 1, 0.08f));
        Arc(court, new(0, 0.012f, 13.6f), 4.0f, MathF.PI, MathF.Tau, 0.08f, Color.FromHex("#FFF6EA"), flat: true);
        Arc(court, new(0, 0.012f, 10.1f), 1.6f, MathF.PI, MathF.Tau, 0.08f, Color.FromHex("#FFF6EA"), flat: true);
        Arc(court, new(0, 0.012f, 3.0f), 1.6f, 0, MathF.Tau, 0.08f, Color.FromHex("#FFF6EA"), flat: true);

        Hoop(court, new Vector3(0, 0, 14.0f));

        // Centred on the defender's feet, so the two positions have to change together.
        Zone(court, new(-1.3f, 0.015f, 10.6f), 3.0f, Color.FromHex("#FF6A4D").WithAlpha(0.35f));
        Zone(court, new(-2.6f, 0.015f, 6.0f), 2.4f, Color.FromHex("#FFD23F").WithAlpha(0.55f));

        Person(court, "Defender", new(-1.3f, 0, 10.6f), 180, Color.FromHex("#EF4B5F"), Color.FromHex("#B83246"), 0);
        Person(court, "Runner A", new(-2.2f, 0, 1.5f), 10, Color.FromHex("#3D7BF2"), Color.FromHex("#2A55B8"), 0.3f);
        Person(court, "Runner B", new(2.0f, 0, 1.1f), -15, Color.FromHex("#3D7BF2"), Color.FromHex("#2A55B8"), 0.8f);
        Part(court, "Ball", PrimitiveMesh.Sphere, new(1.2f, 0.2f, 0.6f), Quaternion.Identity, new(0.4f), Mat("#F07A2A"));

        Path(court, "Path A", Color.FromHex("#5BC8F5"), new(-2.2f, 0.02f, 1.5f), new(-1.2f, 0.02f, 3.8f), new(0.6f, 0.02f, 6.4f), new(2.0f, 0.02f, 8.6f), new(2.3f, 0.02f, 11.0f));
        // Starts without points. DemoStroke is put on the same object, where it finds this line
        // and fills it while the pointer is held.
        var stroke = Line(court, "Stroke", Color.FromHex("#FFD23F"), 0.2f, true);
        stroke.SceneObject.AddComponent<DemoStroke>();
        Path(court, "Path B", Color.FromHex("#3D7BF2"), new(2.0f, 0.02f, 1.1f), new(1.0f, 0.02f, 3.0f), new(-0.8f, 0.02f, 4.5f), new(-3.2f, 0.02f, 8.0f));
    }

    private static void Hoop(SceneObject court, Vector3 at)
    {
        var hoop = new SceneObject("Hoop", court.Transform);
        hoop.Transform.LocalPosition = at;
        var pole = Mat("#3B3F4F");
        var red = Mat("#E8503A", m => m.SetFloat(Material.RIM, 0));
        Part(hoop, "Pole", PrimitiveMesh.Cylinder, new(0, 1.5f, 1.15f), Quaternion.Identity, new(0.16f, 1.5f, 0.16f), pole);
        Part(hoop, "Arm", PrimitiveMesh.Cube, new(0, 3.0f, 0.85f), Quaternion.Identity, new(0.12f, 0.12f, 0.7f), pole);
        Part(hoop, "Board", PrimitiveMesh.Cube, new(0, 3.25f, 0.48f), Quaternion.Identity, new(1.8f, 1.05f, 0.06f), Mat("#FFFFFF"));
        Part(hoop, "Box Top", PrimitiveMesh.Cube, new(0, 3.45f, 0.44f), Quaternion.Identity, new(0.6f, 0.05f, 0.02f), red);
        Part(hoop, "Box Bottom", PrimitiveMesh.Cube, new(0, 3.05f, 0.44f), Quaternion.Identity, new(0.6f, 0.05f, 0.02f), red);
        Part(hoop, "Box Left", PrimitiveMesh.Cube, new(-0.28f, 3.25f, 0.44f), Quaternion.Identity, new(0.05f, 0.45f, 0.02f), red);
        Part(hoop, "Box Right", PrimitiveMesh.Cube, new(0.28f, 3.25f, 0.44f), Quaternion.Identity, new(0.05f, 0.45f, 0.02f), red);
        var rim = new Vector3(0, 2.85f, 0);
        Part(hoop, "Rim", PrimitiveMesh.Torus, rim, Quaternion.Identity, new(0.9f, 1.6f, 0.9f), Mat("#F0642B"));
        var white = new Color(1, 1, 1, 0.9f);
        for (int i = 0; i < 12; i++)
        {
            // a steps by 30 degrees and b lies 15 further, so a strand that alternates between
            // them zigzags down.
            float a = i * MathF.Tau / 12, b = a + MathF.Tau / 24;
            // The points are court coordinates, hence at + rim, whereas the parts above are placed
            // relative to the hoop object. Moving the hoop means changing at, which feeds both.
            Line(hoop, "Net", white, 0.025f, false,
                at + rim + new Vector3(MathF.Cos(a) * 0.44f, 0, MathF.Sin(a) * 0.44f),
                at + rim + new Vector3(MathF.Cos(b) * 0.36f, -0.2f, MathF.Sin(b) * 0.36f),
                at + rim + new Vector3(MathF.Cos(a) * 0.3f, -0.4f, MathF.Sin(a) * 0.3f),
                at + rim + new Vector3(MathF.Cos(b) * 0.27f, -0.55f, MathF.Sin(b) * 0.27f));
        }
        // Same drop and radius as the strands' second and third points, so the rings cross them at
        // their bends.
        Arc(hoop, at + rim + new Vector3(0, -0.2f, 0), 0.36f, 0, MathF.Tau, 0.02f, white, flat: false);
        Arc(hoop, at + rim + new Vector3(0, -0.4f, 0), 0.3f, 0, MathF.Tau, 0.02f, white, flat: false);
    }

    /// <summary>
    /// The root carries position and yaw (in degrees), so the parts are placed as if the figure
    /// stood at the origin facing +z. phase is in radians and keeps the figures from swinging in
    /// step.
    /// </summary>
    private static void Person(SceneObject court, string name, Vector3 feet, float yaw, Color shirt, Color shorts, float phase)
    {
        var root = new SceneObject(name, court.Transform);
        root.Transform.LocalPosition = feet;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var shirtM = new Material(shirt);
        var shortsM = new Material(shorts);
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root, "Leg", PrimitiveMesh.Capsule, new(0.11f * s, 0.32f, 0), Quaternion.Identity, new(0.15f, 0.2f, 0.15f), s_skin);
            // The quarter turn lays the upright capsule along z; the y scale therefore sets the
            // shoe's length.
            Part(root, "Shoe", PrimitiveMesh.Capsule, new(0.11f * s, 0.07f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new(0.16f, 0.12f, 0.12f), s_shoe);
        }
        Part(root, "Shorts", PrimitiveMesh.Cylinder, new(0, 0.52f, 0), Quaternion.Identity, new(0.42f, 0.09f, 0.3f), shortsM);
        Part(root, "Shirt", PrimitiveMesh.Capsule, new(0, 0.78f, 0), Quaternion.Identity, new(0.44f, 0.2f, 0.32f), shirtM);
        for (int s = -1; s <= 1; s += 2)
        {
            // The splay is mirrored by s so that both arms point outwards at the bottom. DemoSwing
            // takes this rotation as its rest pose, so it must be in place before the behaviour
            // starts.
            var arm = Part(root, s < 0 ? "Arm L" : "Arm R", PrimitiveMesh.Capsule, new(0.28f * s, 0.78f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.25f), new(0.11f, 0.2f, 0.11f), s_skin);
            var swing = arm.AddComponent<DemoSwing>();
            // Half a cycle between the arms gives opposite sines, so one goes forward while the
            // other goes back.
            swing.m_phase = phase + (s < 0 ? 0 : MathF.PI);
            swing.m_side = s;
            Part(root, "Sleeve", PrimitiveMesh.Sphere, new(0.25f * s, 0.93f, 0), Quaternion.Identity, new(0.17f, 0.14f, 0.17f), shirtM);
        }
        Part(root, "Neck", PrimitiveMesh.Sphere, new(0, 1.02f, 0), Quaternion.Identity, new(0.13f, 0.1f, 0.13f), s_skin);
        Part(root, "Head", PrimitiveMesh.Sphere, new(0, 1.24f, 0), Quaternion.Identity, new(0.36f), s_skin);
        Part(root, "Hair", PrimitiveMesh.Hemisphere, new(0, 1.27f, 0.015f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), new(0.375f, 0.3f, 0.375f), s_hair);
    }

    private static void Path(SceneObject court, string name, Color color, params Vector3[] points)
    {
        var line = Line(court, name, color, 0.22f, true, points);
        line.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
    }

    /// <summary>
    /// points may be left out: the line then gets an empty array and waits for a later
    /// SetPositions, as the stroke does.
    /// </summary>
    private static LineRenderer Line(SceneObject parent, string name, Color color, float width, bool flat, params Vector3[] points)
    {
        var o = new SceneObject(name, parent.Transform);
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.WidthMultiplier = width;
        line.Color = color;
        if (flat)
        {
            // The ribbon is aligned to the object's z axis, and the quarter turn about x points
            // that axis straight down, so the ribbon lies flat on the floor.
            line.Alignment = LineAlignment.TransformZ;
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        return line;
    }

    private static void Arc(SceneObject parent, Vector3 centre, float radius, float a0, float a1, float width, Color color, bool flat)
    {
        var pts = new Vector3[33];
        for (int i = 0; i < pts.Length; i++)
        {
            // 33 points make 32 steps, so the last one lands on a1. A full turn ends where it
            // began, which closes the ring.
            float a = a0 + (a1 - a0) * i / 32;
            pts[i] = centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        Line(parent, "Arc", color, width, flat, pts);
    }

    private static void Zone(SceneObject court, Vector3 at, float diameter, Color color)
    {
        Part(court, "Zone", PrimitiveMesh.Disc, at, Quaternion.Identity, new(diameter, 1, diameter), new Material(color), shadow: false);
    }

    /// <summary>
    /// size.Y is ignored: a marking is 0.012 thick and raised by half of that, so it stands on the
    /// height given by c.
    /// </summary>
    private static void Flat(SceneObject court, Vector3 c, Vector3 size) =>
        Part(court, "Line", PrimitiveMesh.Cube, c + new Vector3(0, 0.006f, 0), Quaternion.Identity, new(size.X, 0.012f, size.Z), s_line, shadow: false);

    /// <summary>
    /// Position, rotation and scale are relative to the parent. Returns the object so that the
    /// caller can add behaviours, as Person does for the arms.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 pos, Quaternion rot, Vector3 scale, Material mat, bool shadow = true)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalRotation = rot;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        r.CastShadows = shadow;
        return o;
    }

    /// <summary>
    /// Each call makes a new Material, and setup adjusts it before it is returned. Keep the result
    /// and pass it on when several parts should share it.
    /// </summary>
    private static Material Mat(string hex, Action<Material>? setup = null)
    {
        var m = new Material(Color.FromHex(hex));
        setup?.Invoke(m);
        return m;
    }

    /// <summary>Keeps the design aspect ratio with bands, as the game's camera fit does.</summary>
    internal sealed class DemoAutoFit : Behaviour
    {
        protected override void OnFrame()
        {
            // Below 1 the window is narrower than the design, above 1 wider. Worked out every
            // frame, so it follows a resize.
            float a = (float)Display.Width / Display.Height / DESIGN_ASPECT;
            // A narrow window keeps its full width and gets bands above and below: 1080 by 2400
            // gives a = 0.80, a height of 0.80 and an offset of 0.10. A wide one gets them at the
            // sides: 1920 by 1080 gives a = 3.17, a width of 0.32 and an offset of 0.34.
            GetComponent<Camera>()!.Rect = a < 1 ? new Rect(0, (1 - a) / 2, 1, a) : new Rect((1 - 1 / a) / 2, 0, 1 / a, 1);
        }
    }

    /// <summary>Draws the pointer's stroke on the floor, as the runners will.</summary>
    internal sealed class DemoStroke : Behaviour
    {
        private readonly List<Vector3> m_points = new();

        protected override void OnFrame()
        {
            var cam = Camera.Main;
            if (cam == null) return;
            // A new press drops the last stroke. Letting go leaves the points alone, so a finished
            // stroke stays on the floor.
            if (Pointer.WentDown) m_points.Clear();
            if (!Pointer.Held) return;
            var ray = cam.ScreenPointToRay(Pointer.Position);
            // Only a ray that goes down meets the floor ahead of it; a level one would divide by
            // almost zero, and a rising one from above the floor would meet it behind the camera.
            if (ray.Direction.Y >= -1e-4f) return;
            // Solves origin.Y + t * direction.Y = 0 for the floor at height 0: an origin at 11.5
            // and a direction of -0.5 give t = 23. The lift of 0.02 puts the stroke above markings
            // and zones.
            var p = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y) + new Vector3(0, 0.02f, 0);
            // Points within 0.1 of the last one are skipped, so a pointer held still does not grow
            // the list each frame. The count is tested first because an empty list has no last
            // element.
            if (m_points.Count == 0 || Vector3.Distance(m_points[^1], p) > 0.1f) m_points.Add(p);
            // Hands over the list's own storage without a copy, so the list must not be changed
            // while the span is in use.
            GetComponent<LineRenderer>()!.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_points));
        }
    }

    /// <summary>Swings an arm to show the characters are alive.</summary>
    internal sealed class DemoSwing : Behaviour
    {
        public float m_phase;
        public int m_side;
        private Quaternion m_rest;

        /// <summary>
        /// Each frame turns from this stored pose and not from the last frame's result, so rounding
        /// errors do not build up.
        /// </summary>
        protected override void OnStart() => m_rest = Transform.LocalRotation;

        /// <summary>
        /// The right factor acts first, so the arm swings about its own x axis and is then put in
        /// its rest pose. The swing reaches 0.25 radians, about 14 degrees, and repeats every 2.1
        /// units of Clock.Time.
        /// </summary>
        protected override void OnFrame() =>
            Transform.LocalRotation = m_rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(Clock.Time * 3f + m_phase) * 0.25f);
    }
}
