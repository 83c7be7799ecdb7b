/*
 * Checks when a trigger contact is reported, to whom and how often. Tests place zones and runners,
 * move them by their transforms, run frames and compare the recorded entries, in which the object
 * being told stands left of the arrow and the one it met stands right. A contact is reported when
 * it begins, not while it lasts, and becomes new again after the pair has parted or one side was
 * switched off.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class TriggerContactTests : PhysicsTest
{
    public TriggerContactTests() : base(OneStepPerFrame) { }

    /// <summary>
    /// Runs a frame after each small move, so the step sees the whole path and not only its end.
    /// </summary>
    private void Walk(SceneObject o, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            o.Transform.Position += step;
            Host.RunFrame();
        }
    }

    [Fact]
    public void A_runner_entering_a_zone_is_told_once_on_both_sides_and_again_after_leaving()
    {
        Sphere("Zone", new Vector3(0, 1, 3), 1f, trigger: true);
        var runner = Runner("Runner", Vector3.Zero);
        Host.RunFrame();
        Assert.Empty(J);

        // The runner ends at z = 3, the zone's centre. The next 20 moves take it to z = 5, outside
        // the radius of 1, and the last 20 bring it back. Leaving adds no entry.
        Walk(runner, new Vector3(0, 0, 0.1f), 30); // into the zone and through its middle
        Assert.Equal(new[] { "Zone<-Runner", "Runner<-Zone" }, J);

        Walk(runner, new Vector3(0, 0, 0.1f), 20); // out again
        Assert.Equal(2, J.Count);
        Walk(runner, new Vector3(0, 0, -0.1f), 20); // back in
        Assert.Equal(new[] { "Zone<-Runner", "Runner<-Zone", "Zone<-Runner", "Runner<-Zone" }, J);
    }

    [Fact]
    public void A_runner_already_standing_in_a_zone_is_told_in_the_first_step()
    {
        Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        Runner("Runner", Vector3.Zero);
        Host.RunFrame();
        Assert.Equal(new[] { "Zone<-Runner", "Runner<-Zone" }, J);
        // Staying inside must not repeat the report.
        Host.RunFrames(10);
        Assert.Equal(2, J.Count);
    }

    [Fact]
    public void A_disabled_collider_takes_part_in_no_contact_and_enabling_it_again_is_a_new_contact()
    {
        var zone = Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        Runner("Runner", Vector3.Zero);
        Host.RunFrame();
        J.Clear();

        var collider = zone.GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        Host.RunFrames(5);
        Assert.Empty(J);

        collider.Enabled = true;
        Host.RunFrame();
        // The entries are sorted before comparing, so this test does not depend on which side is
        // told first.
        Assert.Equal(new[] { "Runner<-Zone", "Zone<-Runner" }, J.Order());
    }

    [Fact]
    public void Switching_a_collider_off_and_on_between_two_steps_still_counts_as_leaving()
    {
        var zone = Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        Runner("Runner", Vector3.Zero);
        Host.RunFrame();
        J.Clear();

        var collider = zone.GetComponent<SphereCollider>()!;
        // No step runs while the collider is off. Comparing overlaps from step to step would show
        // no change, so the switch itself has to end the old contact.
        collider.Enabled = false;
        collider.Enabled = true;
        Host.RunFrame();
        Assert.Equal(new[] { "Runner<-Zone", "Zone<-Runner" }, J.Order());
    }

    [Fact]
    public void An_inactive_object_takes_part_in_no_contact_and_is_told_again_when_activated_inside()
    {
        Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        var runner = Runner("Runner", new Vector3(0, 0, -5));
        runner.SetActive(false);
        // The runner is moved into the zone while inactive. The contact may begin only when it is
        // activated there, and a later switch off and on counts as another, which makes four
        // entries.
        runner.Transform.Position = Vector3.Zero;
        Host.RunFrames(3);
        Assert.Empty(J);

        runner.SetActive(true);
        Host.RunFrame();
        Assert.Equal(new[] { "Zone<-Runner", "Runner<-Zone" }, J);

        runner.SetActive(false);
        Host.RunFrames(2);
        runner.SetActive(true);
        Host.RunFrame();
        Assert.Equal(4, J.Count);
    }

    [Fact]
    public void A_destroyed_object_is_not_told_and_leaves_no_pair_behind()
    {
        Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        var runner = Runner("Runner", new Vector3(0, 0, -5));
        Host.RunFrame();
        runner.Transform.Position = Vector3.Zero;
        // The runner is inside the zone but destroyed before a step could see it there, so neither
        // side may be told and no pair may be kept.
        SceneObject.Destroy(runner);
        Host.RunFrame();
        Assert.Empty(J);
        Assert.Equal(0, Host.World.FindSystem<PhysicsSystem>()!.ContactPairCount);
    }

    /// <summary>
    /// The last column is true exactly when at least one side is a trigger and at least one side
    /// has a body. Which side provides which does not matter: a trigger without a body meeting a
    /// solid with one counts.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> PairRules => new()
    {
        // trigger A, body A, trigger B, body B, contact
        { true, false, false, false, false }, // a trigger zone and a static collider: no body, nothing
        { true, false, true, false, false },  // two static zones
        { true, true, false, false, true },   // the ball's trigger (kinematic body) on the floor
        { true, false, false, true, true },   // a zone and a limb with a body
        { true, true, true, true, true },     // runner against runner
        { false, true, false, true, false },  // two solid colliders never make a trigger contact
    };

    [Theory]
    [MemberData(nameof(PairRules))]
    public void A_pair_counts_when_one_side_is_a_trigger_and_one_side_has_a_rigid_body(bool triggerA, bool bodyA, bool triggerB, bool bodyB, bool contact)
    {
        // The centres are 0.5 apart and the radii add up to 1, so the spheres overlap in every row
        // and only the flags decide the outcome.
        var a = Sphere("A", new Vector3(0, 1, 0), 0.5f, triggerA);
        var b = Sphere("B", new Vector3(0.5f, 1, 0), 0.5f, triggerB);
        if (bodyA) a.AddComponent<RigidBody>().IsKinematic = true;
        if (bodyB) b.AddComponent<RigidBody>().IsKinematic = true;
        Host.RunFrames(3);
        Assert.Equal(contact ? new[] { "A<-B", "B<-A" } : Array.Empty<string>(), J.Order());
    }

    [Fact]
    public void Two_runners_that_touch_are_both_told_even_when_the_first_switches_its_colliders_off()
    {
        var a = Runner("RunnerA", new Vector3(-2, 0, 0));
        var b = Runner("RunnerB", new Vector3(2, 0, 0));
        // Each hook switches off its own runner's capsule during the report. The second side must
        // still be told about a contact whose first collider is already disabled.
        foreach (var r in new[] { a, b })
            r.GetComponent<ContactProbe>()!.onContact = (p, _) => p.GetComponent<CapsuleCollider>()!.Enabled = false;
        Host.RunFrame();
        for (int i = 0; i < 20; i++)
        {
            a.Transform.Position += new Vector3(0.1f, 0, 0);
            b.Transform.Position -= new Vector3(0.1f, 0, 0);
            Host.RunFrame();
        }
        Assert.Equal(new[] { "RunnerA<-RunnerB", "RunnerB<-RunnerA" }, J);
        Assert.False(a.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(b.GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void A_falling_ragdoll_limb_entering_the_hoop_sphere_is_reported_to_the_hoop_and_the_limb()
    {
        var hoop = Sphere("Hoop", new Vector3(0, 1, 0), 1f, trigger: true);
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(0, 0, 0);
        var limb = new SceneObject("Arm", runner.Transform);
        limb.Transform.Position = new Vector3(0, 4, 0);
        var body = limb.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var cap = limb.AddComponent<CapsuleCollider>();
        cap.Radius = 0.1f;
        cap.Height = 0.6f;
        limb.AddComponent<ContactProbe>();
        Host.RunFrames(5);
        Assert.Empty(J); // held above the sphere by its animation

        body.IsKinematic = false; // knocked down
        // The capsule's lower end starts at 3.7 and the sphere's top is at 2, a fall of 1.7 m that
        // takes about 0.6 s, well within the limit.
        Assert.True(Host.RunUntil(() => J.Count > 0, 2f));
        // The further frames show that sinking deeper adds no second report.
        Host.RunFrames(10);
        Assert.Equal(new[] { "Hoop<-Arm", "Arm<-Hoop" }, J);
        Assert.True(limb.Transform.Position.Y < 2.1f);
    }

    [Fact]
    public void The_object_carrying_the_body_hears_contacts_of_colliders_on_its_children()
    {
        Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        var character = new SceneObject("Character");
        character.Transform.Position = new Vector3(0, 0, -5);
        character.AddComponent<RigidBody>().IsKinematic = true;
        character.AddComponent<ContactProbe>();
        var hand = new SceneObject("Hand", character.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        hand.AddComponent<SphereCollider>().Radius = 0.2f;
        hand.AddComponent<ContactProbe>();
        Host.RunFrame();

        character.Transform.Position = Vector3.Zero;
        Host.RunFrame();
        // The zone is told of the hand, whose collider it met, not of the character. On the other
        // side both the collider's object and the object with the body are told, in that order.
        Assert.Equal(new[] { "Zone<-Hand", "Hand<-Zone", "Character<-Zone" }, J);
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other()
    {
        var character = Runner("Runner", Vector3.Zero);
        // The zone is a child without a body of its own, so it belongs to the runner's body. Its
        // radius of 2 surrounds the runner's collider, and the pair must be left out for sharing
        // that body.
        var zone = new SceneObject("OwnZone", character.Transform);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.GetComponent<SphereCollider>()!.Radius = 2f;
        zone.AddComponent<ContactProbe>();
        Host.RunFrames(3);
        Assert.Empty(J);
    }

    [Fact]
    public void A_disabled_behaviour_is_not_told_but_its_enabled_neighbours_are()
    {
        Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        var runner = Runner("Runner", new Vector3(0, 0, -5));
        // The runner now carries two probes. A second "Runner<-Zone" entry would show that the
        // disabled one had been called.
        var muted = runner.AddComponent<ContactProbe>();
        muted.Enabled = false;
        Host.RunFrame();
        runner.Transform.Position = Vector3.Zero;
        Host.RunFrame();
        Assert.Equal(new[] { "Zone<-Runner", "Runner<-Zone" }, J);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_other_side_is_still_told()
    {
        // This host keeps exceptions thrown by hooks for later reading and does not pass them on,
        // so the frame can finish and the runner can still be told.
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.02f, ThrowOnHookException = false });
        // The journal is static and outlives a host, so it is emptied before the new scene starts.
        ContactProbe.Journal.Clear();
        var zone = Sphere("Zone", new Vector3(0, 1, 0), 1f, trigger: true);
        zone.GetComponent<ContactProbe>()!.onContact = (_, _) => throw new InvalidOperationException("boom");
        Runner("Runner", Vector3.Zero);
        host.RunFrame();
        Assert.Contains("Runner<-Zone", J);
        // Exactly one exception is kept: the zone's hook ran once and its failure was not lost.
        Assert.Single(host.Loop.TakeExceptions());
    }
}
