using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>Submits a <see cref="DrawList"/> to raylib with the engine camera's own matrices.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshLibrary m_meshes;
    private readonly LitShader m_shader;
    private readonly SpriteTextures m_sprites;
    private readonly ShadowMap m_shadows;
    private readonly Texture2D m_wood;
    /// <summary>
    /// Single draws and instanced draws use different shaders, hence two materials. Their textures
    /// must be kept the same.
    /// </summary>
    private Material m_material;
    private Material m_instancedMaterial;
    /// <summary>
    /// Scratch space for DrawOpaque, refilled on each use, so growing it need not keep the old
    /// contents.
    /// </summary>
    private int[] m_order = new int[256];
    private Matrix4x4[] m_instances = new Matrix4x4[64];
    private readonly BatchOrder m_batchOrder = new();

    public Vector3 SunDirection = new(0.35f, -1f, 0.55f);
    public Vector3 SunColor = new(0.56f, 0.53f, 0.48f);
    public Vector3 SkyAmbient = new(0.57f, 0.59f, 0.67f);
    public Vector3 GroundAmbient = new(0.42f, 0.36f, 0.34f);

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts making the renderer's pictures on worker threads, before the window exists.</summary>
    public static void PrepareInBackground()
    {
        SpriteTextures.PrepareInBackground();
        WoodTexture.PrepareInBackground();
    }

    public SceneRenderer()
    {
        m_meshes = new MeshLibrary();
        m_shader = new LitShader();
        m_sprites = new SpriteTextures();
        m_shadows = new ShadowMap();
        m_wood = WoodTexture.Make();
        m_material = Raylib.LoadMaterialDefault();
        m_material.Maps[(int)MaterialMapIndex.Metalness].Texture = m_wood;
        m_material.Maps[(int)MaterialMapIndex.Normal].Texture = m_shadows.Texture;
        m_instancedMaterial = Raylib.LoadMaterialDefault();
        m_instancedMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = m_wood;
        m_instancedMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = m_shadows.Texture;
        // the sprite path's native calls are bound now, not at the first dust of an attempt (binding allocates)
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(0);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.End();
    }

    /// <summary>
    /// Paints the frame's blob shadows into their texture; call before the window is cleared, so the
    /// clear and the whole picture are one pass of the renderer (a software renderer otherwise clears
    /// every sample of the window in a pass of its own when the shadow texture is drawn).
    /// </summary>
    public void PaintShadows(DrawList list)
    {
        if (!list.HasCamera) return;
        m_shadows.Paint(list);
        m_shadowsPainted = true;
    }

    private bool m_shadowsPainted;

    public void Draw(DrawList list, int screenHeight)
    {
        DrawCalls = 0;
        if (!list.HasCamera) return;
        if (!m_shadowsPainted) m_shadows.Paint(list);
        m_shadowsPainted = false;
        DropUnreachedShadows(list.Opaque.AsSpan(0, list.OpaqueCount), m_shadows.HasShadows, m_shadows.Rect);
        DropUnreachedShadows(list.Transparent.AsSpan(0, list.TransparentCount), m_shadows.HasShadows, m_shadows.Rect);
        ChooseDetails(list, list.Opaque, list.OpaqueCount);
        ChooseDetails(list, list.Transparent, list.TransparentCount);
        var vp = list.Viewport;
        int vx = (int)MathF.Round(vp.X), vy = (int)MathF.Round(vp.Y), vw = (int)MathF.Round(vp.Z), vh = (int)MathF.Round(vp.W);

        // Sky behind the court, inside the camera's viewport only (raylib's 2D space is top-left).
        Raylib.DrawRectangleGradientV(vx, screenHeight - vy - vh, vw, vh, ToColor(list.SkyTop), ToColor(list.SkyBottom));
        DrawCalls++;
        // the sky is opaque: written, not blended (the batch is drawn with the state at this flush)
        Rlgl.DisableColorBlend();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(list.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(list.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        m_culling = Culling.None;

        m_shader.SetLights(SunDirection, SunColor, SkyAmbient, GroundAmbient, list.CameraPosition);
        m_shader.SetShadowRect(m_shadows.HasShadows ? m_shadows.Rect : Vector4.Zero);

        // opaque colours replace what is behind them: blending would work out the same pixels at a cost per sample
        Rlgl.DisableColorBlend();
        DrawOpaque(list);
        Rlgl.EnableColorBlend();

        if (list.TransparentCount > 0)
        {
            list.SortTransparent();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < list.TransparentCount; i++) DrawOne(ref list.Transparent[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Cull(Culling.None);
        if (list.SolidCount > 0) DrawTriangles(list.Solid, list.SolidCount);

        if (list.RibbonCount > 0)
        {
            Rlgl.DrawRenderBatchActive(); // what is batched so far still writes depth
            Rlgl.DisableDepthMask();
            DrawTriangles(list.Ribbons, list.RibbonCount);
            Rlgl.EnableDepthMask();
        }

        if (list.SpriteCount > 0) DrawSprites(list);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        m_culling = Culling.Back;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// A draw that lies wholly above the shadows' height or outside the shadow texture's area
    /// (<paramref name="rect"/>: x, z of its corner and 1 / its size) gets no shadow on any pixel:
    /// it is drawn with the program that skips the lookup (the same picture, cheaper pixels).
    /// </summary>
    internal static void DropUnreachedShadows(Span<MeshDraw> draws, bool hasShadows, Vector4 rect)
    {
        const float MARGIN = 0.01f;
        float x0 = rect.X - MARGIN, z0 = rect.Y - MARGIN;
        float x1 = hasShadows ? rect.X + 1f / rect.Z + MARGIN : 0, z1 = hasShadows ? rect.Y + 1f / rect.W + MARGIN : 0;
        foreach (ref var d in draws)
        {
            if (d.Surface.W <= 0.5f) continue;
            bool reached = hasShadows && d.BoundsMin.Y <= LitShader.SHADOW_TOP + MARGIN
                && d.BoundsMax.X >= x0 && d.BoundsMin.X <= x1 && d.BoundsMax.Z >= z0 && d.BoundsMin.Z <= z1;
            if (!reached) d.Surface.W = 0;
        }
    }

    /// <summary>Each round mesh's level of detail from its radius in pixels on this frame's screen.</summary>
    private static void ChooseDetails(DrawList list, MeshDraw[] draws, int count)
    {
        var p = list.Projection;
        float pixelsPerUnit = MathF.Abs(p.M22) * list.Viewport.W * 0.5f;   // at a clip w of 1
        float wPerDepth = MathF.Abs(p.M34);
        for (int i = 0; i < count; i++)
        {
            ref var d = ref draws[i];
            d.Detail = 0;
            if (!MeshLibrary.HasDetails(d.Mesh)) continue;
            ref var m = ref d.World;
            float scale = MathF.Sqrt(MathF.Max(
                m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
                MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
            float radius = 0.5f * scale;   // the round primitives' radius is 0.5 in their own space
            var clip = Vector4.Transform(Vector4.Transform(new Vector4(m.M41, m.M42, m.M43, 1), list.View), p);
            // the nearest point of the mesh is the largest on screen
            float w = MathF.Abs(clip.W) - radius * wPerDepth;
            if (w <= 1e-3f) continue;
            d.Detail = MeshLibrary.DetailFor(d.Mesh, radius * pixelsPerUnit / w);
        }
    }

    /// <summary>Puts the quality step into effect: multisampling, the shadow texture's size.</summary>
    public void Apply(AdaptiveQuality quality)
    {
        // Draws what is waiting in the batch under the old settings.
        Rlgl.DrawRenderBatchActive();
        GlSwitches.Multisample(quality.Multisampling);
        m_shadows.Resize(quality.ShadowSize);
        // A material holds its texture by value, so after a resize both need the current one or
        // they would go on sampling the old.
        m_material.Maps[(int)MaterialMapIndex.Normal].Texture = m_shadows.Texture;
        m_instancedMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = m_shadows.Texture;
    }

    /// <summary>The pictures sprites and UI images use.</summary>
    public SpriteTextures Sprites => m_sprites;

    private void DrawSprites(DrawList list)
    {
        list.SortSprites();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        uint lastTexture = uint.MaxValue;
        for (int i = 0; i < list.SpriteCount; i++)
        {
            ref var s = ref list.Sprites[i];
            var tex = m_sprites.Get(s.Sprite);
            // raylib's batch keeps quads of one texture together: a draw call per change of picture
            if (tex.Id != lastTexture) { DrawCalls++; lastTexture = tex.Id; }
            var c = ToColor(s.Color);
            // Right and Up are half extents. The corners run round from bottom left, and the
            // second texture coordinate is 1 at the bottom because a picture's first row is its
            // top.
            var a = s.Centre - s.Right - s.Up;
            var b = s.Centre + s.Right - s.Up;
            var cc = s.Centre + s.Right + s.Up;
            var d = s.Centre - s.Right + s.Up;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.SetTexture(0);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Solid meshes grouped by mesh, colour and surface: a group of several is one instanced draw
    /// (the court's lines, the crates' parts, the team's shirts), a single one a plain draw.
    /// </summary>
    private void DrawOpaque(DrawList list)
    {
        int n = list.OpaqueCount;
        if (m_order.Length < n) m_order = new int[n * 2];
        for (int i = 0; i < n; i++) m_order[i] = i;
        m_batchOrder.Draws = list.Opaque;
        // insertion sort: no allocation, and quick on the short lists a frame has
        for (int i = 1; i < n; i++)
        {
            int x = m_order[i];
            int j = i - 1;
            while (j >= 0 && m_batchOrder.Compare(m_order[j], x) > 0) { m_order[j + 1] = m_order[j]; j--; }
            m_order[j + 1] = x;
        }
        if (m_runs.Length < n) m_runs = new Run[n * 2];
        int runs = 0;
        for (int i = 0; i < n;)
        {
            ref var first = ref list.Opaque[m_order[i]];
            float top = first.BoundsMax.Y;
            int j = i + 1;
            for (; j < n && BatchOrder.Compare(ref first, ref list.Opaque[m_order[j]]) == 0; j++)
                top = MathF.Max(top, list.Opaque[m_order[j]].BoundsMax.Y);
            // highest first: the camera looks down, so what stands on the floor hides the floor, and the
            // floor the court's base below it; hidden pixels then fail the depth test before they are worked out
            int k = runs++ - 1;
            while (k >= 0 && m_runs[k].Top < top) { m_runs[k + 1] = m_runs[k]; k--; }
            m_runs[k + 1] = new Run(i, j - i, top);
            i = j;
        }
        for (int r = 0; r < runs; r++)
        {
            var run = m_runs[r];
            if (run.Count == 1) DrawOne(ref list.Opaque[m_order[run.Start]]);
            else DrawInstanced(list, run.Start, run.Count);
        }
    }

    /// <summary>Draws that share one call: where they start in the batch order, how many, the top of the highest.</summary>
    private readonly record struct Run(int Start, int Count, float Top);

    private Run[] m_runs = new Run[128];

    private void DrawInstanced(DrawList list, int start, int count)
    {
        if (m_instances.Length < count) m_instances = new Matrix4x4[count * 2];
        int mirrored = 0;
        for (int k = 0; k < count; k++)
        {
            ref var world = ref list.Opaque[m_order[start + k]].World;
            if (world.GetDeterminant() < 0) mirrored++;
            m_instances[k] = Matrix4x4.Transpose(world);
        }
        ref var first = ref list.Opaque[m_order[start]];
        Cull(CullingFor(first.Mesh, mirrored, count));
        m_instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(first.Color);
        int variant = LitShader.VariantOf(first.Surface, first.Pattern);
        m_instancedMaterial.Shader = m_shader.Shader(variant, instanced: true);
        m_shader.SetSurface(variant, true, first.Surface, first.Pattern);
        fixed (Matrix4x4* transforms = m_instances)
            Raylib.DrawMeshInstanced(m_meshes.Get(first.Mesh, first.Detail), m_instancedMaterial, transforms, count);
        DrawCalls++;
    }

    /// <summary>Orders draw indices so that draws that can share one instanced call sit together.</summary>
    private sealed class BatchOrder : IComparer<int>
    {
        public MeshDraw[] Draws = [];

        public int Compare(int a, int b)
        {
            int c = Compare(ref Draws[a], ref Draws[b]);
            // Falls back to the index so that equal draws keep their list order. The static
            // Compare leaves this out, since its 0 means that two draws can share a call.
            return c != 0 ? c : a.CompareTo(b);
        }

        public static int Compare(ref MeshDraw a, ref MeshDraw b)
        {
            int c = ((int)a.Mesh).CompareTo((int)b.Mesh);   // as int: an enum's CompareTo boxes
            if (c == 0) c = a.Detail.CompareTo(b.Detail);
            if (c == 0) c = Compare(a.Color, b.Color);
            if (c == 0) c = Compare(a.Surface, b.Surface);
            if (c == 0) c = Compare(a.Pattern, b.Pattern);
            return c;
        }

        private static int Compare(Vector4 a, Vector4 b)
        {
            int c = a.X.CompareTo(b.X);
            if (c == 0) c = a.Y.CompareTo(b.Y);
            if (c == 0) c = a.Z.CompareTo(b.Z);
            if (c == 0) c = a.W.CompareTo(b.W);
            return c;
        }
    }

    private enum Culling { None, Back, Front }

    private Culling m_culling = Culling.None;

    /// <summary>Set to 1, every face is drawn (the picture must not change: a check of the culling).</summary>
    public const string BOTH_SIDES_VARIABLE = "SKETCHBALL_DRAW_BOTH_SIDES";
    private static readonly bool s_bothSides = Environment.GetEnvironmentVariable(BOTH_SIDES_VARIABLE) == "1";

    // Closed meshes show only their outside: the faces turned away are dropped before they are rasterized.
    // A mirrored placement turns the winding round, so its front faces are the ones to drop.
    // Which faces a draw of `count` placements of a mesh drops, `mirrored` of them mirrored (a mix drops none).
    private static Culling CullingFor(Sketchball.Engine.PrimitiveMesh mesh, int mirrored, int count) =>
        !MeshLibrary.IsClosed(mesh) || (mirrored > 0 && mirrored < count) ? Culling.None
        : mirrored == 0 ? Culling.Back : Culling.Front;

    private void Cull(Culling culling)
    {
        if (s_bothSides) culling = Culling.None;
        if (culling == m_culling) return;
        m_culling = culling;
        if (culling == Culling.None) { Rlgl.DisableBackfaceCulling(); return; }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(culling == Culling.Back ? 1 : 0);   // 0 front faces, 1 back faces
    }

    private void DrawOne(ref MeshDraw d)
    {
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(d.Color);
        Cull(CullingFor(d.Mesh, d.World.GetDeterminant() < 0 ? 1 : 0, 1));
        int variant = LitShader.VariantOf(d.Surface, d.Pattern);
        m_material.Shader = m_shader.Shader(variant, instanced: false);
        m_shader.SetSurface(variant, false, d.Surface, d.Pattern);
        Raylib.DrawMesh(m_meshes.Get(d.Mesh, d.Detail), m_material, Matrix4x4.Transpose(d.World));
        DrawCalls++;
    }

    /// <summary>
    /// Rounds to the nearest of 256 steps and clamps: 0.5 becomes 128, and 1.3 becomes 255.
    /// </summary>
    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        m_shader.Dispose();
        m_meshes.Dispose();
        m_sprites.Dispose();
        m_shadows.Dispose();
        Raylib.UnloadTexture(m_wood);
    }

    // Coloured triangles in one batch of their own.
    private void DrawTriangles(RibbonVertex[] vertices, int count)
    {
        // Flushing before and after keeps these triangles apart from other batched work, so the
        // depth setting chosen by the caller covers them alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < count; i++)
        {
            ref var v = ref vertices[i];
            Rlgl.Color4ub(v.R, v.G, v.B, v.A);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }
}
