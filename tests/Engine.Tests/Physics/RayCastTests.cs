/*
 * Checks ray queries against colliders placed straight into a scene: which layers they see, how
 * far they reach, where they hit and in what order hits come back. No test here runs a frame, so
 * every answer must come from the present state of the objects and not from a simulation step.
 * Most expected values follow from simple geometry, with the floor's top at height 0 and the
 * shared ray starting 10 above it.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class RayCastTests : PhysicsTest
{
    private static readonly Ray s_down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    [Fact]
    public void A_ray_against_the_floor_layer_passes_through_what_stands_on_the_floor()
    {
        var floor = Floor();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.AddComponent<BoxCollider>();

        // The crate stands between the ray and the floor, so only the mask can explain a hit at
        // height 0 and distance 10.
        Assert.True(Physics.RayCast(s_down, out var hit, 100f, Layers.GetMask("Floor")));
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Equal(10f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // With the default mask the crate is nearest: its centre is at 1 and its top half a unit
        // higher, at 1.5.
        Assert.True(Physics.RayCast(s_down, out hit, 100f, Layers.DEFAULT_RAYCAST));
        Assert.Equal("Crate", hit.Collider.SceneObject.Name);
        Assert.Equal(1.5f, hit.Point.Y, 4);

        Assert.False(Physics.RayCast(s_down, out _, 100f, Layers.GetMask("UI")));
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_and_an_explicit_mask_can_hit_it()
    {
        // The zone reaches up to height 2, so it is the nearer hit whenever the mask lets it
        // through. Being a trigger does not hide it from a ray.
        var zone = Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true, probe: false);
        zone.Layer = Layers.NameToLayer("Ignore Raycast");
        Floor();

        Assert.True(Physics.RayCast(s_down, out var hit));
        Assert.Equal("Floor", hit.Collider.SceneObject.Name);
        Assert.True(Physics.RayCast(s_down, out hit, float.PositiveInfinity, Layers.ALL));
        Assert.Equal("Zone", hit.Collider.SceneObject.Name);
        Assert.Equal(2f, hit.Point.Y, 4);
    }

    [Fact]
    public void Distance_disabled_colliders_inactive_objects_and_rays_starting_inside_find_nothing()
    {
        var floor = Floor();
        // The floor is exactly 10 away, so 9.9 falls short and 10.1 reaches it.
        Assert.False(Physics.RayCast(s_down, out _, 9.9f, Layers.ALL));
        Assert.True(Physics.RayCast(s_down, out _, 10.1f, Layers.ALL));
        Assert.False(Physics.RayCast(new Ray(new Vector3(0, -0.2f, 0), Vector3.UnitY), out _)); // inside the floor slab

        floor.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.RayCast(s_down, out _));
        floor.GetComponent<BoxCollider>()!.Enabled = true;
        floor.SetActive(false);
        Assert.False(Physics.RayCast(s_down, out _));
        floor.SetActive(true);
        Assert.True(Physics.RayCast(s_down, out _));
    }

    [Fact]
    public void A_ray_sees_where_colliders_stand_now_not_where_the_last_step_left_them()
    {
        var ball = Sphere("Ball", new Vector3(0, 0, 5), 0.5f, probe: false);
        var ray = new Ray(new Vector3(3, 0, 0), -Vector3.UnitX);
        Assert.False(Physics.RayCast(ray, out _));
        // No frame runs between the move and the second cast, so a query that used poses stored by
        // the last step would still miss.
        ball.Transform.Position = new Vector3(0, 0, 0);
        Assert.True(Physics.RayCast(ray, out var hit));
        Assert.Equal(new Vector3(0.5f, 0, 0), hit.Point);
    }

    [Theory]
    [InlineData("sphere", 0f, 0f, -1f, 9f)]
    [InlineData("box", 0.9f, 0.4f, -1f, 9f)]
    [InlineData("capsule", 0f, 1.5f, -0.5f, 9.5f)]
    [InlineData("capsule-tip", 0f, 2.8f, -0.4f, 9.6f)]
    [InlineData("mesh", 0.2f, 0.2f, -1f, 9f)]
    public void Each_shape_is_hit_at_its_surface(string shape, float x, float y, float z, float distance)
    {
        var o = new SceneObject(shape);
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().Radius = 1f; break;
            case "box": o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2); break;
            case "capsule":
            case "capsule-tip":
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.5f; c.Height = 4f; c.Center = new Vector3(0, 1, 0);
                break;
            case "mesh":
                var m = o.AddComponent<MeshCollider>();
                m.Convex = true;
                m.Points = new[] { new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(-1, 1, -1), new Vector3(1, 1, -1),
                                   new Vector3(-1, -1, 1), new Vector3(1, -1, 1), new Vector3(-1, 1, 1), new Vector3(1, 1, 1) };
                break;
        }
        // Rays start at z = -10, so the expected distance is the surface z plus 10. For the
        // capsule tip, the upper cap is centred at y = 1 + 2 - 0.5 = 2.5; at y = 2.8 the surface
        // lies sqrt(0.25 - 0.09) = 0.4 in front of the axis, giving z = -0.4 and distance 9.6.
        var origin = new Vector3(x, y, -10);
        Assert.True(Physics.RayCast(origin, Vector3.UnitZ, out var hit));
        Assert.Equal(z, hit.Point.Z, 2);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(hit.Normal.Z < -0.5f, $"normal {hit.Normal} should face the ray");
    }

    [Fact]
    public void A_capsule_lies_along_its_direction_and_scales_with_its_object()
    {
        var o = new SceneObject("Log");
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var c = o.AddComponent<CapsuleCollider>();
        c.Direction = CapsuleAxis.X;
        c.Radius = 0.25f;
        c.Height = 2f; // 4 long once scaled, radius 0.25
        // The scaled log ends at x = 2, so 1.7 still meets its straight part while 2.1 passes
        // beyond the end.
        Assert.True(Physics.RayCast(new Vector3(1.7f, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal(-0.25f, hit.Point.Z, 3);
        Assert.False(Physics.RayCast(new Vector3(2.1f, 0, -5), Vector3.UnitZ, out _));
        var b = c.Bounds;
        Assert.True(Vector3.Distance(new Vector3(2f, 0.25f, 0.25f), b.Extents) < 1e-4f, $"extents {b.Extents}");
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first()
    {
        // Far is created before Near, so creation order cannot produce the expected list. The
        // distances are centre minus radius: 1.5 and 5.5.
        Sphere("Far", new Vector3(0, 0, 6), 0.5f, probe: false);
        Sphere("Near", new Vector3(0, 0, 2), 0.5f, probe: false);
        Sphere("Aside", new Vector3(3, 0, 4), 0.5f, probe: false);
        var hits = Physics.RayCastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "Near", "Far" }, hits.Select(h => h.Collider.SceneObject.Name));
        Assert.Equal(new[] { 1.5f, 5.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }
}
