/*
 * Turns the root object it is given into a finished court piece: the Build methods add colliders,
 * visible parts and, where the piece needs them, a tag, a rigid body and a game component.
 * CourtContent registers them under the path constants. Visible parts carry no colliders, so looks
 * and touch areas are sized separately and must be kept in step by hand. Clips find their targets
 * by object name, such as "Rim/Net", so renaming a child means changing the clip paths too.
 * Trampoline and hoop share RestAndAction for their two animation states.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;
using static CourtLook;

/// <summary>The court's pieces of play: ball, trampoline, pass zone, hazard and hoop.</summary>
internal static class CourtPieceTemplates
{
    public const string BALL = "Prefabs/Court/Ball";
    public const string TRAMPOLINE = "Prefabs/Court/Trampoline";
    public const string PASS_ZONE = "Prefabs/Court/PassZone";
    public const string HAZARD = "Prefabs/Court/Hazard";
    public const string HOOP = "Prefabs/Court/Hoop";

    /// <summary>
    /// Also sets the drawn size, the solid collider and how far below the centre the floor circle
    /// hangs, so these change together.
    /// </summary>
    public const float BALL_RADIUS = 0.2f;
    /// <summary>Height of the rim above the hoop's origin; the origin is the dunk centre on the floor.</summary>
    public const float RIM_HEIGHT = 2.85f;

    /// <summary>An orange ball with dark seams, <paramref name="diameter"/> across, centred on <paramref name="o"/>.</summary>
    public static void BallLook(SceneObject o, float diameter)
    {
        var skin = Lit(BALL_LEATHER, "Ball");
        var seam = Lit(BALL_SEAM, "BallSeam");
        Part(o, "Leather", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(diameter), skin);
        // The 2% extra makes the seams stand out from the leather instead of being buried in it: a
        // 0.4 ball gets rings 0.408 across.
        var ring = new Vector3(diameter * 1.02f, diameter * 0.25f, diameter * 1.02f);
        // The three rings share one shape and differ only in rotation, which puts them in three
        // planes at right angles to each other.
        Part(o, "SeamA", PrimitiveMesh.Torus, Vector3.Zero, ring, seam, Euler(90, 0, 0), shadow: false);
        Part(o, "SeamB", PrimitiveMesh.Torus, Vector3.Zero, ring, seam, Euler(0, 0, 90), shadow: false);
        Part(o, "SeamC", PrimitiveMesh.Torus, Vector3.Zero, ring, seam, shadow: false);
    }

    public static void BuildBall(SceneObject root)
    {
        root.Layer = Layers.IGNORE_RAYCAST;
        BallLook(root, 2f * BALL_RADIUS);
        var body = root.AddComponent<RigidBody>();
        // Starts kinematic, so physics does not move the ball until other code makes it loose.
        body.IsKinematic = true;
        body.Mass = 0.6f;
        body.Bounciness = 0.65f;
        body.Drag = 0.1f;
        // The trigger reaches 0.15 beyond the 0.2 ball, so a touch counts slightly before contact.
        // It is separate from the solid sphere on the Shape child.
        var pickUp = root.AddComponent<SphereCollider>();
        pickUp.IsTrigger = true;
        pickUp.Radius = 0.35f;
        // The solid shape that bounces once the ball is loose.
        var shape = Child(root, "Shape", Vector3.Zero);
        shape.Layer = Layers.IGNORE_RAYCAST;
        shape.AddComponent<SphereCollider>().Radius = BALL_RADIUS;

        // With the ball resting on the floor its centre is 0.2 up, so this offset of -0.188 puts
        // the circle 0.012 above the floor. The glow sits 0.004 lower, which keeps the two flat
        // shapes from flickering against each other.
        var circle = Child(root, "Circle", new Vector3(0, 0.012f - BALL_RADIUS, 0));
        Part(circle, "Ring", PrimitiveMesh.Torus, Vector3.Zero, new Vector3(0.95f, 0.35f, 0.95f), Flat(Color.White.WithAlpha(0.9f), "BallRing"), shadow: false);
        Part(circle, "Glow", PrimitiveMesh.Disc, new Vector3(0, -0.004f, 0), new Vector3(0.95f, 1f, 0.95f), Flat(MARKER.WithAlpha(0.35f), "BallGlow"), shadow: false);
        // The animator sits on the circle, not the root, so the pulse leaves the ball and its
        // colliders alone. The first and last keys match, which makes the loop seamless.
        var pulse = circle.AddComponent<Animator>();
        var clip = new AnimationClip("BallCircle-Pulse", 1f)
            .Scale("", KeyInterpolation.Smooth, (0f, Vector3.One), (0.5f, new Vector3(1.2f, 1f, 1.2f)), (1f, Vector3.One));
        var c = new AnimatorController("BallCircle");
        c.AddState("Pulse", clip, loop: true);
        c.SetDefaultState("Pulse");
        pulse.Controller = c;

        root.AddComponent<Ball>().m_circle = circle;
    }

    /// <summary>
    /// A trampoline that reads as one: a bright mat on a raised ring frame with legs and springs,
    /// the mat dipping gently while it waits.
    /// </summary>
    public static void BuildTrampoline(SceneObject root)
    {
        // Besides marking the piece for characters, this tag is how PieceCards.KindsOnCourt
        // recognises a trampoline.
        root.Tag = CharacterBase.TAG_JUMP;
        root.Layer = Layers.IGNORE_RAYCAST;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centre 0.5 with height 1 makes the trigger run from the floor to 1 unit up, so it also
        // covers the space above the mat.
        trigger.Center = new Vector3(0, 0.5f, 0);
        trigger.Size = new Vector3(1.5f, 1f, 1.5f);

        var frame = Lit(TRAMPOLINE_FRAME, "TrampolineFrame");
        var metal = Lit(METAL, "TrampolineLeg");
        var spring = Lit(TRAMPOLINE_SPRING, "TrampolineSpring");
        // Frame, legs, springs and mat all hang under this pivot, so one scale track on "Bed"
        // squashes the whole trampoline while the root and its trigger keep their size.
        var bed = Child(root, "Bed", Vector3.Zero);
        Part(bed, "Frame", PrimitiveMesh.Torus, new Vector3(0, TRAMPOLINE_FRAME_Y, 0), new Vector3(1.8f, 2.4f, 1.8f), frame);
        for (int i = 0; i < 4; i++)
        {
            // Starts at 45 degrees and steps by 90, so the first leg stands at about (0.57, 0.57)
            // and the four form a square.
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            // Centre height and Y scale are both half the frame height, which makes a cylinder two
            // units tall reach from the floor to the frame.
            Part(bed, "Leg" + i, PrimitiveMesh.Cylinder, new Vector3(MathF.Cos(a) * 0.8f, TRAMPOLINE_FRAME_Y / 2f, MathF.Sin(a) * 0.8f),
                new Vector3(0.07f, TRAMPOLINE_FRAME_Y / 2f, 0.07f), metal);
        }
        // Springs from the frame to the mat's edge, all round.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // The axis is the horizontal tangent at angle a; a quarter turn about it lays the
            // upright cylinder along the radius. At a = 0 the axis is +Z and the cylinder ends up
            // along X, bridging mat and frame.
            Part(bed, "Spring" + i, PrimitiveMesh.Cylinder, new Vector3(MathF.Cos(a) * 0.76f, TRAMPOLINE_FRAME_Y + 0.01f, MathF.Sin(a) * 0.76f),
                new Vector3(0.035f, 0.07f, 0.035f), spring, Quaternion.CreateFromAxisAngle(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)), MathF.PI / 2), shadow: false);
        }
        var mat = Child(bed, "Mat", new Vector3(0, TRAMPOLINE_MAT_Y, 0));
        Part(mat, "Cloth", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.42f, 0.02f, 1.42f), Lit(TRAMPOLINE_MAT, "TrampolineMat"), shadow: false);
        // The target and the dot lie 0.025 and 0.026 above the mat's centre, just clear of the
        // cloth and of each other.
        Part(mat, "Target", PrimitiveMesh.Torus, new Vector3(0, 0.025f, 0), new Vector3(0.7f, 0.3f, 0.7f), Flat(Color.White.WithAlpha(0.9f), "TrampolineTarget"), shadow: false);
        Part(mat, "Dot", PrimitiveMesh.Disc, new Vector3(0, 0.026f, 0), new Vector3(0.22f, 1f, 0.22f), Flat(Color.White.WithAlpha(0.9f), "TrampolineDot"), shadow: false);

        // The rest clip holds "Bed" at full size with a single key, so both states drive the same
        // two tracks and nothing of the bounce's squash lingers at rest.
        var animator = root.AddComponent<Animator>();
        // At rest the mat breathes: a slow dip that says "springy".
        var rest = new AnimationClip(Trampoline.ANIM_NEW_STATE, 1.4f)
            .Scale("Bed", (0f, Vector3.One))
            .Position("Bed/Mat", KeyInterpolation.Smooth, (0f, new Vector3(0, TRAMPOLINE_MAT_Y, 0)),
                (0.5f, new Vector3(0, TRAMPOLINE_MAT_Y - 0.09f, 0)), (1f, new Vector3(0, TRAMPOLINE_MAT_Y, 0)));
        // Key times are fractions of the clip length: 0.15 of 0.6 falls at 0.09. There the mat is
        // keyed to 0.36 - 0.25 = 0.11, and the bed's 0.7 squash brings it to about 0.08 above the
        // root. Both tracks end on the rest pose, so the return to rest does not jump.
        var bounce = new AnimationClip(Trampoline.ANIM_TRAMPOLINE, 0.6f)
            .Scale("Bed", KeyInterpolation.Smooth, (0f, Vector3.One), (0.15f, new Vector3(1.12f, 0.7f, 1.12f)),
                (0.4f, new Vector3(0.95f, 1.15f, 0.95f)), (0.7f, new Vector3(1.03f, 0.95f, 1.03f)), (1f, Vector3.One))
            .Position("Bed/Mat", KeyInterpolation.Smooth, (0f, new Vector3(0, TRAMPOLINE_MAT_Y, 0)), (0.15f, new Vector3(0, TRAMPOLINE_MAT_Y - 0.25f, 0)),
                (0.4f, new Vector3(0, TRAMPOLINE_MAT_Y + 0.06f, 0)), (1f, new Vector3(0, TRAMPOLINE_MAT_Y, 0)));
        RestAndAction(root, animator, "Trampoline", Trampoline.ANIM_NEW_STATE, rest, Trampoline.ANIM_TRAMPOLINE, bounce);
        // Added last, when the animator and UI animator are already on the root.
        root.AddComponent<Trampoline>();
    }

    /// <summary>
    /// The clips key absolute local heights, not offsets, so they use the mat constant as well; a
    /// plain number in one place would make the mat jump when a clip starts.
    /// </summary>
    private const float TRAMPOLINE_FRAME_Y = 0.42f;
    private const float TRAMPOLINE_MAT_Y = 0.36f;

    /// <summary>
    /// A pass zone that shows a pass: a ring holding a ball, an arrow and a team-mate to catch it.
    /// A runner crossing it with the ball passes to the nearest team-mate.
    /// </summary>
    public static void BuildPassZone(SceneObject root)
    {
        root.Tag = CharacterBase.TAG_PASS;
        root.Layer = Layers.IGNORE_RAYCAST;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // The painted disc is 2 across, so the trigger ends 0.2 inside its edge.
        trigger.Radius = 0.8f;
        Part(root, "Area", PrimitiveMesh.Disc, new Vector3(0, 0.014f, 0), new Vector3(2f, 1f, 2f), Flat(PASS_ZONE_COLOR.WithAlpha(0.8f), "PassZone"), shadow: false);
        // The flat layers are stacked by tiny steps, disc 0.014, edge 0.016, sign 0.02, so that
        // they do not flicker; keep the order when adding one.
        Part(root, "Edge", PrimitiveMesh.Torus, new Vector3(0, 0.016f, 0), new Vector3(2f, 0.3f, 2f), Flat(PASS_ZONE_COLOR, "PassZoneEdge"), shadow: false);

        // The sign, painted on the floor: a ball, an arrow, and the team-mate who catches it.
        var sign = Child(root, "Sign", new Vector3(0, 0.02f, 0));
        var ink = Flat(PASS_ZONE_INK, "PassZoneInk");
        Part(sign, "Ball", PrimitiveMesh.Disc, new Vector3(-0.52f, 0, 0), new Vector3(0.46f, 1f, 0.46f), Flat(BALL_LEATHER, "PassZoneBall"), shadow: false);
        Part(sign, "SeamA", PrimitiveMesh.Cube, new Vector3(-0.52f, 0.002f, 0), new Vector3(0.46f, 0.002f, 0.04f), Flat(BALL_SEAM, "PassZoneSeam"), shadow: false);
        Part(sign, "SeamB", PrimitiveMesh.Cube, new Vector3(-0.52f, 0.002f, 0), new Vector3(0.04f, 0.002f, 0.46f), Flat(BALL_SEAM, "PassZoneSeam"), shadow: false);
        Part(sign, "BallRim", PrimitiveMesh.Torus, new Vector3(-0.52f, 0.001f, 0), new Vector3(0.5f, 0.2f, 0.5f), Flat(Color.White, "PassZoneBallRim"), shadow: false);
        Part(sign, "Shaft", PrimitiveMesh.Cube, new Vector3(-0.04f, 0, 0), new Vector3(0.4f, 0.003f, 0.12f), ink, shadow: false);
        // The two bars mirror each other. Turned 40 degrees either way, their right ends meet near
        // x = 0.21, z = 0, forming the tip; swapping the signs would make the head point back at
        // the ball.
        Part(sign, "HeadA", PrimitiveMesh.Cube, new Vector3(0.1f, 0, 0.09f), new Vector3(0.28f, 0.003f, 0.12f), ink, Euler(0, 40, 0), shadow: false);
        Part(sign, "HeadB", PrimitiveMesh.Cube, new Vector3(0.1f, 0, -0.09f), new Vector3(0.28f, 0.003f, 0.12f), ink, Euler(0, -40, 0), shadow: false);
        // The head overlaps the body a little, so it is raised by 0.001. Seen from above, +z is
        // the top of the sign.
        Part(sign, "MateHead", PrimitiveMesh.Disc, new Vector3(0.6f, 0.001f, 0.3f), new Vector3(0.26f, 1f, 0.26f), ink, shadow: false);
        Part(sign, "MateBody", PrimitiveMesh.Disc, new Vector3(0.6f, 0, -0.08f), new Vector3(0.44f, 1f, 0.56f), ink, shadow: false);
    }

    /// <summary>
    /// A loose crate on the court: dark with bright warning stripes so it stands out on every floor.
    /// A runner that touches it falls and the crate is knocked away.
    /// </summary>
    public static void BuildHazard(SceneObject root)
    {
        root.Tag = CharacterBase.TAG_HAZARD;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.Friction = 0.7f;
        // A solid box, not a trigger like the other pieces' root colliders. It matches the drawn
        // crate exactly, with its bottom at the root's origin.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.4f, 0);
        box.Size = new Vector3(1f, 0.8f, 1f);
        Part(root, "Crate", PrimitiveMesh.Cube, new Vector3(0, 0.4f, 0), new Vector3(1f, 0.8f, 1f), Lit(HAZARD_CRATE, "Hazard"));
        var stripe = Lit(HAZARD_STRIPE, "HazardStripe");
        // At 1.01 wide the stripes stand 0.005 proud of each side of the crate, enough to show
        // without fighting its surface.
        Part(root, "StripeTop", PrimitiveMesh.Cube, new Vector3(0, 0.62f, 0), new Vector3(1.01f, 0.12f, 1.01f), stripe, shadow: false);
        Part(root, "StripeLow", PrimitiveMesh.Cube, new Vector3(0, 0.22f, 0), new Vector3(1.01f, 0.12f, 1.01f), stripe, shadow: false);
        // Spans 0.80 to 0.81, resting right on the crate's top.
        Part(root, "Lid", PrimitiveMesh.Cube, new Vector3(0, 0.805f, 0), new Vector3(0.86f, 0.01f, 0.86f), Lit(HAZARD_LID, "HazardLid"), shadow: false);
    }

    /// <summary>
    /// The hoop: its origin is the dunk centre on the floor, the rim right above it, the board and
    /// pole behind (+z). The trigger sphere is the hoop area.
    /// </summary>
    public static void BuildHoop(SceneObject root)
    {
        root.Layer = Layers.IGNORE_RAYCAST;
        var area = root.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        // The sphere reaches from 1 below the floor to 3 above it, past the rim at 2.85. At floor
        // level its radius is the square root of 4 - 1, about 1.73, not 2.
        area.Center = new Vector3(0, 1f, 0);
        area.Radius = 2f;

        var metal = Lit(METAL, "HoopMetal");
        var red = Flat(Color.FromHex("#E8503A"), "HoopBox");
        Part(root, "Pole", PrimitiveMesh.Cylinder, new Vector3(0, 1.6f, 1.25f), new Vector3(0.18f, 1.6f, 0.18f), metal);
        Part(root, "Base", PrimitiveMesh.Cube, new Vector3(0, 0.08f, 1.3f), new Vector3(0.8f, 0.16f, 0.6f), metal);
        var board = Child(root, "Board", new Vector3(0, 3.25f, 0.5f));
        // Runs from z = 0.53 to 1.23 in the hoop's space, joining the back of the panel to the
        // pole. Being under Board, it moves along when the dunk shakes the board.
        Part(board, "Arm", PrimitiveMesh.Cube, new Vector3(0, -0.2f, 0.38f), new Vector3(0.12f, 0.12f, 0.7f), metal);
        Part(board, "Panel", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(1.8f, 1.05f, 0.06f), Lit(BOARD, "HoopBoard"));
        // The four bars lie against the panel's front face, at -0.03, on the side of the rim.
        Part(board, "BoxTop", PrimitiveMesh.Cube, new Vector3(0, 0.2f, -0.04f), new Vector3(0.6f, 0.05f, 0.02f), red, shadow: false);
        Part(board, "BoxBottom", PrimitiveMesh.Cube, new Vector3(0, -0.2f, -0.04f), new Vector3(0.6f, 0.05f, 0.02f), red, shadow: false);
        Part(board, "BoxLeft", PrimitiveMesh.Cube, new Vector3(-0.28f, 0, -0.04f), new Vector3(0.05f, 0.45f, 0.02f), red, shadow: false);
        Part(board, "BoxRight", PrimitiveMesh.Cube, new Vector3(0.28f, 0, -0.04f), new Vector3(0.05f, 0.45f, 0.02f), red, shadow: false);

        // The rim hinges at the board so the dunk can bend it down.
        var hinge = Child(root, "Rim", new Vector3(0, RIM_HEIGHT, 0.45f));
        // The offset of -0.45 cancels the hinge's +0.45, so the ring hangs right above the origin
        // while still turning about the board end.
        Part(hinge, "Ring", PrimitiveMesh.Torus, new Vector3(0, 0, -0.45f), new Vector3(0.9f, 1.6f, 0.9f), Lit(RIM, "HoopRim"));
        // Centred on the ring, with strands starting at y = 0, so scaling the net stretches it
        // downwards while its top stays level with the rim.
        var net = Child(hinge, "Net", new Vector3(0, 0, -0.45f));
        for (int i = 0; i < 12; i++)
        {
            // Strands are 30 degrees apart and b lies 15 further on. Alternating a and b while the
            // radius shrinks from 0.44 to 0.27 gives each strand its zigzag.
            float a = i * MathF.Tau / 12, b = a + MathF.Tau / 24;
            var strand = Child(net, "Strand" + i, Vector3.Zero);
            var line = strand.AddComponent<LineRenderer>();
            // The points are relative to the strand, so the lines follow the hinge's rotation and
            // the net's scale.
            line.UseWorldSpace = false;
            line.WidthMultiplier = 0.025f;
            line.Color = NET;
            line.SetPositions(new[]
            {
                new Vector3(MathF.Cos(a) * 0.44f, 0, MathF.Sin(a) * 0.44f),
                new Vector3(MathF.Cos(b) * 0.36f, -0.2f, MathF.Sin(b) * 0.36f),
                new Vector3(MathF.Cos(a) * 0.3f, -0.4f, MathF.Sin(a) * 0.3f),
                new Vector3(MathF.Cos(b) * 0.27f, -0.55f, MathF.Sin(b) * 0.27f),
            });
        }

        var animator = root.AddComponent<Animator>();
        // Keys the same three targets as the dunk with the built pose. The board's position is
        // written here, in the dunk and where the board is created; change all of them together.
        var idle = new AnimationClip(Hoop.ANIM_ANIM_HOOP_IDLE, 1f)
            .Rotation("Rim", (0f, Vector3.Zero))
            .Scale("Rim/Net", (0f, Vector3.One))
            .Position("Board", (0f, new Vector3(0, 3.25f, 0.5f)));
        // A negative X angle tips the ring down: -14 degrees on the 0.45 arm lowers its centre by
        // about 0.11. The rim hangs there until 0.45 of the clip, then swings through 6, -3 and 1
        // degrees to rest.
        var dunk = new AnimationClip(Hoop.ANIM_ANIM_HOOP_DUNK, 1.2f)
            .Rotation("Rim", KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(-14, 0, 0)), (0.45f, new Vector3(-16, 0, 0)),
                (0.6f, new Vector3(6, 0, 0)), (0.75f, new Vector3(-3, 0, 0)), (0.88f, new Vector3(1, 0, 0)), (1f, Vector3.Zero))
            .Scale("Rim/Net", KeyInterpolation.Smooth, (0f, Vector3.One), (0.1f, new Vector3(0.85f, 1.35f, 0.85f)),
                (0.3f, new Vector3(1.05f, 0.9f, 1.05f)), (0.5f, new Vector3(0.97f, 1.06f, 0.97f)), (1f, Vector3.One))
            .Position("Board", KeyInterpolation.Smooth, (0f, new Vector3(0, 3.25f, 0.5f)), (0.1f, new Vector3(0, 3.21f, 0.52f)),
                (0.3f, new Vector3(0, 3.27f, 0.49f)), (0.5f, new Vector3(0, 3.24f, 0.5f)), (1f, new Vector3(0, 3.25f, 0.5f)));
        RestAndAction(root, animator, "Hoop", Hoop.ANIM_ANIM_HOOP_IDLE, idle, Hoop.ANIM_ANIM_HOOP_DUNK, dunk);
        // Hands over the trigger made above, so Hoop works with this very collider.
        root.AddComponent<Hoop>().m_collider = area;
    }

    /// <summary>A looping rest state and a one-shot action that returns to it, played through a UI animator.</summary>
    private static void RestAndAction(SceneObject root, Animator animator, string controller,
        string restState, AnimationClip rest, string actionState, AnimationClip action)
    {
        // The action names the rest state as its next, so it plays once and falls back without
        // further calls. The UI animator is given the same two names; they must match the
        // controller's states.
        var c = new AnimatorController(controller);
        c.AddState(restState, rest, loop: true);
        c.AddState(actionState, action, next: restState);
        c.SetDefaultState(restState);
        animator.Controller = c;
        var ui = root.AddComponent<UIAnimator>();
        ui.SetAnimator(animator);
        ui.AddState(restState);
        ui.AddState(actionState);
    }
}
