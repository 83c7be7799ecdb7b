using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;
using static CourtLook;

/// <summary>
/// The runner and the defender: a person of primitive parts whose seven limbs are the ragdoll
/// skeleton (kinematic and animated until the character is hit), a trigger capsule on the root
/// that meets the court, and the animator with every character state.
/// </summary>
internal static class CharacterTemplates
{
    public const string RUNNER = "Prefabs/Characters/Runner";
    public const string DEFENDER = "Prefabs/Characters/Defender";

    /// <summary>The body's resting scale; a jump grows it to 2 at the top.</summary>
    public const float BODY_SCALE = 1.5f;

    // Sizes below are in world units at the resting scale.
    private static Vector3 W(float x, float y, float z) => new Vector3(x, y, z) / BODY_SCALE;
    private static float W(float v) => v / BODY_SCALE;

    public static void BuildRunner(SceneObject root)
    {
        var look = new Outfit(TEAM_SHIRT, TEAM_SHORTS);
        var hips = BuildPerson(root, look);
        var runner = root.AddComponent<CharacterPlayer>();
        runner.m_rigidbodyHips = hips.GetComponent<RigidBody>();
        runner.m_ragdollRoot = hips;
        runner.m_speed = 6f;

        // Ball models: dribbled at the right side, held in both hands.
        var ballFree = BallModel(root, "BallFree", W(0.32f, 0.45f, 0.28f));
        var ballHands = BallModel(root, "BallHands", W(0f, 0.95f, 0.38f));
        runner.m_ballFree = ballFree.Transform;
        runner.m_ballHands = ballHands.Transform;

        // Finger marker: a bright ring that follows the finger while the path is drawn.
        var marker = Child(root, "FingerMarker", Vector3.Zero);
        marker.Transform.LocalScale = new Vector3(1f / BODY_SCALE);
        Part(marker, "Dot", PrimitiveMesh.Disc, new Vector3(0, 0.02f, 0), new Vector3(0.32f, 1f, 0.32f), Flat(MARKER, "Marker"), shadow: false);
        Part(marker, "Ring", PrimitiveMesh.Torus, new Vector3(0, 0.03f, 0), new Vector3(0.7f, 0.6f, 0.7f), Flat(MARKER.WithAlpha(0.8f), "MarkerRing"), shadow: false);
        runner.m_effect = marker;

        // Head arrow: a bobbing cone over a runner that still waits for its path.
        var arrow = Child(root, "HeadArrow", W(0, 2.05f, 0));
        Part(arrow, "Cone", PrimitiveMesh.Cone, Vector3.Zero, W(0.36f, 0.36f, 0.1f), Glow(MARKER, "Arrow", 0.5f), Euler(180, 0, 0), shadow: false);
        var arrowAnimator = arrow.AddComponent<Animator>();
        arrowAnimator.Controller = CharacterClips.HeadArrowController();
        runner.m_headArrow = arrow;

        // The path line lies flat on the court in world space.
        var path = Child(root, "PathLine", Vector3.Zero, Euler(90, 0, 0));
        var line = path.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Alignment = LineAlignment.TransformZ;
        line.WidthMultiplier = 0.22f;
        line.Color = TEAM_PATH;
        line.PositionCount = 0;

        // A ring at the feet in the runner's path colour (set by its team colour), so team-mates are told apart at a glance.
        var feet = Child(root, TeamColour.FEET_RING, W(0, 0.025f, 0));
        Part(feet, "Fill", PrimitiveMesh.Disc, Vector3.Zero, W(1.0f, 1f, 1.0f), Flat(TEAM_PATH.WithAlpha(0.3f), "FeetFill"), shadow: false);
        Part(feet, "Ring", PrimitiveMesh.Torus, new Vector3(0, 0.005f, 0), W(1.0f, 0.5f, 1.0f), Flat(TEAM_PATH, "FeetRing"), shadow: false);

        FinishCharacter(root, runner, CharacterClips.RunnerController());
        root.AddComponent<TeamColour>().m_feetRing = feet;
        root.AddComponent<RunnerOutfit>(); // the equipped look
        var events = root.AddComponent<EventPropagator>();
        events.m_event.AddListener(new AuthoredCall(runner, nameof(CharacterPlayer.PropagatedAnimEvent)));
    }

