/*
 * Fills a draw list with one frame of a court seen from a raised camera: floor, markings, hoop,
 * three figures, a ball, zones and paths. Build sets the camera first, because ribbons and discs
 * read its position back from the list, then appends the parts. Solid parts end in Add, which
 * folds scale, rotation and position into one mesh draw, while curves and net strands go through
 * the RibbonBuilder. The helpers reach the list through a static field, so they work only once
 * Build has set it, and two builds must not overlap. Motion comes from the time argument alone.
 */
using System.Numerics;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Sketchball.Desktop.Demo;

/// <summary>Temporary look-development court, drawn straight into a draw list.</summary>
internal static class DemoCourt
{
    private static DrawList s_list = null!;

    private static readonly Vector4 WOOD = Hex("#F2A65A");
    private static readonly Vector4 WOOD_EDGE = Hex("#D9813F");
    private static readonly Vector4 PAINT = Hex("#D9573B");
    private static readonly Vector4 LINE = Hex("#FFF6EA");
    private static readonly Vector4 TEAM = Hex("#3D7BF2");
    private static readonly Vector4 TEAM_DARK = Hex("#2A55B8");
    private static readonly Vector4 FOE = Hex("#EF4B5F");
    private static readonly Vector4 FOE_DARK = Hex("#B83246");
    private static readonly Vector4 SKIN = Hex("#F6C7A1");
    private static readonly Vector4 HAIR = Hex("#5A3B2E");
    private static readonly Vector4 SHOE = Hex("#F4F4F4");

