using System.Numerics;
using Sketchball.Engine;

/// <summary>
/// The painted court, authored with the floor as ordinary drawing data: a raised edge, the side
/// and base lines, the key in a deeper shade of the floor, the free-throw circle and the arc
/// round the hoop. <see cref="SetFloorColor"/> gives the edge and the key their shades of a palette's floor.
/// </summary>
public sealed class CourtMarkings : Behaviour
{
    public const string NAME = "Markings";
    public const float LINE = 0.08f;
    public const float INSET = 0.3f;
    public const float KEY_WIDTH = 3.2f;
    public const float KEY_LENGTH = 5.0f;
    public const float CIRCLE = 1.6f;
    public const float ARC = 4.0f;
    private const int ARC_POINTS = 40;
    private const float PAINT = 0.004f;

    public static readonly Color LINE_COLOR = Color.FromHex("#FFF6EA");

    public MeshRenderer? m_edge;
    public MeshRenderer? m_key;

    /// <summary>The edge and the key in shades of <paramref name="floor"/>, so every palette gets a matching court.</summary>
    public void SetFloorColor(Color floor)
    {
        var f = floor.ToVector4();
        if (m_edge != null) m_edge.SharedMaterial = Flat(new Color(f.X * 0.8f, f.Y * 0.74f, f.Z * 0.72f, 1), "CourtEdge");
        // a deeper, more saturated shade of the floor itself
        var deep = new Vector4(f.X * f.X, f.Y * f.Y, f.Z * f.Z, 1);
        var paint = Vector4.Lerp(f, deep, 0.9f) * new Vector4(0.9f, 0.9f, 0.9f, 1);
        if (m_key != null) m_key.SharedMaterial = Flat(new Color(paint.X, paint.Y, paint.Z, 1), "CourtKey");
    }

    /// <summary>Builds the markings of a floor box (centre and size; top face level) with the key towards <paramref name="hoop"/>.</summary>
    public static CourtMarkings Build(Transform parent, Vector3 floorCentre, Vector3 floorSize, Vector3 hoop)
    {
        var root = new SceneObject(NAME, parent);
        var markings = root.AddComponent<CourtMarkings>();
        float top = floorCentre.Y + floorSize.Y / 2;
        float minX = floorCentre.X - floorSize.X / 2 + INSET, maxX = floorCentre.X + floorSize.X / 2 - INSET;
        float minZ = floorCentre.Z - floorSize.Z / 2 + INSET, maxZ = floorCentre.Z + floorSize.Z / 2 - INSET;
        float y = top + PAINT;
        float hx = hoop.X;
        float hoopZ = Math.Clamp(hoop.Z, minZ + 2, maxZ);

        markings.m_edge = Box(root, "Edge", new Vector3(floorCentre.X, top - 0.33f, floorCentre.Z), new Vector3(floorSize.X + 0.6f, 0.6f, floorSize.Z + 0.6f), null);
        float keyNear = maxZ - KEY_LENGTH;
        markings.m_key = Box(root, "Key", new Vector3(hx, top + 0.001f, (keyNear + maxZ) / 2), new Vector3(KEY_WIDTH, PAINT, KEY_LENGTH), null);

        var lines = Flat(LINE_COLOR, "CourtLines");
        Line(root, lines, new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ));
        Line(root, lines, new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ));
        Line(root, lines, new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ));
        Line(root, lines, new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ));
        Line(root, lines, new Vector3(hx - KEY_WIDTH / 2, y, keyNear), new Vector3(hx - KEY_WIDTH / 2, y, maxZ));
        Line(root, lines, new Vector3(hx + KEY_WIDTH / 2, y, keyNear), new Vector3(hx + KEY_WIDTH / 2, y, maxZ));
        Line(root, lines, new Vector3(hx - KEY_WIDTH / 2, y, keyNear), new Vector3(hx + KEY_WIDTH / 2, y, keyNear));

        // the free-throw circle's half outside the key; the arc round the hoop, clipped to the side lines
        Arc(root, "FreeThrowCircle", new Vector3(hx, y + 0.002f, keyNear), CIRCLE, minX, maxX);
        Arc(root, "Arc", new Vector3(hx, y + 0.002f, hoopZ), ARC, minX, maxX);
        return markings;
    }

    private static Material Flat(Color color, string name)
    {
        var m = new Material(color, name);
        m.SetFloat(Material.RIM, 0f);
        return m;
    }

    private static MeshRenderer Box(SceneObject root, string name, Vector3 centre, Vector3 size, Material? material)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.CastShadows = false;
        r.SharedMaterial = material;
        return r;
    }

    private static void Line(SceneObject root, Material material, Vector3 a, Vector3 b)
    {
        var d = b - a;
        Box(root, "Line", (a + b) / 2, new Vector3(MathF.Abs(d.X) + LINE, PAINT, MathF.Abs(d.Z) + LINE), material);
    }

    private static void Arc(SceneObject root, string name, Vector3 centre, float radius, float minX, float maxX)
    {
        var points = new List<Vector3>(ARC_POINTS + 1);
        for (int i = 0; i <= ARC_POINTS; i++)
        {
            float a = MathF.PI + MathF.PI * i / ARC_POINTS;
            var p = centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            if (p.X >= minX && p.X <= maxX) points.Add(p);
        }
        var o = new SceneObject(name, root.Transform);
        // flat on the floor: the line lies across the object's z axis, turned to point up
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Alignment = LineAlignment.TransformZ;
        line.WidthMultiplier = LINE;
        line.StartColor = line.EndColor = LINE_COLOR.WithAlpha(0.95f);
        line.SetPositions(points.ToArray());
    }
}
