/*
 * Exercises the Camera component inside a running host: which camera counts as main, and how
 * pixels, viewport points and world points convert into one another. Each test opens its
 * HeadlessHost before it builds cameras through MakeCamera, and disposes it at the end. Pixels are
 * counted from the bottom left, and the default display is 540 by 960, so (270, 480) is its
 * centre.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "MainCamera")
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50;
        return cam;
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        using var host = new HeadlessHost();
        // The untagged camera stays enabled throughout, so a null Camera.Main below shows that
        // there is no fallback to another camera.
        var other = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        // Deactivating the object hides its camera just as disabling the component does, and also
        // drops it from AllCameras.
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Same(other, Assert.Single(Camera.AllCameras));
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_forward()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 11.5f, -8.5f), new Vector3(50, 0, 0));
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-5f, $"{ray.Direction} vs {cam.Transform.Forward}");
    }

    [Fact]
    public void A_pixel_below_the_centre_hits_the_floor_nearer_the_camera()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 11.5f, -8.5f), new Vector3(50, 0, 0));
        // Solves Origin.Y + t * Direction.Y = 0 for t and returns the Z where the ray meets the
        // floor plane y = 0. The ray must not be level, or the division is by zero. Along forward,
        // pitched down 50 degrees from height 11.5, this gives about -8.5 + 9.65 = 1.15.
        static float FloorZ(Ray r) => r.GetPoint(-r.Origin.Y / r.Direction.Y).Z;
        float centre = FloorZ(cam.ScreenPointToRay(new Vector2(270, 480)));
        float low = FloorZ(cam.ScreenPointToRay(new Vector2(270, 100)));
        float right = cam.ScreenPointToRay(new Vector2(500, 480)).Direction.X;
        Assert.True(low < centre);
        Assert.True(right > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 3f)]
    [InlineData(-4.5f, 0f, 15.2f)]
    [InlineData(2f, 3f, 14f)]
    public void World_to_screen_and_back_is_the_same_point(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 11.5f, -8.5f), new Vector3(48, 0, 0));
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // The screen point's Z carries the depth, which is what lets a pixel be turned back into a
        // single world point.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} -> {screen} -> {back}");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        // A ray has no depth to compare, so its direction is checked: a dot product above 0.99999
        // means within about 0.26 degrees.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void A_viewport_rectangle_narrows_the_pixels_the_camera_covers()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1080, Height = 2340 });
        var cam = MakeCamera(new Vector3(0, 5, -5), new Vector3(30, 0, 0));
        cam.Rect = new Rect(0, 0.1f, 1, 0.8f);
        // The rectangle is a fraction of the display: 0.1 * 2340 = 234 and 0.8 * 2340 = 1872.
        // Aspect follows these pixels, not the whole display.
        Assert.Equal(new Rect(0, 234, 1080, 1872), cam.PixelRect);
        Assert.Equal(1080f / 1872f, cam.Aspect, 5);
        // The viewport's centre pixel looks along forward; the display's bottom edge is outside.
        var ray = cam.ScreenPointToRay(new Vector2(540, 234 + 936));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-5f);
        Assert.False(cam.ContainsPixel(new Vector2(540, 100)));
        var vp = cam.WorldToViewportPoint(cam.Transform.Position + cam.Transform.Forward * 4);
        Assert.Equal(0.5f, vp.X, 4);
        Assert.Equal(0.5f, vp.Y, 4);
        Assert.Equal(4f, vp.Z, 4);
    }
}