    /// <summary>
    /// Appends to the list without emptying it, so a list reused between frames has to be cleared
    /// elsewhere. h divides the aspect ratio and must be above zero.
    /// </summary>
    public static void Build(DrawList list, RibbonBuilder ribbons, int w, int h, float time)
    {
        s_list = list;
        var camPos = new Vector3(0, 11.5f, -8.5f);
        var target = new Vector3(0, 0, 6.2f);
        var rot = LookRotation(target - camPos);
        float aspect = (float)w / h;
        list.HasCamera = true;
        list.View = CameraMath.View(camPos, rot);
        list.Projection = CameraMath.Perspective(52f, aspect, 0.3f, 100f);
        // Must be set before the arcs, hoop and discs: Arc and Hoop hand this position to the
        // ribbon builder, and Disc measures its depth from it.
        list.CameraPosition = camPos;
        list.Viewport = new Vector4(0, 0, w, h);
        list.SkyTop = Hex("#23264A");
        list.SkyBottom = Hex("#4B4F8C");

        // Court slab with a darker rim and the floor on top.
        Box(new Vector3(0, -0.33f, 6.35f), new Vector3(10.2f, 0.6f, 18.9f), WOOD_EDGE, receive: true);
        // Layers rise in small steps so that differently coloured surfaces do not fight for the
        // same depth. With a unit cube the floor's top is at 0 and the paint's at 0.011; markings
        // end at 0.012, zones lie at 0.015 and paths at 0.02.
        Box(new Vector3(0, -0.01f, 6.35f), new Vector3(9.6f, 0.02f, 18.3f), WOOD, receive: true);
        // Box returns nothing, so the floor is reached as the last opaque draw. This must stay
        // directly after the floor's Box, or the pattern lands on another part.
        s_list.Opaque[s_list.OpaqueCount - 1].Pattern = new Vector4(1, 0.42f, 1, 0);
        // Key and markings.
        Box(new Vector3(0, 0.001f, 12.6f), new Vector3(3.2f, 0.02f, 5.0f), PAINT, receive: true);
        // The side lines are 17.7 long around z 6.35, so they run from -2.5 to 15.2, where the end
        // lines lie. Those are 9.08 long, the 9 between the side lines plus one line width, which
        // fills the corners.
        Flat(new Vector3(-4.5f, 0, 6.35f), new Vector3(0.08f, 1, 17.7f));
        Flat(new Vector3(4.5f, 0, 6.35f), new Vector3(0.08f, 1, 17.7f));
        Flat(new Vector3(0, 0, -2.5f), new Vector3(9.08f, 1, 0.08f));
        Flat(new Vector3(0, 0, 15.2f), new Vector3(9.08f, 1, 0.08f));
        Flat(new Vector3(0, 0, 3.0f), new Vector3(9.0f, 1, 0.08f));
        Flat(new Vector3(-1.6f, 0, 12.6f), new Vector3(0.08f, 1, 5.0f));
        Flat(new Vector3(1.6f, 0, 12.6f), new Vector3(0.08f, 1, 5.0f));
        Flat(new Vector3(0, 0, 10.1f), new Vector3(3.28f, 1, 0.08f));
        // Between pi and tau the sine is negative, so the half circle bulges towards smaller z:
        // this one reaches 13.6 - 4 = 9.6.
        Arc(ribbons, new Vector3(0, 0.012f, 13.6f), 4.0f, MathF.PI, MathF.Tau, 0.08f, LINE);
        Arc(ribbons, new Vector3(0, 0.012f, 10.1f), 1.6f, MathF.PI, MathF.Tau, 0.08f, LINE);
        Arc(ribbons, new Vector3(0, 0.012f, 3.0f), 1.6f, 0, MathF.Tau, 0.08f, LINE);

        Hoop(ribbons, new Vector3(0, 0, 14.0f), time);

        // Zones: defender's detection zone and a pass zone.
        Disc(new Vector3(-1.3f, 0.015f, 10.6f), 3.0f, Hex("#FF6A4D").WithAlpha(0.35f));
        Disc(new Vector3(-2.6f, 0.015f, 6.0f), 2.4f, Hex("#FFD23F").WithAlpha(0.55f));

        Person(new Vector3(-1.3f, 0, 10.6f), 180, FOE, FOE_DARK, time);
        Person(new Vector3(-2.2f, 0, 1.5f), 10, TEAM, TEAM_DARK, time);
        Person(new Vector3(2.0f, 0, 1.1f), -15, TEAM, TEAM_DARK, time + 0.5f);
        Ball(new Vector3(1.2f, 0.2f, 0.6f));

        // Paths.
        Span<Vector3> path1 = [new(-2.2f, 0.02f, 1.5f), new(-1.2f, 0.02f, 3.8f), new(0.6f, 0.02f, 6.4f), new(2.0f, 0.02f, 8.6f), new(2.3f, 0.02f, 11.0f)];
        // Each path starts at a teammate's feet, so moving a figure means moving its path's first
        // point too.
        Span<Vector3> path2 = [new(2.0f, 0.02f, 1.1f), new(1.0f, 0.02f, 3.0f), new(-0.8f, 0.02f, 4.5f), new(-3.2f, 0.02f, 8.0f)];
        Span<float> widths = [0.22f, 0.22f, 0.22f, 0.22f, 0.22f];
        ribbons.Build(list, path1, widths, Hex("#5BC8F5"), camPos, Vector3.UnitY, 0.02f);
        ribbons.Build(list, path2, widths, Hex("#3D7BF2"), camPos, Vector3.UnitY, 0.02f);
    }

