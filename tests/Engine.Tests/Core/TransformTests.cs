/*
 * Checks how transforms combine along the parent chain, how children are ordered, how angles
 * convert, and how objects are looked up. Most tests build a small hierarchy and compare results
 * with Near, since rotations leave rounding errors. No frame is needed for this: changes to a
 * transform show at once in the values read back.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// The distance must be strictly below eps, and the message prints both vectors because
    /// Assert.True alone would show neither.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_combines_parent_position_rotation_and_scale()
    {
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(1, 0, 0);
        parent.LocalRotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent).Transform;
        // Scale comes first, then rotation, then position: (0, 0, 1) grows to (0, 0, 2), turns to
        // (2, 0, 0) and moves to (3, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);

        // +90° about y turns forward (+z) to the right (+x)
        Near(new Vector3(3, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, -1), child.Right);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // Runs the same steps backwards: (3, 0, 0) to (2, 0, 0), to (0, 0, 2), to (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_placement_only_when_asked(bool keep)
    {
        var a = new SceneObject("A").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("B").Transform;
        b.Position = new Vector3(0, 1, 0);
        // With keep, the world position stays and the local one becomes (-5, 1, 0). Without it,
        // the local (0, 1, 0) stays and is now measured from A, which gives (5, 1, 0).
        b.SetParent(a, keep);
        if (keep) Near(new Vector3(0, 1, 0), b.Position);
        else Near(new Vector3(5, 1, 0), b.Position);
        Assert.Equal(a, b.Parent);
        Assert.Equal(0, b.SiblingIndex);
    }

    [Fact]
    public void Sibling_index_orders_children()
    {
        var p = new SceneObject("P").Transform;
        var a = new SceneObject("a", p).Transform;
        var b = new SceneObject("b", p).Transform;
        var c = new SceneObject("c", p).Transform;
        // The order goes from a, b, c to c, a, b, and setting a's index to 2 then gives c, b, a.
        // The index counts places after the move.
        c.SetAsFirstSibling();
        a.SiblingIndex = 2;
        Assert.Equal(new[] { "c", "b", "a" }, p.Children.Select(t => t.Name));
        Assert.Equal(b, p.Find("b"));
        Assert.Null(p.Find("zz"));
    }

    [Theory]
    [InlineData(0, 0, 10, 0, 0, 0)]
    [InlineData(10, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -10, 0, 180, 0)]
    [InlineData(0, -10, 10, 45, 0, 0)] // looking down is a positive x angle
    public void Look_at_points_forward_at_the_target(float x, float y, float z, float ex, float ey, float ez)
    {
        // The object stands at the origin, so the target point is also the direction to look in.
        var t = new SceneObject("L").Transform;
        t.LookAt(new Vector3(x, y, z));
        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        var e = t.EulerAngles;
        // The angles are in degrees, so the tolerance is wider than for the unit vector above.
        Near(new Vector3(ex, ey, ez), e, 0.05f);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 20, 30)]
    [InlineData(300, 200, 100)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares the rotations and not the three numbers, because different angles can describe
        // the same turn: 300° and -60° about one axis are equal.
        Assert.True(MathX.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B", a).Transform;
        // The move would close a loop of parents, in which a walk up to the root never ends.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Activity_follows_the_parents()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        a.SetActive(false);
        // The object's own flag is untouched by its parent; only the combined state changes, so B
        // can come back as it was when A is switched on again.
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
    }
}

/// <summary>Look-ups that game code runs while playing (timelines resolving their targets) make no garbage.</summary>
public class LookupAllocationTests : EngineTest
{
    [Fact]
    public void Finding_objects_by_name_tag_and_path_allocates_nothing()
    {
        var court = new SceneObject("Court");
        var rim = new SceneObject("Rim", new SceneObject("Hoop", court.Transform).Transform) { Tag = "Goal" };
        // Shares its first letters with Hoop, as "Rimless" does with "Rim" below. A path search
        // that compared only the start of a segment would wrongly find something in the two null
        // checks.
        new SceneObject("Hoopla", court.Transform);
        Host.RunFrame();

        SceneObject? byName = null, byTag = null;
        Transform? byPath = null, deep = null;
        long before = 0;
        for (int i = 0; i < 3; i++)
        {
            if (i == 1) before = GC.GetAllocatedBytesForCurrentThread(); // the first round makes the cached delegates
            byName = SceneObject.Find("Court");
            byTag = SceneObject.FindWithTag("Goal");
            byPath = court.Transform.Find("Hoop/Rim");
            // A bare name also finds a grandchild, so this search goes deeper than the direct
            // children.
            deep = court.Transform.Find("Rim");
        }
        // Covers the second and third rounds only, and is read before the asserts so that their
        // own allocations do not count.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(court, byName);
        Assert.Same(rim, byTag);
        Assert.Same(rim.Transform, byPath);
        Assert.Same(rim.Transform, deep);
        Assert.Null(court.Transform.Find("Hoop/Rimless"));
        Assert.Null(court.Transform.Find("Hoopla/Rim"));
        Assert.Equal(0, bytes);
    }
}
