/*
 * Tests the geometric queries on colliders: penetration depth, sphere overlap, closest point,
 * bounds and the body a collider belongs to. Colliders are made with default sizes and then
 * adjusted, and the queries run without a single simulation frame, so they must read sizes,
 * transforms and enabled flags as they stand. Expected values are worked out from the shapes, with
 * tolerances where the result is computed numerically.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class ShapeQueryTests : PhysicsTest
{
    /// <summary>
    /// Places the object first and returns the collider at its default size; callers change the
    /// size afterwards. The tests rely on a default sphere radius of 0.5.
    /// </summary>
    private static T Make<T>(string name, Vector3 position) where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    [Fact]
    public void Penetration_of_two_spheres_at_given_poses_gives_the_way_out_for_the_first()
    {
        var a = Make<SphereCollider>("A", new Vector3(100, 0, 0)); // where the objects stand does not matter
        var b = Make<SphereCollider>("B", new Vector3(-100, 0, 0));
        // The radii add up to 1 and the given centres are 0.6 apart, so the overlap is 0.4. The
        // direction is the way A must move to get free, here +x; at a distance of 1.1 there is no
        // overlap.
        Assert.True(Physics.ComputePenetration(a, new Vector3(0.6f, 0, 0), Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity,
            out var dir, out float dist));
        Assert.True(Vector3.Distance(Vector3.UnitX, dir) < 1e-3f, $"direction {dir}");
        Assert.Equal(0.4f, dist, 3);

        Assert.False(Physics.ComputePenetration(a, new Vector3(1.1f, 0, 0), Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void Penetration_honours_rotation_centre_offset_and_scale()
    {
        var bar = Make<BoxCollider>("Bar", Vector3.Zero);
        bar.Size = new Vector3(4, 0.2f, 0.2f);
        var ball = Make<SphereCollider>("Ball", Vector3.Zero);
        ball.Transform.LocalScale = new Vector3(2, 2, 2); // radius 1
        ball.Center = new Vector3(0, 0.5f, 0);             // one unit up once scaled

        // the bar lying along x misses a ball two units to the side; turned along z it reaches it
        Assert.False(Physics.ComputePenetration(bar, Vector3.Zero, Quaternion.Identity, ball, new Vector3(0, -1, 2.5f), Quaternion.Identity, out _, out _));
        // The pose passed in replaces position and rotation, but the scale still comes from the
        // ball's transform. The ball's centre is at y = -1 + 0.5 * 2 = 0 and z = 2.5, so with
        // radius 1 it begins at z = 1.5. The turned bar reaches z = 2, which gives a depth of 0.5,
        // and the bar has to leave towards -z.
        Assert.True(Physics.ComputePenetration(bar, Vector3.Zero, MathX.Euler(0, 90, 0), ball, new Vector3(0, -1, 2.5f), Quaternion.Identity, out var dir, out float dist));
        Assert.True(dir.Z < -0.9f, $"direction {dir}");
        Assert.Equal(0.5f, dist, 2);
    }

    [Fact]
    public void Penetration_of_convex_meshes_and_capsules()
    {
        var hull = Make<MeshCollider>("Rock", Vector3.Zero);
        hull.Convex = true;
        hull.Points = new[] { new Vector3(0, 1, 0), new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(0, -1, 1) }; // a tetrahedron
        var post = Make<CapsuleCollider>("Post", Vector3.Zero);
        post.Radius = 0.25f;
        post.Height = 2f;
        Assert.True(Physics.ComputePenetration(post, new Vector3(0, 0, -0.2f), Quaternion.Identity, hull, Vector3.Zero, Quaternion.Identity, out _, out float d));
        // Only a lower limit is checked, enough to tell a real overlap from a mere touch.
        Assert.True(d > 0.1f);
        Assert.False(Physics.ComputePenetration(post, new Vector3(3, 0, 0), Quaternion.Identity, hull, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void A_mesh_without_points_is_a_box_of_its_size()
    {
        var m = Make<MeshCollider>("Block", new Vector3(0, 1, 0));
        m.Size = new Vector3(2, 2, 2);
        // The second argument of Bounds is the full size, not the half extents: the ray from z =
        // -5 meets the front face at z = -1, after 4 units.
        Assert.Equal(new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 2)), m.Bounds);
        Assert.True(Physics.RayCast(new Ray(new Vector3(0, 1, -5), Vector3.UnitZ), out var hit));
        Assert.Equal(4f, hit.Distance, 4);
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_on_the_mask()
    {
        Floor();
        var near = Make<BoxCollider>("Near", new Vector3(1.2f, 0.5f, 0));
        Make<BoxCollider>("Far", new Vector3(4, 0.5f, 0));
        var zone = Make<SphereCollider>("Zone", new Vector3(-1, 0.5f, 0));
        zone.IsTrigger = true;
        // The query sphere reaches x from -1 to 1. Near begins at 0.7 and is touched although its
        // centre lies outside, Far begins at 3.5, and the trigger zone is reported like a solid
        // collider.
        var found = Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1f);
        Assert.Equal(new[] { "Floor", "Near", "Zone" }, found.Select(c => c.SceneObject.Name));
        found = Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1f, ~Layers.GetMask("Floor"));
        Assert.Equal(new[] { "Near", "Zone" }, found.Select(c => c.SceneObject.Name));
        // Disabling takes effect in the very next query, with no step between.
        near.Enabled = false;
        Assert.Equal(new[] { "Zone" }, Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1f, ~Layers.GetMask("Floor")).Select(c => c.SceneObject.Name));
    }

    /// <summary>
    /// Rows hold shape, query point and expected point, for the sizes set in the test. The capsule
    /// of height 4 and radius 0.5 has a straight part from y = -1.5 to 1.5. A query above that is
    /// answered from the cap centre at 1.5, half a unit towards the query; one beside it keeps its
    /// y and lands on x = 0.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Closest => new()
    {
        { "sphere", new Vector3(3, 0, 0), new Vector3(1, 0, 0) },
        { "sphere", new Vector3(0.2f, 0.1f, 0), new Vector3(0.2f, 0.1f, 0) }, // inside: the point itself
        { "box", new Vector3(3, 3, 0), new Vector3(1, 0.5f, 0) },
        { "capsule", new Vector3(2, 5, 0), new Vector3(0, 1.5f, 0) + Vector3.Normalize(new Vector3(2, 3.5f, 0)) * 0.5f },
        { "capsule", new Vector3(2, 0.2f, 0), new Vector3(0.5f, 0.2f, 0) },
        { "mesh", new Vector3(3, 0, 0), new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Closest))]
    public void Closest_point_lies_on_the_surface_or_is_the_point_when_inside(string shape, Vector3 query, Vector3 expected)
    {
        Collider c = shape switch
        {
            "sphere" => Make<SphereCollider>("S", Vector3.Zero),
            "box" => Make<BoxCollider>("B", Vector3.Zero),
            "capsule" => Make<CapsuleCollider>("C", Vector3.Zero),
            _ => Make<MeshCollider>("M", Vector3.Zero),
        };
        switch (c)
        {
            case SphereCollider s: s.Radius = 1; break;
            case BoxCollider b: b.Size = new Vector3(2, 1, 2); break;
            case CapsuleCollider k: k.Radius = 0.5f; k.Height = 4; break;
            case MeshCollider m:
                m.Convex = true;
                m.Points = new[] { new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(-1, 1, -1), new Vector3(1, 1, -1),
                                   new Vector3(-1, -1, 1), new Vector3(1, -1, 1), new Vector3(-1, 1, 1), new Vector3(1, 1, 1) };
                break;
        }
        var p = c.ClosestPoint(query);
        Assert.True(Vector3.Distance(expected, p) < 2e-3f, $"{shape}: {p}, expected {expected}");
    }

    [Fact]
    public void Bounds_follow_the_transform_rotation_and_scale()
    {
        var box = Make<BoxCollider>("Box", new Vector3(1, 2, 3));
        box.Size = new Vector3(2, 1, 1);
        box.Transform.Rotation = MathX.Euler(0, 90, 0);
        box.Transform.LocalScale = new Vector3(1, 2, 1);
        // Scale comes before rotation: size (2, 1, 1) becomes (2, 2, 1), and the quarter turn
        // about y swaps x and z to (1, 2, 2). The half extents are therefore (0.5, 1, 1), and the
        // box spans x from 0.5 to 1.5.
        var b = box.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 1f), b.Extents) < 1e-4f, $"extents {b.Extents}");
        Assert.True(b.Contains(new Vector3(1.4f, 2.9f, 3.9f)));
        Assert.False(b.Contains(new Vector3(1.6f, 2f, 3f)));
    }

    [Fact]
    public void Attached_rigid_body_is_the_nearest_body_up_the_hierarchy()
    {
        var root = new SceneObject("Root");
        var rootBody = root.AddComponent<RigidBody>();
        var arm = new SceneObject("Arm", root.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        var handCollider = hand.AddComponent<SphereCollider>();
        Assert.Same(rootBody, handCollider.AttachedRigidBody);
        // A body added to a nearer ancestor takes over at once, so the answer must not be fixed
        // when the collider is added.
        var armBody = arm.AddComponent<RigidBody>();
        Assert.Same(armBody, handCollider.AttachedRigidBody);
        Assert.Null(new SceneObject("Lone").AddComponent<BoxCollider>().AttachedRigidBody);
    }
}
