/*
 * Plays a whole knock-down: a capsule runner, driven by KnockDownRunner, touches a hazard and is
 * replaced by a ragdoll that must fly, fall and lie still. A second test repeats a bare throw in
 * two separate hosts and expects equal poses.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class RagdollDemoTests : PhysicsTest
{
    public RagdollDemoTests() : base(OneStepPerFrame) { }

    [Fact]
    public void A_capsule_runner_hits_a_hazard_and_its_thrown_ragdoll_comes_to_rest_on_the_floor()
    {
        Floor();
        var runner = new SceneObject("Runner") { Tag = "Character" };
        runner.Transform.Position = new Vector3(0, 0.05f, 0);
        var body = runner.AddComponent<RigidBody>();
        body.Mass = 70;
        // Without frozen rotation the upright capsule could tip over while running.
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        var behaviour = runner.AddComponent<KnockDownRunner>();

        var hazard = Sphere("Hazard", new Vector3(0, 0.6f, 4), 0.6f, trigger: true);
        // KnockDownRunner ignores contacts with objects that lack this tag.
        hazard.Tag = "Hazard";

        var ragdoll = new Ragdoll("Ragdoll", Vector3.Zero);
        // Kept inactive until the contact handler moves it to the runner's position and activates
        // it, so it takes no part in the run-up.
        ragdoll.Root.SetActive(false);
        behaviour.ragdoll = ragdoll;

        // the capsule settles on the floor and runs into the hazard
        Assert.True(Host.RunUntil(() => behaviour.hits > 0, 5f));
        // The surfaces meet when the centres are 0.6 + 0.35 = 0.95 apart, at z = 3.05. At speed 2
        // that takes about 1.5 s, well within the 5 s allowed.
        Assert.InRange(runner.Transform.Position.Z, 2.4f, 3.4f);
        Assert.Equal(0f, runner.Transform.Position.Y, 1);
        // The runner has no ContactProbe, so only the hazard's side is journalled.
        Assert.Equal(new[] { "Hazard<-Runner" }, J);

        // the ragdoll flies, falls, and lies still without sinking through the floor
        float lowest = float.MaxValue, highest = float.MinValue, worstGap = 0;
        for (int i = 0; i < 300; i++)
        {
            Host.RunFrame();
            lowest = MathF.Min(lowest, ragdoll.Lowest);
            highest = MathF.Max(highest, ragdoll.Hips.Transform.Position.Y);
            worstGap = MathF.Max(worstGap, ragdoll.WorstJointGap);
        }
        // The hips start at about 1.0, so the throw must lift them by at least 0.4.
        Assert.True(highest > 1.4f, $"thrown up: hips reached {highest}");
        Assert.True(lowest > -0.02f, $"a limb sank to {lowest}");
        Assert.True(worstGap < 0.06f, $"a joint opened by {worstGap}");
        Assert.True(ragdoll.Hips.Transform.Position.Y < 0.4f, $"lying down: hips at {ragdoll.Hips.Transform.Position.Y}");
        // Contact happened near z = 3.05 and the throw points towards negative z, so the body must
        // end up short of that spot.
        Assert.True(ragdoll.Hips.Transform.Position.Z < 2.8f, "thrown back from the hazard");
        foreach (var b in ragdoll.Bodies)
            Assert.True(b.IsSleeping || b.Velocity.Length() < 0.05f, $"{b.SceneObject.Name} still moves at {b.Velocity}");
        Assert.Equal(new[] { "Hazard<-Runner" }, J); // the limbs passed near the hazard without a probe of their own
    }

    [Fact]
    public void A_ragdoll_thrown_the_same_way_twice_ends_in_the_same_pose()
    {
        Vector3[] Run()
        {
            // Both runs need their own world; leftovers of the first would disturb the second.
            using var host = new HeadlessHost(OneStepPerFrame);
            Floor();
            var r = new Ragdoll("Ragdoll", Vector3.Zero);
            host.RunFrame();
            r.Throw(new Vector3(1, 6, 2), new Vector3(0, 3, 5));
            host.RunSeconds(4);
            return r.Bodies.Select(b => b.Transform.Position).ToArray();
        }
        // Positions must match exactly, with no tolerance, so any step that depends on unordered
        // data or timing would show up here.
        Assert.Equal(Run(), Run());
    }
}
