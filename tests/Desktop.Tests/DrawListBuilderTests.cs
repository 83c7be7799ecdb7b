/*
 * Builds small scenes under a HeadlessHost and checks what DrawListBuilder puts in the DrawList:
 * projection, visibility, transparency order, blob shadows and line ribbons. Build is given only
 * the list and a window size, so the tests create the host first, then the camera and objects, and
 * Build finds them itself. Tests that need a picture share CourtCamera, and the projection test
 * maps world points back to pixels with DrawnPixel.
 */
using System.Numerics;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Desktop.Tests;

public class DrawListBuilderTests
{
    private static Camera CourtCamera()
    {
        // The tag marks this as the main camera; it stands above and behind the origin, looking
        // down the court.
        var o = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        o.Transform.Position = new Vector3(0, 11.5f, -8.5f);
        o.Transform.LookAt(new Vector3(0, 0, 6.2f));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 52;
        return cam;
    }

    /// <summary>Where the window puts a world point, in pixels with the origin bottom-left.</summary>
    private static Vector2 DrawnPixel(DrawList list, Vector3 world)
    {
        // Row-vector order: view first, then projection. Dividing by W gives -1 to 1 across the
        // viewport, so in a viewport starting at 0 and 540 wide, an X of 0.5 lands on pixel 405.
        var clip = Vector4.Transform(new Vector4(world, 1), list.View * list.Projection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2(list.Viewport.X + (ndc.X + 1) / 2 * list.Viewport.Z, list.Viewport.Y + (ndc.Y + 1) / 2 * list.Viewport.W);
    }

    [Theory]
    [InlineData(100f, 200f)]
    [InlineData(270f, 480f)]
    [InlineData(500f, 700f)]
    public void A_stroke_point_found_by_the_pointer_ray_is_drawn_under_the_pointer(float px, float py)
    {
        using var host = new HeadlessHost();
        var cam = CourtCamera();
        // A viewport narrower than the window, 529.2 of 540 pixels starting at 5.4, so the ray and
        // the drawing agree only if both respect the camera's rectangle.
        cam.Rect = new Rect(0.01f, 0, 0.98f, 1);
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        // Goes along the ray to height 0: from height 10 with a direction Y of -0.5, that is 20
        // units.
        var onFloor = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);

        var list = new DrawList();
        new DrawListBuilder().Build(list, 540, 960);
        var drawn = DrawnPixel(list, onFloor);
        Assert.True(Vector2.Distance(new Vector2(px, py), drawn) < 0.01f, $"pointer ({px}, {py}) drawn at {drawn}");
    }

    [Fact]
    public void Only_enabled_renderers_of_active_objects_are_drawn()
    {
        using var host = new HeadlessHost();
        CourtCamera();
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        var c = new SceneObject("C").AddComponent<MeshRenderer>();
        // B is switched off by its component and C by its object, which leaves A alone.
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        var list = new DrawList();
        new DrawListBuilder().Build(list, 540, 960);
        Assert.Equal(1, list.OpaqueCount);
    }

    [Fact]
    public void See_through_materials_are_drawn_far_to_near_after_solid_ones()
    {
        using var host = new HeadlessHost();
        CourtCamera();
        // Neither ascending nor descending, so creation order cannot pass for a sorted list.
        foreach (var z in new[] { 2f, 12f, 6f })
        {
            var o = new SceneObject("Zone");
            o.Transform.Position = new Vector3(0, 0, z);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Disc;
            r.SharedMaterial = new Material(new Color(1, 0, 0, 0.4f));
        }
        var list = new DrawList();
        new DrawListBuilder().Build(list, 540, 960);
        // Sorting is a separate step after Build, and the depth comparison below depends on it.
        list.SortTransparent();
        Assert.Equal(0, list.OpaqueCount);
        Assert.Equal(3, list.TransparentCount);
        Assert.True(list.Transparent[0].Depth > list.Transparent[1].Depth && list.Transparent[1].Depth > list.Transparent[2].Depth);
    }

    [Fact]
    public void A_character_shadows_the_floor_below_it_most_where_it_touches_the_ground()
    {
        using var host = new HeadlessHost();
        CourtCamera();
        var root = new SceneObject("Runner");
        // Height and scale of three parts stacked over the origin, lowest first. The blobs must
        // therefore sit at X = Y = 0, and their W must fall as the parts rise.
        foreach (var (y, s) in new[] { (0.3f, 0.15f), (0.8f, 0.4f), (1.25f, 0.36f) })
        {
            var part = new SceneObject("Part", root.Transform);
            part.Transform.LocalPosition = new Vector3(0, y, 0);
            part.Transform.LocalScale = new Vector3(s);
            part.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        }
        var list = new DrawList();
        new DrawListBuilder().Build(list, 540, 960);
        Assert.Equal(3, list.OpaqueCount);
        Assert.Equal(3, list.BlobCount);
        for (int i = 0; i < 3; i++) Assert.Equal(0f, new System.Numerics.Vector2(list.Blobs[i].X, list.Blobs[i].Y).Length(), 4);
        Assert.True(list.Blobs[0].W > list.Blobs[1].W && list.Blobs[1].W > list.Blobs[2].W);
    }

    [Fact]
    public void A_line_becomes_a_ribbon_and_a_short_one_draws_nothing()
    {
        using var host = new HeadlessHost();
        CourtCamera();
        var line = new SceneObject("Path").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0.02f, 0), new(1, 0.02f, 3), new(-1, 0.02f, 6)]);
        var list = new DrawList();
        var builder = new DrawListBuilder();
        builder.Build(list, 540, 960);
        // The ribbon is made of triangles, so its count is a multiple of 3; more than 30 means
        // over ten triangles for a line of three points.
        Assert.True(list.RibbonCount > 30 && list.RibbonCount % 3 == 0);
        // One point has no length to draw. The same list and builder are used again, so this also
        // proves that Build drops the ribbon of the previous call.
        line.PositionCount = 1;
        builder.Build(list, 540, 960);
        Assert.Equal(0, list.RibbonCount);
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn()
    {
        using var host = new HeadlessHost();
        // The same kind of renderer counts as one opaque item when a camera exists, so the zero
        // below is due to the missing camera.
        new SceneObject("A").AddComponent<MeshRenderer>();
        var list = new DrawList();
        new DrawListBuilder().Build(list, 540, 960);
        Assert.False(list.HasCamera);
        Assert.Equal(0, list.OpaqueCount);
    }
}
