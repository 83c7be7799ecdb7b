/*
 * Exercises rigid bodies through a headless host: falling, forces, spin, kinematic movement,
 * copying and removal. A test usually builds its objects, sets the body's properties, runs a
 * number of frames and then reads the transform or the velocity. Changes made through the
 * transform or the body between frames are picked up by the next step, so the order of edits and
 * frames matters in these tests.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class RigidBodyTests : PhysicsTest
{
    /// <summary>
    /// One physics step of 0.02 s per frame lets the tests count frames as steps: 50 frames are one
    /// second.
    /// </summary>
    public RigidBodyTests() : base(OneStepPerFrame) { }

    [Fact]
    public void A_dynamic_box_falls_onto_the_floor_and_rests_on_it()
    {
        Floor();
        var box = DynamicBox("Crate", new Vector3(0, 3, 0), Vector3.One);
        Host.RunFrames(2);
        Assert.True(box.Transform.Position.Y < 3f, "it starts falling at once");
        Host.RunSeconds(3);
        // A unit box resting on a floor at height 0 has its centre at 0.5. One decimal leaves room
        // for slight sinking at the contact.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Free_fall_follows_gravity()
    {
        var ball = Sphere("Ball", new Vector3(0, 100, 0), probe: false);
        var rb = ball.AddComponent<RigidBody>();
        rb.Drag = 0;
        Host.RunFrames(50); // one second
        Assert.Equal(-9.81f, rb.Velocity.Y, 0);
        // The exact fall after one second is 4.9 m. The range allows for stepwise integration,
        // which gives about 5.0 m when velocity is updated before position.
        Assert.InRange(ball.Transform.Position.Y, 100 - 5.2f, 100 - 4.6f);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 2f)]
    [InlineData(ForceMode.VelocityChange, 5f, 2f)]
    [InlineData(ForceMode.Impulse, 1f, 2f)]
    [InlineData(ForceMode.Impulse, 4f, 0.5f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]      // 2 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 4f, 0.04f)] // 2 m/s² for one step, mass ignored
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float mass, float expected)
    {
        var o = Sphere("Ball", Vector3.Zero, probe: false);
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.Drag = 0;
        rb.Mass = mass;
        Host.RunFrame();
        rb.AddForce(new Vector3(mode is ForceMode.Force or ForceMode.Acceleration ? 2 : 2, 0, 0), mode);
        // Three frames run although the force was given once. A force kept beyond its step would
        // add up, so the Force row would end at 0.06 and not at 2 / 2 * 0.02 = 0.02.
        Host.RunFrames(3);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void An_angular_velocity_change_ignores_mass_and_turns_the_body()
    {
        var o = DynamicBox("Spinner", Vector3.Zero, Vector3.One, mass: 30);
        var rb = o.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        Host.RunFrame();
        rb.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        // The new spin is readable before any step has run, and the mass of 30 has not reduced it.
        Assert.Equal(3f, rb.AngularVelocity.Y, 3);
        Host.RunFrames(25); // half a second at 3 rad/s
        Assert.Equal(1.5f * MathX.Rad2Deg, o.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Angular_speed_is_capped()
    {
        var o = DynamicBox("Spinner", Vector3.Zero, Vector3.One);
        var rb = o.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.AddTorque(new Vector3(0, 0, 100), ForceMode.VelocityChange);
        // No frame runs, so the limit must already apply when the torque is added or the velocity
        // is read, not first in the solver.
        Assert.Equal(rb.MaxAngularVelocity, rb.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_ignores_gravity_and_forces()
    {
        var o = DynamicBox("Mover", new Vector3(0, 2, 0), Vector3.One);
        var rb = o.GetComponent<RigidBody>()!;
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        Host.RunFrames(10);
        Assert.Equal(new Vector3(0, 2, 0), o.Transform.Position);
        o.Transform.Position = new Vector3(1, 2, 0);
        Host.RunFrame();
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_box()
    {
        Floor();
        var crate = DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var pusher = DynamicBox("Pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 2));
        pusher.GetComponent<RigidBody>()!.IsKinematic = true;
        Host.RunFrames(10);
        // The pusher travels 50 * 0.05 = 2.5, from x = -2 to 0.5, which puts its front face at 1.
        // A crate pushed ahead of it has its centre near 1.5, so 1.2 leaves some slack.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            Host.RunFrame();
        }
        Assert.True(crate.Transform.Position.X > 1.2f, $"crate at {crate.Transform.Position}");
        Assert.Equal(0.5f, pusher.Transform.Position.Y);
    }

    [Fact]
    public void MovePosition_takes_a_kinematic_body_there_in_the_next_step()
    {
        var o = DynamicBox("Mover", Vector3.Zero, Vector3.One);
        var rb = o.GetComponent<RigidBody>()!;
        rb.IsKinematic = true;
        Host.RunFrame();
        rb.MovePosition(new Vector3(0.3f, 0, 0));
        rb.MoveRotation(MathX.Euler(0, 90, 0));
        // Both moves are only requests until the next step, so the transform must still show the
        // old pose here.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Host.RunFrame();
        Assert.Equal(new Vector3(0.3f, 0, 0), o.Transform.Position);
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Letting_a_kinematic_body_go_starts_it_from_rest_where_it_stands()
    {
        Floor();
        var o = DynamicBox("Hips", new Vector3(0, 2, 0), Vector3.One * 0.4f);
        var rb = o.GetComponent<RigidBody>()!;
        rb.IsKinematic = true;
        Host.RunFrame();
        for (int i = 0; i < 10; i++) { o.Transform.Position += new Vector3(0.2f, 0, 0); Host.RunFrame(); } // carried at 10 m/s
        rb.IsKinematic = false;
        rb.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        // The carrying speed of 10 m/s must not survive the release: the velocity is just the push
        // added afterwards. If it did survive, x would drift during the two seconds below.
        Assert.Equal(new Vector3(0, 1, 0), rb.Velocity);
        float x = o.Transform.Position.X;
        Host.RunSeconds(2);
        Assert.Equal(x, o.Transform.Position.X, 1);
        Assert.Equal(0.2f, o.Transform.Position.Y, 1);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_places_it_there()
    {
        var o = DynamicBox("Crate", new Vector3(0, 0, 0), Vector3.One);
        var rb = o.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        Host.RunFrame();
        o.Transform.Position = new Vector3(5, 5, 5);
        // Gravity is off, so any difference after this frame would mean the step had overwritten
        // the new position with the body's old one.
        Host.RunFrame();
        Assert.Equal(new Vector3(5, 5, 5), o.Transform.Position);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_pushed_off_centre()
    {
        Floor();
        var o = new SceneObject("Capsule");
        o.Transform.Position = new Vector3(0, 1, 0);
        var rb = o.AddComponent<RigidBody>();
        rb.Constraints = RigidBodyConstraints.FreezeRotation;
        o.AddComponent<CapsuleCollider>().Radius = 0.3f;
        Host.RunFrames(20);
        // The push acts at the body while friction acts at its foot, which would tip the capsule
        // over if its rotation were free.
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        Host.RunSeconds(1);
        Assert.True(o.Transform.Position.X > 0.5f);
        Assert.Equal(0f, MathX.Angle(o.Transform.Rotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void A_body_with_a_collider_offset_turns_about_its_centre_of_mass()
    {
        var o = new SceneObject("Arm");
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Center = new Vector3(0, -0.5f, 0);
        cap.Height = 1f;
        cap.Radius = 0.1f;
        Host.RunFrame();
        // The centre of mass comes from the collider's offset, not from the object's origin.
        Assert.Equal(new Vector3(0, -0.5f, 0), rb.WorldCenterOfMass);
        rb.AddTorque(new Vector3(0, 0, MathF.PI), ForceMode.VelocityChange);
        Host.RunFrames(50); // half a turn about the centre
        Assert.True(Vector3.Distance(new Vector3(0, -0.5f, 0), rb.WorldCenterOfMass) < 0.01f);
        // The origin starts 0.5 above the centre of mass. Half a turn, pi rad/s for one second,
        // carries it to 0.5 below, at y = -1, while the centre stays where it was.
        Assert.True(Vector3.Distance(new Vector3(0, -1f, 0), o.Transform.Position) < 0.02f, $"origin at {o.Transform.Position}");
    }

    [Fact]
    public void A_copy_gets_its_own_body_and_the_template_is_never_simulated()
    {
        Resources.Register("Test/Crate", root =>
        {
            root.AddComponent<RigidBody>();
            root.AddComponent<BoxCollider>();
        });
        var template = Resources.Load("Test/Crate")!;
        var a = SceneObject.Instantiate(template, new Vector3(0, 10, 0), Quaternion.Identity);
        Host.RunFrames(10);
        // The copy is made from an object that is already simulated and has fallen for 10 frames.
        // It must get a body of its own and start at the given height, so it trails the first by
        // those 10 frames.
        var b = SceneObject.Instantiate(a, new Vector3(5, 10, 0), Quaternion.Identity);
        Host.RunFrames(10);
        Assert.NotSame(a.GetComponent<RigidBody>()!.m_body, b.GetComponent<RigidBody>()!.m_body);
        Assert.True(a.Transform.Position.Y < b.Transform.Position.Y, "the copy started falling later, from its own place");
        Assert.Equal(5f, b.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
        // Two bodies for two instances: the template has a RigidBody component too but must not be
        // counted.
        Assert.Equal(2, Host.World.FindSystem<PhysicsSystem>()!.BodyCount);
    }

    [Fact]
    public void Destroyed_and_deactivated_bodies_leave_the_simulation()
    {
        var a = DynamicBox("A", new Vector3(0, 10, 0), Vector3.One);
        var b = DynamicBox("B", new Vector3(3, 10, 0), Vector3.One);
        Host.RunFrame();
        var sys = Host.World.FindSystem<PhysicsSystem>()!;
        Assert.Equal(2, sys.BodyCount);
        SceneObject.Destroy(a);
        b.SetActive(false);
        // The count is read after a frame, which gives the system a step in which to drop both
        // bodies.
        Host.RunFrame();
        Assert.Equal(0, sys.BodyCount);
        float y = b.Transform.Position.Y;
        Host.RunFrames(5);
        Assert.Equal(y, b.Transform.Position.Y);
        // Activation puts the body back into the simulation, so it falls on from the height where
        // it was held.
        b.SetActive(true);
        Host.RunFrames(5);
        Assert.True(b.Transform.Position.Y < y);
    }

    [Fact]
    public void Bad_mass_is_refused_with_the_object_named()
    {
        var o = new SceneObject("Crate");
        var rb = o.AddComponent<RigidBody>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0);
        Assert.Contains("Crate", e.Message);
    }

    [Fact]
    public void The_same_scene_twice_ends_in_the_same_poses()
    {
        // Each run has its own host, disposed before the next one starts, so no state carries
        // over. The boxes are 0.8 wide but shifted by only 0.3, so they land on one another and
        // tumble, which makes small differences grow. The poses are compared without tolerance.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(OneStepPerFrame);
            Floor();
            var boxes = Enumerable.Range(0, 5).Select(i => DynamicBox("B" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, 0), Vector3.One * 0.8f)).ToArray();
            host.RunSeconds(3);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_body_that_grows_with_its_object_rests_on_its_new_size()
    {
        Floor();
        var ball = Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f, probe: false);
        ball.AddComponent<RigidBody>();
        Host.RunSeconds(1);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // Doubling the scale turns radius 0.5 into 1 while the ball rests on the floor, so it
        // suddenly overlaps the floor by half a unit. The body must take over the new size and be
        // pushed up to height 1.
        ball.Transform.LocalScale = new Vector3(2, 2, 2);
        Host.RunSeconds(1);
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.Equal(1f, ball.GetComponent<SphereCollider>()!.Bounds.Extents.X, 3);
    }
}
