/*
 * Builds a jointed test skeleton and measures how well it holds together. The constructor nests
 * the limbs under Root, so moving Root or turning a limb carries its children along while the
 * bodies are kinematic. Throw then hands the pose over to the simulation. Lowest and WorstJointGap
 * are recomputed at each read, so tests can sample them frame by frame for sinking limbs and
 * opening joints.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>A six-body character skeleton (hips, chest, head, two arms, legs) joined by ball sockets, kinematic until let go.</summary>
public sealed class Ragdoll
{
    public readonly SceneObject Root;
    public readonly RigidBody Hips;
    /// <summary>
    /// The order is relied on by tests that pick limbs by index: 2 is the head and 3 the left arm.
    /// </summary>
    public readonly RigidBody[] Bodies;
    public readonly BallSocketJoint[] Joints;

    public Ragdoll(string name, Vector3 position, Transform? parent = null)
    {
        Root = new SceneObject(name, parent);
        Root.Transform.Position = position;
        // Limb positions are relative to the parent limb: hips at 1.0, chest at 1.0 + 0.35 = 1.35
        // and head at 1.35 + 0.36 = 1.71 above the root.
        var hips = Limb("Hips", Root.Transform, new Vector3(0, 1.0f, 0), 3f, box: new Vector3(0.34f, 0.2f, 0.2f));
        var chest = Limb("Chest", hips.Transform, new Vector3(0, 0.35f, 0), 3f, box: new Vector3(0.38f, 0.42f, 0.22f));
        var head = Limb("Head", chest.Transform, new Vector3(0, 0.36f, 0), 1f, sphere: 0.12f);
        // The arm is 0.6 long and its shape is shifted by half of that, so the limb's origin is
        // the shoulder and the joint can use a zero anchor.
        var armL = Limb("ArmL", chest.Transform, new Vector3(-0.2f, 0.15f, 0), 1f, capsule: (0.06f, 0.6f, CapsuleAxis.X), centre: new Vector3(-0.3f, 0, 0));
        var armR = Limb("ArmR", chest.Transform, new Vector3(0.2f, 0.15f, 0), 1f, capsule: (0.06f, 0.6f, CapsuleAxis.X), centre: new Vector3(0.3f, 0, 0));
        // The legs' origin is at 0.9; the capsule's lower end is at 0.9 - 0.42 - 0.425 = 0.055,
        // just clear of a floor at 0.
        var legs = Limb("Legs", hips.Transform, new Vector3(0, -0.1f, 0), 3f, capsule: (0.14f, 0.85f, CapsuleAxis.Y), centre: new Vector3(0, -0.42f, 0));

        // Anchors are in the limb's own space: the chest's -0.2 lands at height 1.15, just above
        // the top of the hips at 1.1.
        Joints = new[]
        {
            Join(chest, hips, new Vector3(0, -0.2f, 0), Vector3.UnitY, 30f, 20f),
            Join(head, chest, new Vector3(0, -0.1f, 0), Vector3.UnitY, 40f, 40f),
            Join(armL, chest, Vector3.Zero, -Vector3.UnitX, 80f, 30f),
            Join(armR, chest, Vector3.Zero, Vector3.UnitX, 80f, 30f),
            Join(legs, hips, Vector3.Zero, -Vector3.UnitY, 50f, 15f),
        };
        Hips = hips;
        Bodies = new[] { hips, chest, head, armL, armR, legs };
        // Records each anchor in the parent's space while the limbs still stand in their built
        // pose, so the gap starts at zero. It must follow the order of Joints, because
        // WorstJointGap pairs the two by index.
        m_parentAnchors = Joints.Select(j => j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))).ToArray();
    }

    private readonly Vector3[] m_parentAnchors;

    /// <summary>
    /// Callers pass one of box, sphere or capsule; a shape left null adds no collider. Lowest needs
    /// a collider on each limb.
    /// </summary>
    private static RigidBody Limb(string name, Transform parent, Vector3 localPosition, float mass,
        Vector3? box = null, float? sphere = null, (float r, float h, CapsuleAxis axis)? capsule = null, Vector3 centre = default)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.CHARACTER };
        o.Transform.LocalPosition = localPosition;
        var rb = o.AddComponent<RigidBody>();
        // Kinematic bodies follow their transforms, which lets the skeleton be posed until Throw.
        rb.IsKinematic = true;
        rb.Mass = mass;
        if (box is { } b) { var c = o.AddComponent<BoxCollider>(); c.Size = b; c.Center = centre; }
        if (sphere is { } s) { var c = o.AddComponent<SphereCollider>(); c.Radius = s; c.Center = centre; }
        if (capsule is { } k) { var c = o.AddComponent<CapsuleCollider>(); c.Radius = k.r; c.Height = k.h; c.Direction = k.axis; c.Center = centre; }
        return rb;
    }

    private static BallSocketJoint Join(RigidBody limb, RigidBody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var j = limb.SceneObject.AddComponent<BallSocketJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
        j.TwistMin = -twist;
        j.TwistMax = twist;
        return j;
    }

    /// <summary>Every body dynamic, then the throw on the hips, as a knock-down does it.</summary>
    public void Throw(Vector3 velocityChange, Vector3 angularVelocityChange)
    {
        // All bodies turn dynamic before the push, so the hips can respond to it and the joints
        // can pull the other limbs along.
        foreach (var b in Bodies) b.IsKinematic = false;
        Hips.AddTorque(angularVelocityChange, ForceMode.VelocityChange);
        Hips.AddForce(velocityChange, ForceMode.VelocityChange);
    }

    /// <summary>The lowest point of any limb.</summary>
    public float Lowest => Bodies.Where(b => !b.IsDestroyed).Min(b => b.GetComponent<Collider>()!.Bounds.Min.Y);

    /// <summary>The largest gap between the two sides of any joint.</summary>
    public float WorstJointGap => Joints.Select((j, i) =>
        Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.TransformPoint(m_parentAnchors[i]))).Max();
}
