/*
 * Turns the current camera and the enabled mesh, line and sprite renderers into one frame's draw
 * data. Build clears the list, picks a camera, writes the view and sky, then hands each renderer
 * to AddMesh, AddLine or AddSprite, which drop what is disabled or almost invisible. AddMesh also
 * adds a floor blob through AddShadow, and takes sizes from Extents for both blob and bounds.
 * Lines pass through shared scratch buffers, so one builder must not run two builds at once.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// Walks the engine's enabled cameras and renderers and fills a <see cref="DrawList"/>. Works
/// from reusable buffers only, so a steady scene builds its list without allocating.
/// </summary>
internal sealed class DrawListBuilder
{
    /// <summary>
    /// Rim strength for solid shapes whose material sets none; flat shapes and floors given the
    /// default planks fall back to 0 in AddMesh.
    /// </summary>
    private const float DEFAULT_RIM = 0.6f;

    private readonly RibbonBuilder m_ribbons = new();
    /// <summary>
    /// Scratch for one line at a time, grown together with m_widths so one index fits both; entries
    /// past the current line's count are leftovers.
    /// </summary>
    private Vector3[] m_points = new Vector3[256];
    private float[] m_widths = new float[256];

    /// <summary>The camera the last build used, or null.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Builds the frame for the main camera (or the first enabled one) at the given pixel size.</summary>
    public void Build(DrawList list, int screenWidth, int screenHeight)
    {
        list.Clear();
        Camera = Engine.Camera.Main;
        if (Camera == null)
        {
            var all = Engine.Camera.AllCameras;
            // With no camera at all, the list stays cleared and Camera stays null.
            if (all.Count == 0) return;
            Camera = all[0];
        }
        var cam = Camera;
        var camPos = cam.Transform.Position;
        var px = cam.PixelRect;
        list.HasCamera = true;
        list.View = cam.ViewMatrix;
        list.Projection = cam.ProjectionMatrix;
        list.CameraPosition = camPos;
        list.Viewport = new Vector4(px.X, px.Y, px.Width, px.Height);
        var bg = cam.BackgroundColor.ToVector4();
        // A background of 0.5 grey gives a top of 0.31, 0.31, 0.35 and a bottom of 0.54, 0.54,
        // 0.55. The bottom is capped at 1 because its factors exceed 1.
        list.SkyTop = new Vector4(bg.X * 0.62f, bg.Y * 0.62f, bg.Z * 0.7f, 1);
        list.SkyBottom = new Vector4(MathF.Min(1, bg.X * 1.08f), MathF.Min(1, bg.Y * 1.08f), MathF.Min(1, bg.Z * 1.1f), 1);

        var meshes = MeshRenderer.All;
        for (int i = 0; i < meshes.Count; i++) AddMesh(list, meshes[i], camPos);

        var lines = LineRenderer.All;
        for (int i = 0; i < lines.Count; i++) AddLine(list, lines[i], camPos);

        var sprites = SpriteRenderer.All;
        var camRot = cam.Transform.Rotation;
        for (int i = 0; i < sprites.Count; i++) AddSprite(list, sprites[i], camPos, camRot);
    }

    private static void AddSprite(DrawList list, SpriteRenderer s, Vector3 camPos, Quaternion camRot)
    {
        if (!s.IsActiveAndEnabled || s.Color.A <= 0.001f) return;
        var t = s.Transform;
        var scale = t.LossyScale;
        var rot = s.Billboard ? camRot : t.Rotation;
        // Half axes, so the corners lie at the centre plus or minus right and up: a width of 2 at
        // scale 1.5 gives a right vector 1.5 long.
        var right = Vector3.Transform(Vector3.UnitX, rot) * (s.Size.X * 0.5f * scale.X);
        var up = Vector3.Transform(Vector3.UnitY, rot) * (s.Size.Y * 0.5f * scale.Y);
        if (s.FlipX) right = -right;
        if (s.FlipY) up = -up;
        var centre = t.Position;
        list.AddSprite(new SpriteDraw
        {
            Sprite = s.Sprite,
            Centre = centre,
            Right = right,
            Up = up,
            Color = s.Color.ToVector4(),
            Order = s.SortingOrder,
            Depth = Vector3.Distance(centre, camPos),
        });
    }

    private void AddMesh(DrawList list, MeshRenderer r, Vector3 camPos)
    {
        if (!r.IsActiveAndEnabled) return;
        var m = r.Transform.LocalToWorldMatrix;
        var mat = r.SharedMaterial;
        // The "or" joins the two shapes inside the pattern, so a plane must be on the floor layer
        // too, just like a cube.
        bool onFloor = r.SceneObject.Layer == Layers.FLOOR && r.Mesh is PrimitiveMesh.Cube or PrimitiveMesh.Plane;
        var color = mat?.Color ?? Color.White;
        bool transparent = mat != null && mat.IsTransparent;
        if (color.A <= 0.001f) return;

        var d = new MeshDraw { Mesh = r.Mesh, World = m, Color = color.ToVector4() };
        float rim = DEFAULT_RIM, unlit = 0, emission = 0;
        if (mat != null)
        {
            // Each lookup replaces its default only when it succeeds, so the shared v is read only
            // after a hit.
            if (mat.TryGetFloat(Material.RIM, out var v)) rim = v;
            if (mat.TryGetFloat(Material.UNLIT, out v)) unlit = v;
            if (mat.TryGetFloat(Material.EMISSION, out v)) emission = v;
            if (mat.TryGetFloat(Material.PATTERN, out v) && v > 0.5f)
                d.Pattern = new Vector4(v, mat.GetFloat(Material.PATTERN_SCALE, 0.42f), 1, 0);
        }
        // Court floors are wooden unless their material says otherwise.
        if (onFloor && (mat == null || !mat.HasProperty(Material.PATTERN)))
        {
            // A material that holds PATTERN, even at 0, skips this block, which is how a floor
            // opts out of planks.
            d.Pattern = new Vector4(1, mat?.GetFloat(Material.PATTERN_SCALE, 0.42f) ?? 0.42f, 1, 0);
            if (mat == null || !mat.HasProperty(Material.RIM)) rim = 0;
        }
        // Flat shapes lose the default rim but keep one set by their material.
        if (r.Mesh is PrimitiveMesh.Plane or PrimitiveMesh.Disc or PrimitiveMesh.Quad) rim = mat != null && mat.HasProperty(Material.RIM) ? rim : 0;
        d.Surface = new Vector4(unlit, emission, rim, r.ReceiveShadows ? 1 : 0);
        (d.BoundsMin, d.BoundsMax) = WorldBounds(r.Mesh, m);
        // The translation sits in the fourth row, so depth is measured from the mesh's origin; for
        // a cone that is the middle of its base, not of its box.
        var centre = new Vector3(m.M41, m.M42, m.M43);
        d.Depth = Vector3.Distance(centre, camPos);
        list.AddMesh(d, transparent);

        if (r.CastShadows && !transparent) AddShadow(list, r.Mesh, m);
    }

    /// <summary>A soft disc on the floor under small, solid things near the ground.</summary>
    private static void AddShadow(DrawList list, PrimitiveMesh mesh, in Matrix4x4 m)
    {
        var (localCentre, half) = Extents(mesh);
        // Planes and discs have no height of their own and cast no blob.
        if (half.Y <= 0.0001f) return;
        var centre = Vector3.Transform(localCentre, m);
        // World half extents of the oriented box.
        float ex = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z;
        // Absolute values add up the reach of each local axis whatever its sign: a unit cube
        // turned 45 degrees about y gets ex = ez = 0.707 and ey = 0.5.
        float ey = MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z;
        float ez = MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z;
        float radius = MathF.Max(ex, ez);
        // Wide things, and ones less than 0.06 tall, get no blob.
        if (radius > 1.6f || ey < 0.03f) return;
        float bottom = centre.Y - ey;
        // Things that start above 4 or lie wholly below the floor at y = 0 are skipped too.
        if (bottom > 4f || centre.Y + ey < 0f) return;
        // Something sunk partly into the floor counts as resting on it.
        float height = MathF.Max(0, bottom);
        float fade = Math.Clamp(1f - height / 3.2f, 0f, 1f);
        // Squared, so the blob pales fast: a bottom at 1.6 gives fade 0.5 and strength 0.125, and
        // from 3.2 up the strength is 0.
        float strength = 0.5f * fade * fade;
        // The blob widens with height: radius 0.5 at height 1.6 becomes 0.675 + 0.192 = 0.867.
        list.AddBlob(new Vector2(centre.X, centre.Z), radius * 1.35f + height * 0.12f, strength);
    }

    /// <summary>The world box around a primitive placed by <paramref name="m"/>.</summary>
    private static (Vector3 min, Vector3 max) WorldBounds(PrimitiveMesh mesh, in Matrix4x4 m)
    {
        var (localCentre, half) = Extents(mesh);
        // The local centre has to be transformed as well, since the boxes of cones and hemispheres
        // sit above their origin.
        var centre = Vector3.Transform(localCentre, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (centre - e, centre + e);
    }

    /// <summary>Centre and half size of each primitive in its own space.</summary>
    private static (Vector3 centre, Vector3 half) Extents(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => (Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveMesh.Plane => (Vector3.Zero, new Vector3(5f, 0f, 5f)),
        PrimitiveMesh.Quad => (Vector3.Zero, new Vector3(0.5f, 0.5f, 0f)),
        PrimitiveMesh.Disc => (Vector3.Zero, new Vector3(0.5f, 0f, 0.5f)),
        PrimitiveMesh.Cone => (new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f)),
        PrimitiveMesh.Hemisphere => (new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.25f, 0.5f)),
        PrimitiveMesh.Torus => (Vector3.Zero, new Vector3(0.55f, 0.05f, 0.55f)),
        _ => (Vector3.Zero, new Vector3(0.5f)),
    };

    private void AddLine(DrawList list, LineRenderer line, Vector3 camPos)
    {
        if (!line.IsActiveAndEnabled) return;
        int n = line.PositionCount;
        if (n < 2) return;
        // 300 points need 301 slots, so both arrays grow to 602; they do not shrink again.
        if (m_points.Length < n + 1)
        {
            Array.Resize(ref m_points, (n + 1) * 2);
            Array.Resize(ref m_widths, (n + 1) * 2);
        }
        int total = line.GetDrawnWorldPositions(m_points, out float startT);
        if (total < 2) return;
        // Spreads the samples evenly by index from startT to 1: startT 0.5 with 3 points gives
        // 0.5, 0.75 and 1. The check above keeps the divisor from being zero.
        for (int i = 0; i < total; i++) m_widths[i] = line.WidthAt(startT + (1f - startT) * i / (total - 1));

        var tint = line.Material?.Color ?? Color.White;
        var start = (line.StartColor * tint).ToVector4();
        var end = (line.EndColor * tint).ToVector4();
        // Both ends must be clear to skip the line; one visible end is enough to draw it.
        if (start.W <= 0.001f && end.W <= 0.001f) return;
        Vector3? facing = line.Alignment == LineAlignment.TransformZ ? line.Transform.Forward : null;
        m_ribbons.Build(list, m_points.AsSpan(0, total), m_widths.AsSpan(0, total), start, end, camPos, facing, 0.015f);
    }
}
