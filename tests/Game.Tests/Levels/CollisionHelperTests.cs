/*
 * Pins down how CollisionHelper decides whether a target overlaps objects already placed. The
 * cases cover a target without a collider, the distance filter, skipped entries, the target's
 * pose, concave meshes and the early exit. Each test opens a headless host before creating
 * objects, and those that read the log clear it first.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

public class CollisionHelperTests
{
    private static SceneObject Box(string name, Vector3 position, float size = 1f)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(size);
        return box;
    }

    [Fact]
    public void A_target_without_a_collider_intersects_everything()
    {
        using var host = new HeadlessHost();
        var bare = new SceneObject("Bare");
        // Even an empty list gives true, so the answer comes from the missing collider and not
        // from a comparison.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(bare, [], 5f));
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(bare, [Box("Far", new(100, 0, 0))], 1f));
    }

    /// <summary>
    /// Both boxes have edge 1, so they overlap while their centres are less than 1 apart on x. At
    /// 0.5 they overlap by half; at 1.5 a gap of 0.5 remains.
    /// </summary>
    [Theory]
    // other box's x, search distance, intersects
    [InlineData(0.5f, 2f, true)]      // overlapping and in range
    [InlineData(0.5f, 0.5f, false)]   // exactly at the search distance: not tested
    [InlineData(0.5f, 0.4f, false)]   // out of range
    [InlineData(1.5f, 5f, false)]     // in range, apart
    public void Only_objects_closer_than_the_distance_are_tested_for_penetration(float x, float distance, bool expected)
    {
        using var host = new HeadlessHost();
        SceneObject target = Box("Target", Vector3.Zero);
        SceneObject other = Box("Other", new Vector3(x, 0, 0));
        Assert.Equal(expected, CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [other], distance));
    }

    [Fact]
    public void The_target_itself_destroyed_objects_and_objects_without_colliders_are_skipped()
    {
        using var host = new HeadlessHost();
        SceneObject target = Box("Target", Vector3.Zero);
        // At 0.2 from the target this box would overlap if it were still tested, so a false result
        // shows that destroyed objects are passed over.
        SceneObject gone = Box("Gone", new Vector3(0.2f, 0, 0));
        SceneObject.Destroy(gone);
        var plain = new SceneObject("Plain");
        // The list also holds the target itself, which would overlap its own shape, and a null
        // entry, which must not throw.
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [target, gone, plain, null!], 3f));
    }

    [Fact]
    public void The_target_is_tested_at_its_own_pose()
    {
        using var host = new HeadlessHost();
        SceneObject target = Box("Target", Vector3.Zero, size: 1f);
        // Scaled to 3 the target reaches x = 1.5, while the other box begins at 1.8 − 0.5 = 1.3,
        // so they overlap by 0.2.
        target.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        SceneObject other = Box("Other", new Vector3(1.8f, 0, 0));
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [other], 5f));
        // A quarter turn about y swings the long side onto z. The target then reaches only x = 0.5
        // and the other box is clear of it.
        target.Transform.Rotation = MathX.Euler(0, 90, 0);
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [other], 5f));
    }

    [Fact]
    public void A_concave_mesh_in_range_is_reported_once_per_call_and_never_intersects()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        SceneObject target = Box("Target", Vector3.Zero);
        var rock = new SceneObject("Rock");
        rock.AddComponent<MeshCollider>().Convex = false;
        // At 50 units this mesh lies outside the search distance of 3, so it must add no second
        // report.
        SceneObject farRock = new("FarRock");
        farRock.Transform.Position = new Vector3(50, 0, 0);
        farRock.AddComponent<MeshCollider>();

        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [rock, farRock], 3f));
        var reports = Log.Entries.Where(e => e.Message.Contains("needs a convex mesh collider")).ToList();
        // The mesh is reported at information level and does not count as an overlap, which is why
        // the call above returns false.
        var report = Assert.Single(reports);
        Assert.Equal(LogLevel.Info, report.Level);
        Assert.Equal("Overlapping will happen. Rock needs a convex mesh collider", report.Message);
    }

    [Fact]
    public void The_first_penetrating_object_answers_at_once()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        SceneObject target = Box("Target", Vector3.Zero);
        SceneObject hit = Box("Hit", new Vector3(0.3f, 0, 0));
        var rock = new SceneObject("Rock");
        rock.AddComponent<MeshCollider>();
        // The order of the list matters: the overlapping box comes first, so the call returns
        // before reaching the mesh and logs nothing about it.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [hit, rock], 3f));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("convex"));
    }
}