    private static void Hoop(RibbonBuilder ribbons, Vector3 basePos, float time)
    {
        var pole = Hex("#3B3F4F");
        Add(PrimitiveMesh.Cylinder, basePos + new Vector3(0, 1.5f, 1.15f), Quaternion.Identity, new Vector3(0.16f, 1.5f, 0.16f), pole);
        Box(basePos + new Vector3(0, 3.0f, 0.85f), new Vector3(0.12f, 0.12f, 0.7f), pole);
        Box(basePos + new Vector3(0, 3.25f, 0.48f), new Vector3(1.8f, 1.05f, 0.06f), Hex("#FFFFFF"));
        Box(basePos + new Vector3(0, 3.05f, 0.44f), new Vector3(0.6f, 0.05f, 0.02f), Hex("#E8503A"));
        Box(basePos + new Vector3(0, 3.45f, 0.44f), new Vector3(0.6f, 0.05f, 0.02f), Hex("#E8503A"));
        Box(basePos + new Vector3(-0.28f, 3.25f, 0.44f), new Vector3(0.05f, 0.45f, 0.02f), Hex("#E8503A"));
        Box(basePos + new Vector3(0.28f, 3.25f, 0.44f), new Vector3(0.05f, 0.45f, 0.02f), Hex("#E8503A"));
        var rim = basePos + new Vector3(0, 2.85f, 0);
        Add(PrimitiveMesh.Torus, rim, Quaternion.Identity, new Vector3(0.9f, 1.6f, 0.9f), Hex("#F0642B"));
        // Net: strands from the rim down to a narrower ring.
        Span<Vector3> strand = stackalloc Vector3[4];
        Span<float> w = [0.025f, 0.025f, 0.025f, 0.025f];
        // The strand buffer is refilled on each pass; it is allocated before the loop because
        // stackalloc memory is released only when the method returns.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Half of the 30 degree spacing: points alternate between a and a + 15 degrees, so
            // each strand zigzags on its way down.
            float b = a + MathF.Tau / 24;
            strand[0] = rim + new Vector3(MathF.Cos(a) * 0.44f, 0, MathF.Sin(a) * 0.44f);
            strand[1] = rim + new Vector3(MathF.Cos(b) * 0.36f, -0.2f, MathF.Sin(b) * 0.36f);
            strand[2] = rim + new Vector3(MathF.Cos(a) * 0.3f, -0.4f, MathF.Sin(a) * 0.3f);
            strand[3] = rim + new Vector3(MathF.Cos(b) * 0.27f, -0.55f, MathF.Sin(b) * 0.27f);
            ribbons.Build(s_list, strand, w, new Vector4(1, 1, 1, 0.9f), s_list.CameraPosition, null, 0);
        }
        // The two rings repeat the drop and radius of the second and third strand points, so they
        // meet the strands at their bends.
        Arc(ribbons, rim + new Vector3(0, -0.2f, 0), 0.36f, 0, MathF.Tau, 0.02f, new Vector4(1, 1, 1, 0.9f), facing: null);
        Arc(ribbons, rim + new Vector3(0, -0.4f, 0), 0.3f, 0, MathF.Tau, 0.02f, new Vector4(1, 1, 1, 0.9f), facing: null);
        s_list.AddBlob(new Vector2(basePos.X, basePos.Z + 1.15f), 0.5f, 0.35f, 0.0f);
    }

    private static void Person(Vector3 feet, float yaw, Vector4 shirt, Vector4 shorts, float time)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // Turns an offset in the figure's own axes into a world position. It does not turn the
        // part itself, so each Add below needs q as well.
        Vector3 P(float x, float y, float z) => feet + Vector3.Transform(new Vector3(x, y, z), q);
        float swing = MathF.Sin(time * 3f) * 0.15f;
        // Legs and shoes.
        for (int s = -1; s <= 1; s += 2)
        {
            Add(PrimitiveMesh.Capsule, P(0.11f * s, 0.32f, 0), q, new Vector3(0.15f, 0.2f, 0.15f), SKIN);
            // The quarter turn about x lays the upright capsule along z, so the y scale sets the
            // shoe's length.
            Add(PrimitiveMesh.Capsule, P(0.11f * s, 0.07f, 0.04f), q * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.16f, 0.12f, 0.12f), SHOE);
        }
        // Shorts, shirt, arms, head, hair.
        Add(PrimitiveMesh.Cylinder, P(0, 0.52f, 0), q, new Vector3(0.42f, 0.09f, 0.3f), shorts);
        Add(PrimitiveMesh.Capsule, P(0, 0.78f, 0), q, new Vector3(0.44f, 0.2f, 0.32f), shirt);
        for (int s = -1; s <= 1; s += 2)
        {
            // The rightmost rotation acts first: swing, then splay, then the figure's yaw. The
            // factor s mirrors the splay, so both arms point outwards at the bottom, and makes
            // them swing in opposite directions.
            var arm = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.25f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * s);
            Add(PrimitiveMesh.Capsule, P(0.28f * s, 0.78f, 0), arm, new Vector3(0.11f, 0.2f, 0.11f), SKIN);
            Add(PrimitiveMesh.Sphere, P(0.25f * s, 0.93f, 0), q, new Vector3(0.17f, 0.14f, 0.17f), shirt);
        }
        Add(PrimitiveMesh.Sphere, P(0, 1.02f, 0), q, new Vector3(0.13f, 0.1f, 0.13f), SKIN);
        Add(PrimitiveMesh.Sphere, P(0, 1.24f, 0), q, new Vector3(0.36f, 0.36f, 0.36f), SKIN);
        // A little wider than the head's 0.36 so that it stays outside it, and tipped back to
        // leave the face free.
        Add(PrimitiveMesh.Hemisphere, P(0, 1.27f, 0.015f), q * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), new Vector3(0.375f, 0.3f, 0.375f), HAIR);
        s_list.AddBlob(new Vector2(feet.X, feet.Z - 0.05f), 0.62f, 0.5f, 0.0f);
    }

    private static void Ball(Vector3 at)
    {
        Add(PrimitiveMesh.Sphere, at, Quaternion.Identity, new Vector3(0.4f), Hex("#F07A2A"));
        s_list.AddBlob(new Vector2(at.X, at.Z), 0.2f, 0.45f, 0.0f);
    }

    private static void Arc(RibbonBuilder ribbons, Vector3 centre, float radius, float a0, float a1, float width, Vector4 color, Vector3? facing = default)
    {
        Span<Vector3> pts = stackalloc Vector3[33];
        Span<float> w = stackalloc float[33];
        for (int i = 0; i < 33; i++)
        {
            // 33 points make 32 steps, so i = 32 lands on a1; over a full turn the last point
            // meets the first and closes the ring.
            float a = a0 + (a1 - a0) * i / 32;
            pts[i] = centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            w[i] = width;
        }
        ribbons.Build(s_list, pts, w, color, s_list.CameraPosition, facing == default ? Vector3.UnitY : facing, 0);
    }

    /// <summary>
    /// size.Y is ignored: a marking is 0.012 thick and raised by half of that, which puts its
    /// underside at the height of c.
    /// </summary>
    private static void Flat(Vector3 c, Vector3 size) => Box(c + new Vector3(0, 0.006f, 0), new Vector3(size.X, 0.012f, size.Z), LINE, receive: true);

    private static void Disc(Vector3 c, float d, Vector4 color)
    {
        var m = Matrix4x4.CreateScale(d, 1, d) * Matrix4x4.CreateTranslation(c);
        // The zones' colours are translucent, so this passes true where Add passes false, and
        // gives the distance to the camera as Depth: about 22.3 for the defender's zone.
        s_list.AddMesh(new MeshDraw { Mesh = PrimitiveMesh.Disc, World = m, Color = color, Surface = new Vector4(0, 0, 0, 1), Depth = Vector3.Distance(c, s_list.CameraPosition) }, true);
    }

    private static void Box(Vector3 c, Vector3 size, Vector4 color, bool receive = false)
        => Add(PrimitiveMesh.Cube, c, Quaternion.Identity, size, color, receive);

    private static void Add(PrimitiveMesh mesh, Vector3 pos, Quaternion rot, Vector3 scale, Vector4 color, bool receive = false)
    {
        // System.Numerics applies the left factor first: scale along the mesh's own axes, then
        // turn, then move. Another order would skew or displace turned parts.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        s_list.AddMesh(new MeshDraw { Mesh = mesh, World = m, Color = color, Surface = new Vector4(0, 0, receive ? 0 : 0.6f, receive ? 1 : 0) }, false);
    }

    /// <summary>
    /// Gives the roll-free rotation that takes +z to forward. forward must be neither zero nor
    /// vertical: the cross product would be zero and normalising it gives NaN.
    /// </summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    private static Vector4 Hex(string s) => Color.FromHex(s).ToVector4();
    private static Vector4 WithAlpha(this Vector4 v, float a) => new(v.X, v.Y, v.Z, a);
}
