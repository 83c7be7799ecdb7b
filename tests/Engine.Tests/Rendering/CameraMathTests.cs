/*
 * Pins the static camera functions to one convention: the camera looks along +Z, viewport points
 * run from 0 to 1 with y upwards, and a viewport point's Z is its distance along forward. The
 * functions are checked against each other, by mapping a point on a ray back to the viewport and
 * by comparing the drawing matrices with that mapping. No host is needed, since position, rotation
 * and lens values are plain arguments.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.Rendering;

public class CameraMathTests
{
    private static readonly Vector3 s_pos = new(0, 11.5f, -8.5f);
    /// <summary>
    /// A positive turn about X tips +Z downwards, so forward is about (0, -0.707, 0.707).
    /// </summary>
    private static readonly Quaternion s_rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 45f * MathF.PI / 180f);

    [Fact]
    public void The_ray_through_the_viewport_centre_runs_along_the_camera_forward()
    {
        var ray = CameraMath.ViewportRay(s_pos, s_rot, 50, 0.5625f, 0.3f, new Vector2(0.5f, 0.5f));
        var forward = Vector3.Transform(Vector3.UnitZ, s_rot);
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-5f);
        // The ray starts on the near plane, 0.3 along forward, and not at the camera position
        // itself.
        Assert.True(Vector3.Distance(s_pos + forward * 0.3f, ray.Origin) < 1e-5f);
    }

    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.75f)]
    [InlineData(0f, 1f)]
    public void A_point_on_a_viewport_ray_maps_back_to_that_viewport_point(float vx, float vy)
    {
        var ray = CameraMath.ViewportRay(s_pos, s_rot, 50, 0.5625f, 0.3f, new Vector2(vx, vy));
        var back = CameraMath.WorldToViewport(s_pos, s_rot, 50, 0.5625f, ray.GetPoint(7f));
        Assert.Equal(vx, back.X, 4);
        Assert.Equal(vy, back.Y, 4);
        Assert.True(back.Z > 0.3f);
    }

    [Fact]
    public void World_right_and_up_stay_right_and_up_on_screen()
    {
        var centre = CameraMath.WorldToViewport(Vector3.Zero, Quaternion.Identity, 60, 1, new Vector3(0, 0, 5));
        var right = CameraMath.WorldToViewport(Vector3.Zero, Quaternion.Identity, 60, 1, new Vector3(1, 0, 5));
        var up = CameraMath.WorldToViewport(Vector3.Zero, Quaternion.Identity, 60, 1, new Vector3(0, 1, 5));
        Assert.Equal(0.5f, centre.X, 5);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
        Assert.Equal(5f, centre.Z, 5);
    }

    [Fact]
    public void The_projection_matches_the_viewport_mapping()
    {
        // What the window draws with must land where rays and screen points say.
        var world = new Vector3(1.3f, 0.2f, 6f);
        var view = CameraMath.View(s_pos, s_rot);
        var proj = CameraMath.Perspective(50, 0.5625f, 0.3f, 100f);
        // Vector4.Transform treats the vector as a row, so the view matrix must stand on the left
        // to be applied first.
        var clip = Vector4.Transform(new Vector4(world, 1), view * proj);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var vp = CameraMath.WorldToViewport(s_pos, s_rot, 50, 0.5625f, world);
        Assert.Equal(vp.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(vp.Y, ndc.Y * 0.5f + 0.5f, 4);
        // Both points are already in view space, so the projection is applied alone; after the
        // divide by W, near must give -1 and far +1.
        var nearClip = Vector4.Transform(new Vector4(0, 0, 0.3f, 1), proj);
        var farClip = Vector4.Transform(new Vector4(0, 0, 100f, 1), proj);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 4);
        Assert.Equal(1f, farClip.Z / farClip.W, 4);
    }

    [Fact]
    public void The_pixel_viewport_scales_the_normalised_rectangle()
    {
        var (x, y, w, h) = CameraMath.PixelViewport(new Vector4(0.1f, 0.25f, 0.8f, 0.5f), 1000, 2000);
        Assert.Equal((100f, 500f, 800f, 1000f), (x, y, w, h));
    }
}
