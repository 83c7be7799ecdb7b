/*
 * Lets a box fall asleep on the floor and then checks what wakes it and what leaves it alone.
 * Every test starts from the same sleeping box, adds a kinematic body with a shape of its own and
 * moves that body by its transform, one frame per move.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>Bodies at rest fall asleep and are woken by what comes to them.</summary>
public class SleepingBodyTests : PhysicsTest
{
    public SleepingBodyTests() : base(OneStepPerFrame) { }

    /// <summary>
    /// The box starts at its resting height, half its size above the floor, and the wait fails
    /// after 5 seconds. The tests depend on it being asleep when this returns.
    /// </summary>
    private SceneObject RestingBox()
    {
        Floor();
        var box = DynamicBox("Box", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Assert.True(Host.RunUntil(() => box.GetComponent<RigidBody>()!.IsSleeping, 5f), "the box never fell asleep");
        return box;
    }

    /// <summary>
    /// The body has no shape yet; the caller must add a collider.
    /// </summary>
    private static SceneObject KinematicSolid(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o;
    }

    [Fact]
    public void A_kinematic_shape_moving_into_a_sleeping_body_wakes_and_pushes_it()
    {
        var box = RestingBox();
        var start = box.Transform.Position;
        var pusher = KinematicSolid("Pusher", new Vector3(-3, 0.25f, 0));
        pusher.AddComponent<SphereCollider>().Radius = 0.3f;
        // The pusher covers 4 m, from x = -3 to 1, at 2 m/s, so it must pass through the box's
        // place near x = 0.
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            Host.RunFrame();
        }
        Assert.True(box.Transform.Position.X - start.X > 0.3f, $"the box stayed at {box.Transform.Position}");
    }

    [Fact]
    public void A_turning_kinematic_paddle_sweeps_a_sleeping_body_away()
    {
        var box = RestingBox();
        var start = box.Transform.Position;
        // a long arm about a pivot 2 m away, swinging through the box
        var paddle = KinematicSolid("Paddle", new Vector3(-2, 0.25f, 0));
        var arm = paddle.AddComponent<BoxCollider>();
        arm.Size = new Vector3(3f, 0.3f, 0.1f);
        arm.Center = new Vector3(1.5f, 0, 0);
        paddle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        Host.RunFrames(3);
        // The arm reaches 3 m from the pivot and points straight at the box at angle 0, when i =
        // 30. The swing runs from 1.2 to -1.16 rad, well past it on both sides.
        for (int i = 0; i < 60; i++)
        {
            paddle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f - i * 0.04f);
            Host.RunFrame();
        }
        Assert.True(Vector3.Distance(Flat(box.Transform.Position), Flat(start)) > 0.2f, $"the box stayed at {box.Transform.Position}");
    }

    [Fact]
    public void A_sleeping_body_stays_put_while_kinematic_shapes_move_far_from_it()
    {
        var box = RestingBox();
        var start = box.Transform.Position;
        var rot = box.Transform.Rotation;
        var mover = KinematicSolid("Mover", new Vector3(-6, 0.25f, 0));
        mover.AddComponent<SphereCollider>().Radius = 0.3f;
        for (int i = 0; i < 100; i++)
        {
            mover.Transform.Position = new Vector3(-6, 0.25f, 3f * MathF.Sin(i * 0.1f));
            Host.RunFrame();
        }
        // The pose is compared exactly, since a sleeping body must not even jitter.
        Assert.Equal(start, box.Transform.Position);
        Assert.Equal(rot, box.Transform.Rotation);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);

        // and a push wakes it at once
        box.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 4, 0), ForceMode.VelocityChange);
        Host.RunFrames(3);
        Assert.True(box.Transform.Position.Y > start.Y + 0.1f, $"the box did not jump: {box.Transform.Position}");
    }

    /// <summary>
    /// Drops the height, so that a hop or settling does not count as being swept away.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
