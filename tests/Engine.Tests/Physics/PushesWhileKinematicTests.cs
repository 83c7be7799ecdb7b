/*
 * Compares ragdolls whose bodies have PushesWhileKinematic switched off ("parked") with ordinary
 * ones. A ragdoll is moved by its transforms like an animated skeleton, then usually released with
 * Throw. The tests check that parked limbs leave dynamic boxes alone while triggers and rays still
 * find them, and that parking alters neither the later fall, the centre of mass nor repeatability.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>Kinematic bodies that push nothing until they are let go (an animated skeleton).</summary>
public class PushesWhileKinematicTests : PhysicsTest
{
    public PushesWhileKinematicTests() : base(OneStepPerFrame) { }

    /// <summary>
    /// The flag is not set back before a throw: it matters only while a body is kinematic, and
    /// Throw ends that.
    /// </summary>
    private static void Park(Ragdoll r)
    {
        foreach (var b in r.Bodies) b.PushesWhileKinematic = false;
    }

    // walks the ragdoll along z with a sway, as an animation moves a skeleton
    private void Walk(Ragdoll r, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // At 0.02 s per frame, 0.05 per step is a walk of 2.5 units per second; 80 steps end
            // at z = 3.95, past both the box at 2 and the hazard at 2.5.
            r.Root.Transform.Position = new Vector3(0, 0, i * 0.05f);
            // Index 3 is the left arm, which sways by up to 0.4 radians either way.
            r.Bodies[3].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f * MathF.Sin(i * 0.3f));
            Host.RunFrame();
        }
    }

    [Fact]
    public void A_parked_body_passes_through_a_dynamic_box_but_triggers_and_rays_still_see_it()
    {
        Floor();
        var box = DynamicBox("Box", new Vector3(0, 0.25f, 2), new Vector3(0.5f, 0.5f, 0.5f));
        var start = box.Transform.Position;
        var hazard = Sphere("Hazard", new Vector3(0, 1f, 2.5f), 0.2f, trigger: true);
        var r = new Ragdoll("Ragdoll", Vector3.Zero);
        Park(r);
        Host.RunFrames(10); // the box settles
        // Measured again after settling, so that the box's own small movement onto the floor is
        // not mistaken for a push.
        start = box.Transform.Position;

        Walk(r, 80);

        Assert.True(Vector3.Distance(start, box.Transform.Position) < 0.01f, $"the box was pushed to {box.Transform.Position}");
        // The limbs carry no probe, so the contact can only be journalled from the hazard's side.
        Assert.Contains(J, e => e.StartsWith("Hazard<-", StringComparison.Ordinal));
        var hipsAt = r.Hips.Transform.Position;
        Assert.True(Physics.RayCast(hipsAt + new Vector3(0, 3, 0), -Vector3.UnitY, out var hit, 10f, Layers.GetMask("Character")));
        // The ray comes from above and may meet the head or chest before the hips, so any of the
        // ragdoll's bodies is accepted.
        Assert.Contains(hit.Collider!.AttachedRigidBody, r.Bodies);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parked_ragdoll_walked_then_thrown_holds_its_joints_and_comes_to_rest_on_the_floor(bool parked)
    {
        Floor();
        var r = new Ragdoll("Ragdoll", Vector3.Zero);
        if (parked) Park(r);
        Walk(r, 40);
        r.Throw(new Vector3(1, 6, 2), new Vector3(0, 3, 5));

        float lowest = float.MaxValue, worstGap = 0;
        for (int i = 0; i < 250; i++)
        {
            Host.RunFrame();
            // Sampled every frame, since a limb that sinks or a joint that opens for a moment may
            // have recovered by the end.
            lowest = MathF.Min(lowest, r.Lowest);
            worstGap = MathF.Max(worstGap, r.WorstJointGap);
        }
        Assert.True(lowest > -0.03f, $"a limb sank to {lowest}");
        Assert.True(worstGap < 0.06f, $"a joint opened by {worstGap}");
        // The hips start at height 1, so less than 0.4 means that the ragdoll has fallen over.
        Assert.True(r.Hips.Transform.Position.Y < 0.4f, $"lying down: hips at {r.Hips.Transform.Position.Y}");
        foreach (var b in r.Bodies)
            Assert.True(b.IsSleeping || b.Velocity.Length() < 0.05f, $"{b.SceneObject.Name} still moves at {b.Velocity}");
    }

    [Fact]
    public void Parking_the_shapes_until_the_throw_changes_nothing_of_the_fall()
    {
        (Vector3, Quaternion)[] Run(bool parked)
        {
            // Each run gets a new host, disposed before the next run begins, so both start from an
            // equal world.
            using var host = new HeadlessHost(OneStepPerFrame);
            Floor();
            var r = new Ragdoll("Ragdoll", Vector3.Zero);
            if (parked) Park(r);
            // Repeats the motion of Walk inline because Walk steps the fixture's Host, and this
            // run must step its own.
            for (int i = 0; i < 30; i++)
            {
                r.Root.Transform.Position = new Vector3(0, 0, i * 0.05f);
                r.Bodies[3].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f * MathF.Sin(i * 0.3f));
                host.RunFrame();
            }
            r.Throw(new Vector3(1, 6, 2), new Vector3(0, 3, 5));
            host.RunSeconds(3);
            return r.Bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        }
        var pushing = Run(false);
        var parked = Run(true);
        for (int i = 0; i < pushing.Length; i++)
        {
            Near(pushing[i].Item1, parked[i].Item1, 1e-3f);
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // The dot product is the cosine of half the angle between them, so this bound allows
            // about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(pushing[i].Item2, parked[i].Item2)) > 1f - 1e-5f, $"limb {i} turned differently");
        }
    }

    [Fact]
    public void The_centre_of_mass_is_the_same_whether_the_shapes_are_parked_or_not()
    {
        Floor();
        var parked = new Ragdoll("Parked", Vector3.Zero);
        Park(parked);
        // Built 3 units aside to keep the two ragdolls apart; the comparison subtracts that offset
        // again.
        var pushing = new Ragdoll("Pushing", new Vector3(3, 0, 0));
        Host.RunFrames(2);
        for (int i = 0; i < parked.Bodies.Length; i++)
            Near(pushing.Bodies[i].WorldCenterOfMass - new Vector3(3, 0, 0), parked.Bodies[i].WorldCenterOfMass, 1e-4f);

        // A throw of zero only makes the bodies dynamic, so any joint gap comes from the switch
        // itself.
        parked.Throw(Vector3.Zero, Vector3.Zero);
        Host.RunFrame();
        Assert.True(parked.WorstJointGap < 0.01f, $"a joint opened by {parked.WorstJointGap} when the shapes came in");
    }

    [Fact]
    public void A_parked_ragdoll_walked_and_thrown_the_same_way_twice_ends_in_the_same_pose()
    {
        (Vector3, Quaternion)[] Run()
        {
            using var host = new HeadlessHost(OneStepPerFrame);
            Floor();
            var r = new Ragdoll("Ragdoll", Vector3.Zero);
            Park(r);
            for (int i = 0; i < 30; i++)
            {
                r.Root.Transform.Position = new Vector3(0, 0, i * 0.05f);
                host.RunFrame();
            }
            r.Throw(new Vector3(1, 6, 2), new Vector3(0, 3, 5));
            host.RunSeconds(4);
            return r.Bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        }
        // Compared without a tolerance: the simulation must repeat exactly.
        Assert.Equal(Run(), Run());
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
