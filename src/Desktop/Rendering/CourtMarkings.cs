using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// The painted court around the floor the scene puts on the "Floor" layer: a raised edge, side
/// and base lines, the key in a deeper shade of the floor, the free-throw circle and the arc,
/// all drawn by the window from the floor's size and colour (the scene itself holds only the floor).
/// </summary>
internal sealed class CourtMarkings
{
    private const float LINE = 0.08f;
    private const float INSET = 0.3f;
    private const float KEY_WIDTH = 3.2f;
    private const float KEY_LENGTH = 5.0f;
    private const float CIRCLE = 1.6f;
    private const float ARC = 4.0f;
    private const int ARC_POINTS = 40;

    private static readonly Vector4 LINE_COLOR = Color.FromHex("#FFF6EA").ToVector4() with { W = 0.95f };

    private readonly Vector3[] m_points = new Vector3[ARC_POINTS + 1];
    private readonly float[] m_widths = new float[ARC_POINTS + 1];

    public CourtMarkings() => Array.Fill(m_widths, LINE);

    /// <summary>Adds the markings of a floor box (its world matrix and colour); <paramref name="hoop"/> centres the key and arcs when known.</summary>
    public void Emit(DrawList list, RibbonBuilder ribbons, in Matrix4x4 floor, Vector4 floorColor, Vector3? hoop)
    {
        // The floor is a unit cube scaled and placed by the matrix (no rotation expected on a court).
        var centre = new Vector3(floor.M41, floor.M42, floor.M43);
        var size = new Vector3(new Vector3(floor.M11, floor.M12, floor.M13).Length(), new Vector3(floor.M21, floor.M22, floor.M23).Length(),
            new Vector3(floor.M31, floor.M32, floor.M33).Length());
        if (size.X < 3f || size.Z < 3f) return;
        float top = centre.Y + size.Y / 2;
        float minX = centre.X - size.X / 2 + INSET, maxX = centre.X + size.X / 2 - INSET;
        float minZ = centre.Z - size.Z / 2 + INSET, maxZ = centre.Z + size.Z / 2 - INSET;
        float y = top + 0.004f;

        // Raised edge: a slab a little larger than the floor, in a deeper shade.
        var edge = new Vector4(floorColor.X * 0.8f, floorColor.Y * 0.74f, floorColor.Z * 0.72f, 1);
        AddBox(list, new Vector3(centre.X, top - 0.33f, centre.Z), new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f), edge, 0f);

        float hx = hoop?.X ?? centre.X;
        float baseZ = maxZ;
        float hoopZ = hoop is Vector3 h ? Math.Clamp(h.Z, minZ + 2, maxZ) : maxZ - 1.2f;

        // Key: deeper, warmer paint from the far baseline, with its outline.
        // A deeper, more saturated shade of the floor itself, so every palette gets a matching key.
        var deep = new Vector4(floorColor.X * floorColor.X, floorColor.Y * floorColor.Y, floorColor.Z * floorColor.Z, 1);
        var paint = Vector4.Lerp(floorColor, deep, 0.9f) * new Vector4(0.9f, 0.9f, 0.9f, 1);
        float keyNear = baseZ - KEY_LENGTH;
        AddBox(list, new Vector3(hx, top + 0.001f, (keyNear + baseZ) / 2), new Vector3(KEY_WIDTH, 0.004f, KEY_LENGTH), paint, 0.5f);

        Line(list, new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ));
        Line(list, new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ));
        Line(list, new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ));
        Line(list, new Vector3(minX, y, baseZ), new Vector3(maxX, y, baseZ));
        Line(list, new Vector3(hx - KEY_WIDTH / 2, y, keyNear), new Vector3(hx - KEY_WIDTH / 2, y, baseZ));
        Line(list, new Vector3(hx + KEY_WIDTH / 2, y, keyNear), new Vector3(hx + KEY_WIDTH / 2, y, baseZ));
        Line(list, new Vector3(hx - KEY_WIDTH / 2, y, keyNear), new Vector3(hx + KEY_WIDTH / 2, y, keyNear));

        // Free-throw circle: the half outside the key; the arc round the hoop, clipped to the side lines.
        Arc(list, ribbons, new Vector3(hx, y + 0.002f, keyNear), CIRCLE, MathF.PI, MathF.Tau, minX, maxX);
        Arc(list, ribbons, new Vector3(hx, y + 0.002f, hoopZ), ARC, MathF.PI, MathF.Tau, minX, maxX);
    }

    private static void Line(DrawList list, Vector3 a, Vector3 b)
    {
        var mid = (a + b) / 2;
        var d = b - a;
        var size = new Vector3(MathF.Abs(d.X) + LINE, 0.004f, MathF.Abs(d.Z) + LINE);
        AddBox(list, mid, size, LINE_COLOR, 0.5f);
    }

    private void Arc(DrawList list, RibbonBuilder ribbons, Vector3 c, float radius, float a0, float a1, float minX, float maxX)
    {
        int n = 0;
        for (int i = 0; i <= ARC_POINTS; i++)
        {
            float a = a0 + (a1 - a0) * i / ARC_POINTS;
            var p = c + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            if (p.X < minX || p.X > maxX) continue;
            m_points[n++] = p;
        }
        if (n < 2) return;
        ribbons.Build(list, m_points.AsSpan(0, n), m_widths.AsSpan(0, n), LINE_COLOR, c + Vector3.UnitY * 10, Vector3.UnitY, 0);
    }

    private static void AddBox(DrawList list, Vector3 centre, Vector3 size, Vector4 color, float unlit)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
        list.AddMesh(new MeshDraw { Mesh = PrimitiveMesh.Cube, World = m, Color = color, Surface = new Vector4(0, 0, 0, 1), Depth = 0 }, false);
    }
}
