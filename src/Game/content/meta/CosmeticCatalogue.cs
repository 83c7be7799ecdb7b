/*
 * Turns a fixed table of runner looks into templates: a 3D figure made of primitive meshes and a
 * flat picture made of UI images. RegisterTemplates binds two builder callbacks per look under its
 * figure and picture paths, and Create then loads the figures to make the catalogue entries. Both
 * builders read the same RunnerLook, so a colour changed in the table changes figure and picture
 * together. The shapes themselves are laid out twice, in BuildFigure and BuildPicture, and have to
 * be kept alike by hand.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// The runner looks of the cosmetic catalogue: each a figure template built from primitives
/// ("Prefabs/Cosmetics/" + id) and a picture composed of UI shapes ("Pictures/Cosmetics/" + id).
/// </summary>
public static class CosmeticCatalogue
{
    /// <summary>
    /// The look id is appended directly, so the trailing slash matters: look_mint gives
    /// "Prefabs/Cosmetics/look_mint".
    /// </summary>
    public const string OBJECT_PATH = "Prefabs/Cosmetics/";
    public const string PICTURE_PATH = "Pictures/Cosmetics/";
    public const string SUB_KEY = "runner_looks";
    /// <summary>
    /// Also the id of the first entry in LOOKS; the two must stay the same look.
    /// </summary>
    public const string DEFAULT_ID = "look_classic";

    private static readonly Color SKIN_LIGHT = Color.FromHex("#F2C7A5");
    private static readonly Color SKIN_MID = Color.FromHex("#C98E62");
    private static readonly Color SKIN_DARK = Color.FromHex("#8A5A3C");

    /// <summary>The looks in catalogue (display and cycling) order; the first is owned from the start.</summary>
    public static readonly RunnerLook[] LOOKS =
    {
        new(DEFAULT_ID, "Classic Blue", Color.FromHex("#3D7BFF"), Color.FromHex("#24408F"), SKIN_MID, null, Color.FromHex("#F4F5FA"), Color.FromHex("#F4F5FA")),
        new("look_sunset", "Sunset Sprint", Color.FromHex("#FF8A3D"), Color.FromHex("#B8462A"), SKIN_LIGHT, Color.FromHex("#FFD23F"), Color.FromHex("#E8323C"), Color.FromHex("#FFD23F")),
        new("look_mint", "Mint Breeze", Color.FromHex("#5EE0B5"), Color.FromHex("#2A8C78"), SKIN_DARK, Color.FromHex("#F4F5FA"), Color.FromHex("#2A8C78"), Color.FromHex("#F4F5FA")),
        new("look_night", "Night Shift", Color.FromHex("#2B2F4A"), Color.FromHex("#181A2C"), SKIN_MID, Color.FromHex("#B6FF3B"), Color.FromHex("#B6FF3B"), Color.FromHex("#B6FF3B")),
        new("look_candy", "Candy Court", Color.FromHex("#FF7AC8"), Color.FromHex("#8E4BD8"), SKIN_LIGHT, Color.FromHex("#8E4BD8"), Color.FromHex("#F4F5FA"), Color.FromHex("#FFE3F3")),
        new("look_gold", "Gold Rush", Color.FromHex("#FFC93C"), Color.FromHex("#1E1E24"), SKIN_DARK, Color.FromHex("#1E1E24"), Color.FromHex("#FFC93C"), Color.FromHex("#1E1E24")),
    };

    /// <summary>
    /// Static field initialisers run before this body, so LOOKS is already filled when it is read.
    /// Reading one of the constants does not trigger it, as the compiler copies constants into the
    /// caller.
    /// </summary>
    static CosmeticCatalogue() => RegisterTemplates();

    /// <summary>Registers the figure and picture templates of every look (again, harmlessly).</summary>
    public static void RegisterTemplates()
    {
        foreach (var look in LOOKS)
        {
            // Both callbacks capture this one look, which ties a path to its own colours however
            // late the callback runs.
            var l = look;
            Resources.Register(OBJECT_PATH + l.Id, root => BuildFigure(root, l));
            Resources.Register(PICTURE_PATH + l.Id, root => BuildPicture(root, l));
        }
    }

    /// <summary>New catalogue entries for every look, with their figure templates loaded.</summary>
    public static List<CosmeticData> Create()
    {
        // The figure paths have to be registered before the Resources.Load calls below. The
        // picture is handed over as a path only, so it is not loaded here.
        RegisterTemplates();
        return LOOKS.Select(l => new CosmeticData(l.Id, l.Name, Resources.Load(OBJECT_PATH + l.Id), PICTURE_PATH + l.Id)).ToList();
    }

    /// <summary>
    /// Ids are compared exactly, case included.
    /// </summary>
    public static RunnerLook? Find(string clientID) => LOOKS.FirstOrDefault(l => l.Id == clientID);

    // A runner about 1.7 tall standing on y 0, facing the camera (−z).
    private static void BuildFigure(SceneObject root, RunnerLook look)
    {
        // Positions are part centres, measured from the root. A shoe centred at y 0.05 and 0.1
        // high spans 0 to 0.1 and so rests on the ground; the head, centred at 1.5 and 0.34
        // across, tops out at 1.67.
        var t = root.Transform;
        Part(t, "ShoeL", PrimitiveMesh.Cube, new Vector3(-0.12f, 0.05f, -0.04f), new Vector3(0.17f, 0.1f, 0.32f), look.Shoes);
        Part(t, "ShoeR", PrimitiveMesh.Cube, new Vector3(0.12f, 0.05f, -0.04f), new Vector3(0.17f, 0.1f, 0.32f), look.Shoes);
        Part(t, "LegL", PrimitiveMesh.Capsule, new Vector3(-0.12f, 0.36f, 0), new Vector3(0.14f, 0.2f, 0.14f), look.Skin);
        Part(t, "LegR", PrimitiveMesh.Capsule, new Vector3(0.12f, 0.36f, 0), new Vector3(0.14f, 0.2f, 0.14f), look.Skin);
        Part(t, "Shorts", PrimitiveMesh.Cube, new Vector3(0, 0.66f, 0), new Vector3(0.44f, 0.22f, 0.28f), look.Shorts);
        Part(t, "Jersey", PrimitiveMesh.Capsule, new Vector3(0, 1.0f, 0), new Vector3(0.44f, 0.28f, 0.3f), look.Jersey);
        // The negative z puts this thin bar on the chest side, which faces the camera.
        Part(t, "Stripe", PrimitiveMesh.Cube, new Vector3(0, 1.08f, -0.15f), new Vector3(0.3f, 0.06f, 0.02f), look.Trim);
        Part(t, "ArmL", PrimitiveMesh.Capsule, new Vector3(-0.3f, 1.02f, 0), new Vector3(0.12f, 0.2f, 0.12f), look.Skin);
        Part(t, "ArmR", PrimitiveMesh.Capsule, new Vector3(0.3f, 1.02f, 0), new Vector3(0.12f, 0.2f, 0.12f), look.Skin);
        Part(t, "Head", PrimitiveMesh.Sphere, new Vector3(0, 1.5f, 0), new Vector3(0.34f), look.Skin);
        // The headband colour is optional. With null, as for Classic Blue, the part is left out.
        if (look.Headband is Color band)
            Part(t, "Headband", PrimitiveMesh.Torus, new Vector3(0, 1.56f, 0), new Vector3(0.35f, 0.7f, 0.35f), band);
    }

    private static void Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new Material for this part, so tinting it later leaves the other parts alone.
        r.SharedMaterial = new Material(color, name);
    }

    // The same figure front-on, in UI shapes stretched over whatever box the picture is put in.
    private static void BuildPicture(SceneObject root, RunnerLook look)
    {
        // The shapes are placed as fractions of the root, so the root must fill its box first.
        RectTransform.Of(root).Stretch();
        var t = root.Transform;
        // Numbers are left, bottom, right and top as fractions of the box, with y growing upwards.
        // Neighbouring parts overlap to hide seams: the shorts end at 0.41 while the jersey starts
        // at 0.38.
        Shape(t, "ShoeL", 0.29f, 0.05f, 0.47f, 0.12f, look.Shoes, "rounded");
        Shape(t, "ShoeR", 0.53f, 0.05f, 0.71f, 0.12f, look.Shoes, "rounded");
        Shape(t, "LegL", 0.35f, 0.10f, 0.46f, 0.28f, look.Skin, "rounded");
        Shape(t, "LegR", 0.54f, 0.10f, 0.65f, 0.28f, look.Skin, "rounded");
        Shape(t, "ArmL", 0.19f, 0.42f, 0.29f, 0.68f, look.Skin, "rounded");
        Shape(t, "ArmR", 0.71f, 0.42f, 0.81f, 0.68f, look.Skin, "rounded");
        Shape(t, "Shorts", 0.32f, 0.26f, 0.68f, 0.41f, look.Shorts, "rounded");
        Shape(t, "Jersey", 0.29f, 0.38f, 0.71f, 0.71f, look.Jersey, "rounded");
        Shape(t, "Stripe", 0.29f, 0.53f, 0.71f, 0.58f, look.Trim, null);
        Shape(t, "Head", 0.37f, 0.69f, 0.63f, 0.95f, look.Skin, "circle");
        if (look.Headband is Color band)
            Shape(t, "Headband", 0.36f, 0.82f, 0.64f, 0.87f, band, "rounded");
    }

    private static void Shape(Transform parent, string name, float x0, float y0, float x1, float y1, Color color, string? sprite)
    {
        var o = new SceneObject(name, parent);
        var rt = RectTransform.Of(o);
        // With anchors at the fractions and no extra size or offset, the shape is exactly the
        // anchored rectangle and scales with its box. In a 210 by 210 box the head, 0.26 by 0.26,
        // is about 55 by 55; a box that is not square would stretch it.
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var image = o.AddComponent<UIImage>();
        image.Color = color;
        image.Sprite = sprite;
        // Lets a tap pass through the picture to whatever lies behind it, such as the pressable
        // frame of a gallery cell.
        image.RaycastTarget = false;
    }
}