    public static void BuildDefender(SceneObject root)
    {
        var look = new Outfit(DEFENDER_SHIRT, DEFENDER_SHORTS);
        var hips = BuildPerson(root, look);
        var defender = root.AddComponent<CharacterEnemy>();
        defender.m_rigidbodyHips = hips.GetComponent<RigidBody>();
        defender.m_ragdollRoot = hips;
        defender.m_speed = 2.5f;

        // The detection zone: its own kinematic body so its contacts stay its own. Its radius in
        // world units is 1.5 × its local scale (1.4667 gives 2.2); chunks scale it to size it.
        var zone = Child(root, "Zone", W(0, 0.02f, 0));
        zone.Layer = Layers.IGNORE_RAYCAST;
        zone.Transform.LocalScale = new Vector3(2.2f / BODY_SCALE);
        var zoneBody = zone.AddComponent<RigidBody>();
        zoneBody.IsKinematic = true;
        zoneBody.UseGravity = false;
        var zoneShape = zone.AddComponent<SphereCollider>();
        zoneShape.IsTrigger = true;
        zoneShape.Radius = 1f;
        zone.AddComponent<PulseArea>();
        Part(zone, "Area", PrimitiveMesh.Disc, Vector3.Zero, new Vector3(2f, 1f, 2f), Flat(DEFENDER_ZONE.WithAlpha(0.32f), "Zone"), shadow: false);
        Part(zone, "Edge", PrimitiveMesh.Torus, new Vector3(0, 0.005f, 0), new Vector3(2f, 0.2f, 2f), Flat(DEFENDER_ZONE_EDGE, "ZoneEdge"), shadow: false);

        FinishCharacter(root, defender, CharacterClips.DefenderController());
    }

    private readonly record struct Outfit(Color Shirt, Color Shorts);

    // The root: scaled body with its kinematic rigid body and trigger capsule.
    private static void FinishCharacter(SceneObject root, CharacterBase character, AnimatorController controller)
    {
        root.Tag = CharacterBase.TAG_CHARACTER;
        root.Layer = Layers.CHARACTER;
        root.Transform.LocalScale = new Vector3(BODY_SCALE);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = W(0, 0.8f, 0);
        capsule.Radius = W(0.34f);
        capsule.Height = W(1.6f);
        root.AddComponent<CharacterCollisionPropagator>();

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var ui = root.AddComponent<UIAnimator>();
        ui.SetAnimator(animator);
        foreach (var state in CharacterClips.STATES) ui.AddState(state);
    }

    // The throws of a hit change the hips' velocity alone; light hips on a heavy body make that a
    // tumble of a couple of metres rather than a launch off the court.
    private const float HIPS_MASS = 1f;

