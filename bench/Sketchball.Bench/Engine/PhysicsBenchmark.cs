/*
 * Times one host frame, and with it one physics step, over a scene that Setup builds and lets
 * settle. Walker components move the kinematic characters from their physics hook, while the
 * ragdoll from BuildRagdoll falls and rests under simulation. The bodies start kinematic, are
 * released after the first frame, and get a push before the 200 settling frames. Step wakes the
 * ragdoll before its frame, so state carries over from one measured call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sketchball.Engine;

namespace Sketchball.Bench.Engine;

/// <summary>
/// One physics step of a court: 30 kinematic characters walking circles through 10 trigger zones,
/// and a six-body ragdoll kept awake on the floor. Each frame of the host runs exactly one step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private HeadlessHost m_host = null!;
    private RigidBody[] m_ragdoll = null!;

    /// <summary>Walks its transform round a circle, one arc per physics step.</summary>
    public sealed class Walker : Behaviour
    {
        public float m_angle;
        public float m_radius;
        public int m_contacts;

        protected override void OnPhysicsStep()
        {
            // At 0.5 radians per second, a step of 0.02 s adds 0.01 radians, which is an arc of
            // 0.06 on the circle of radius 6.
            m_angle += 0.5f * Clock.FrameTime;
            Transform.Position = new Vector3(MathF.Cos(m_angle) * m_radius, 0, MathF.Sin(m_angle) * m_radius);
        }

        protected override void OnTriggerContact(Collider other) => m_contacts++;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HostOptions { FrameTime = 0.02f, ThrowOnHookException = false });

        var floor = new SceneObject("Floor") { Layer = Layers.FLOOR };
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0, the height the
        // characters walk at.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        for (int i = 0; i < 10; i++)
        {
            var zone = new SceneObject("Zone" + i) { Layer = Layers.IGNORE_RAYCAST };
            // Ten zones at 36 degree intervals on a circle of radius 6, the same radius as the
            // middle ring of walkers.
            float a = i * MathF.Tau / 10;
            zone.Transform.Position = new Vector3(MathF.Cos(a) * 6, 0.5f, MathF.Sin(a) * 6);
            var s = zone.AddComponent<SphereCollider>();
            s.Radius = 1f;
            s.IsTrigger = true;
        }

        for (int i = 0; i < 30; i++)
        {
            var c = new SceneObject("Character" + i) { Tag = "Character" };
            var rb = c.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            var cap = c.AddComponent<CapsuleCollider>();
            cap.Center = new Vector3(0, 0.9f, 0);
            cap.Radius = 0.35f;
            cap.Height = 1.8f;
            cap.IsTrigger = true;
            var w = c.AddComponent<Walker>();
            w.m_angle = i * MathF.Tau / 30;
            // The radii repeat 4, 6, 8. Only the ring at 6 crosses the zones: the other two pass 2
            // away from the zone centres, more than the zone radius of 1 plus the capsule radius
            // of 0.35. Changing either radius changes how many trigger contacts the benchmark
            // measures.
            w.m_radius = 4f + (i % 3) * 2f;
        }

        m_ragdoll = BuildRagdoll(new Vector3(0, 0, 0));
        // The first frame runs with the ragdoll still kinematic, so it holds its built pose; all
        // six bodies are then released together, before the hips are pushed.
        m_host.RunFrame();
        foreach (var b in m_ragdoll) b.IsKinematic = false;
        m_ragdoll[0].AddForce(new Vector3(1, 6, 0), ForceMode.VelocityChange);
        m_host.RunFrames(200); // past the first tumble, contacts warm
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(Description = "physics step: 30 kinematic characters, 10 trigger zones, 6-body ragdoll")]
    public void Step()
    {
        m_ragdoll[0].WakeUp(); // keep the ragdoll simulated, the costly case
        m_host.RunFrame();
    }

    private static RigidBody[] BuildRagdoll(Vector3 position)
    {
        var root = new SceneObject("Ragdoll");
        root.Transform.Position = position;
        // Adds the body to the object that already carries the shape, so collider, body and later
        // the joint sit together. The position is relative to the parent limb, which therefore has
        // to be built first.
        RigidBody Limb(string name, Transform parent, Vector3 local, float mass, Collider shape)
        {
            var rb = shape.SceneObject.AddComponent<RigidBody>();
            shape.Transform.LocalPosition = local;
            rb.IsKinematic = true;
            rb.Mass = mass;
            return rb;
        }
        T Shape<T>(string name, Transform parent) where T : Collider, new() => new SceneObject(name, parent).AddComponent<T>();

        // Offsets add up along the chain: hips at height 1, chest at 1.35, head at 1.71.
        var hipsBox = Shape<BoxCollider>("Hips", root.Transform); hipsBox.Size = new Vector3(0.34f, 0.2f, 0.2f);
        var hips = Limb("Hips", root.Transform, new Vector3(0, 1f, 0), 3, hipsBox);
        var chestBox = Shape<BoxCollider>("Chest", hips.Transform); chestBox.Size = new Vector3(0.38f, 0.42f, 0.22f);
        var chest = Limb("Chest", hips.Transform, new Vector3(0, 0.35f, 0), 3, chestBox);
        var headBall = Shape<SphereCollider>("Head", chest.Transform); headBall.Radius = 0.12f;
        var head = Limb("Head", chest.Transform, new Vector3(0, 0.36f, 0), 1, headBall);
        RigidBody Arm(string name, float side)
        {
            var cap = Shape<CapsuleCollider>(name, chest.Transform);
            // The capsule lies along X with its centre 0.3 out from the arm's origin, half its
            // height of 0.6. The origin is thus the shoulder end, which is why the arm joints use
            // a zero anchor.
            cap.Direction = CapsuleAxis.X; cap.Radius = 0.06f; cap.Height = 0.6f; cap.Center = new Vector3(0.3f * side, 0, 0);
            return Limb(name, chest.Transform, new Vector3(0.2f * side, 0.15f, 0), 1, cap);
        }
        var armL = Arm("ArmL", -1);
        var armR = Arm("ArmR", 1);
        var legCap = Shape<CapsuleCollider>("Legs", hips.Transform); legCap.Radius = 0.14f; legCap.Height = 0.85f; legCap.Center = new Vector3(0, -0.42f, 0);
        var legs = Limb("Legs", hips.Transform, new Vector3(0, -0.1f, 0), 3, legCap);

        // The joint goes on the child limb and points at its parent. One twist value sets a
        // symmetric range: 20 becomes -20 to 20.
        void Join(RigidBody limb, RigidBody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
        {
            var j = limb.SceneObject.AddComponent<BallSocketJoint>();
            j.ConnectedBody = parent; j.Anchor = anchor; j.Axis = axis; j.SwingLimit = swing; j.TwistMin = -twist; j.TwistMax = twist;
        }
        Join(chest, hips, new Vector3(0, -0.2f, 0), Vector3.UnitY, 30, 20);
        Join(head, chest, new Vector3(0, -0.1f, 0), Vector3.UnitY, 40, 40);
        // The axes of the two arms are mirrored so that each points outwards from the chest.
        Join(armL, chest, Vector3.Zero, -Vector3.UnitX, 80, 30);
        Join(armR, chest, Vector3.Zero, Vector3.UnitX, 80, 30);
        Join(legs, hips, Vector3.Zero, -Vector3.UnitY, 50, 15);
        // The hips must stay first: Setup pushes and Step wakes the body at index 0.
        return new[] { hips, chest, head, armL, armR, legs };
    }
}