    // The person: seven limbs, each a kinematic body with a collider, joined at hips, neck,
    // shoulders and hips' sockets. Returns the hips (the skeleton's root).
    private static SceneObject BuildPerson(SceneObject root, Outfit look)
    {
        var skin = Lit(SKIN, "Skin");
        var shirt = Lit(look.Shirt, "Shirt");
        var shorts = Lit(look.Shorts, "Shorts");
        var hair = Lit(HAIR, "Hair");
        var shoe = Lit(SHOE, "Shoe");
        var eyes = Lit(EYES, "Eyes");

        var hips = Limb(root, "Hips", W(0, 0.56f, 0), HIPS_MASS);
        Box(hips, W(0, 0, 0), W(0.36f, 0.18f, 0.26f));
        Part(hips, "Shorts", PrimitiveMesh.Cylinder, W(0, -0.02f, 0), W(0.42f, 0.1f, 0.3f), shorts);

        var chest = Limb(hips, "Chest", W(0, 0.1f, 0), 5f);
        Capsule(chest, W(0, 0.22f, 0), W(0.17f), W(0.44f));
        Part(chest, "Shirt", PrimitiveMesh.Capsule, W(0, 0.22f, 0), W(0.44f, 0.21f, 0.32f), shirt);
        Part(chest, "Number", PrimitiveMesh.Cube, W(0, 0.26f, -0.155f), W(0.12f, 0.16f, 0.02f), Lit(Color.White, "Number"), shadow: false);

        var head = Limb(chest, "Head", W(0, 0.44f, 0), 1.5f);
        Sphere(head, W(0, 0.2f, 0), W(0.17f));
        Part(head, "Neck", PrimitiveMesh.Sphere, W(0, 0.02f, 0), W(0.13f, 0.1f, 0.13f), skin);
        Part(head, "Face", PrimitiveMesh.Sphere, W(0, 0.22f, 0), W(0.36f, 0.36f, 0.36f), skin);
        Part(head, "Hair", PrimitiveMesh.Hemisphere, W(0, 0.25f, -0.01f), W(0.375f, 0.3f, 0.375f), hair, Euler(-14, 0, 0));
        Part(head, "EyeL", PrimitiveMesh.Sphere, W(-0.065f, 0.23f, 0.165f), W(0.05f, 0.06f, 0.03f), eyes, shadow: false);
        Part(head, "EyeR", PrimitiveMesh.Sphere, W(0.065f, 0.23f, 0.165f), W(0.05f, 0.06f, 0.03f), eyes, shadow: false);

        for (int s = -1; s <= 1; s += 2)
        {
            var arm = Limb(chest, s < 0 ? "ArmL" : "ArmR", W(0.27f * s, 0.36f, 0), 1.2f);
            arm.Transform.LocalRotation = Euler(0, 0, -8 * s);
            Capsule(arm, W(0, -0.21f, 0), W(0.06f), W(0.4f));
            Part(arm, "Sleeve", PrimitiveMesh.Sphere, W(0, -0.02f, 0), W(0.17f, 0.15f, 0.17f), shirt);
            Part(arm, "Arm", PrimitiveMesh.Capsule, W(0, -0.2f, 0), W(0.11f, 0.2f, 0.11f), skin);
            Part(arm, "Hand", PrimitiveMesh.Sphere, W(0, -0.4f, 0), W(0.12f, 0.12f, 0.12f), skin);

            var leg = Limb(hips, s < 0 ? "LegL" : "LegR", W(0.11f * s, -0.06f, 0), 2.5f);
            Capsule(leg, W(0, -0.22f, 0), W(0.075f), W(0.44f));
            Part(leg, "Leg", PrimitiveMesh.Capsule, W(0, -0.22f, 0), W(0.15f, 0.2f, 0.15f), skin);
            Part(leg, "Shoe", PrimitiveMesh.Capsule, W(0, -0.45f, 0.04f), W(0.16f, 0.12f, 0.12f), shoe, Euler(90, 0, 0));
        }

        Joint(chest, hips, Vector3.UnitY, swing: 30, twist: 20);
        Joint(hips.Transform.Find("Chest/Head")!.SceneObject, chest, Vector3.UnitY, swing: 35, twist: 30);
        Joint(chest.Transform.Find("ArmL")!.SceneObject, chest, -Vector3.UnitY, swing: 80, twist: 30);
        Joint(chest.Transform.Find("ArmR")!.SceneObject, chest, -Vector3.UnitY, swing: 80, twist: 30);
        Joint(hips.Transform.Find("LegL")!.SceneObject, hips, -Vector3.UnitY, swing: 60, twist: 20);
        Joint(hips.Transform.Find("LegR")!.SceneObject, hips, -Vector3.UnitY, swing: 60, twist: 20);
        return hips;
    }

    private static SceneObject Limb(SceneObject parent, string name, Vector3 position, float mass)
    {
        var o = Child(parent, name, position);
        o.Layer = Layers.IGNORE_RAYCAST;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        rb.Drag = 0.4f;
        rb.AngularDrag = 0.6f;
        return o;
    }

    private static void Box(SceneObject o, Vector3 center, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
    }

    private static void Capsule(SceneObject o, Vector3 center, float radius, float height)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
    }

    private static void Sphere(SceneObject o, Vector3 center, float radius)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Center = center;
        c.Radius = radius;
    }

    // A ball-socket at the limb's own origin, limited in swing and twist about the limb.
    private static void Joint(SceneObject limb, SceneObject parent, Vector3 axis, float swing, float twist)
    {
        var j = limb.AddComponent<BallSocketJoint>();
        j.ConnectedBody = parent.GetComponent<RigidBody>();
        j.Anchor = Vector3.Zero;
        j.Axis = axis;
        j.SwingLimit = swing;
        j.TwistMin = -twist;
        j.TwistMax = twist;
    }

    private static SceneObject BallModel(SceneObject root, string name, Vector3 position)
    {
        var ball = Child(root, name, position);
        CourtPieceTemplates.BallLook(ball, W(0.36f));
        ball.SetActive(false);
        return ball;
    }
}
