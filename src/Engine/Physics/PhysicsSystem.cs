using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Sketchball.Engine;

/// <summary>
/// The physics of one world: the registered bodies, colliders and joints, the dynamics library's
/// world they are mirrored into, and the step that moves them (see the facets for contacts and queries).
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>A kinematic body that jumps farther than this in one step is placed, not swept.</summary>
    private const float TELEPORT_DISTANCE = 1.5f;

    private readonly JWorld m_space;
    private readonly List<Collider?> m_colliders = new();
    private readonly List<RigidBody?> m_bodies = new();
    private readonly List<BallSocketJoint?> m_joints = new();
    private readonly List<RigidBody> m_writeOrder = new(128); // a court's worth, so a ragdoll's limbs coming awake allocate nothing
    private int m_nextColliderId;
    private bool m_compact;
    private Vector3 m_gravity = new(0, -9.81f, 0);
    private float m_materialStep;
    private bool m_stirred = true;      // something changed that the library has to take in
    private bool m_anyDynamic, m_anyAwake; // found while pushing poses
    private readonly List<RigidBody> m_movers = new(32);  // kinematic bodies with shapes that move this step
    private readonly List<(float distance, float angle)> m_moverReach = new(32);
    /// <summary>How near a moving kinematic shape must come to a sleeping body before the step runs.</summary>
    private const float WAKE_MARGIN = 0.25f;

    /// <summary>Asks for the next dynamics step even if everything simulated sleeps.</summary>
    internal void Stir() => m_stirred = true;

    public PhysicsSystem()
    {
        m_space = new JWorld { Gravity = m_gravity.ToJ() };
        m_space.NarrowPhaseFilter = new ContactFilter();
        m_space.SubstepCount = 2;
        // contacts solved in a stable order, not in the order object hash codes give (they differ run to run)
        m_space.SolveMode = Jitter2.SolveMode.Deterministic;
        PhysicsLibraryPools.Fill(m_space);
    }

    private bool m_disposed;

    /// <summary>The dynamics library keeps its bodies in native memory: free it with the world that owned it.</summary>
    ~PhysicsSystem() => Free();

    public override void OnShutdown()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (m_disposed) return;
        m_disposed = true;
        try { m_space.Dispose(); }
        catch (Exception) { }
    }

    public override int Order => 10;

    internal Vector3 Gravity
    {
        get => m_gravity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("Gravity must be finite.", nameof(value));
            m_gravity = value;
            m_space.Gravity = value.ToJ();
            m_stirred = true;
        }
    }

    internal JWorld Space => m_space;
    internal int ColliderCount => m_colliders.Count(c => c != null);
    internal int BodyCount => m_bodies.Count(b => b != null);

    // ---- registration -------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.m_index >= 0) return;
        c.m_system = this;
        c.m_id = ++m_nextColliderId;
        c.m_index = m_colliders.Count;
        m_colliders.Add(c);
        m_stirred = true;
        World.GetSystem<PressSystem>();
    }

    internal void Remove(Collider c)
    {
        if (c.m_index < 0) return;
        if (c.m_index < m_colliders.Count && m_colliders[c.m_index] == c) m_colliders[c.m_index] = null;
        c.m_index = -1;
        c.m_boundsKnown = false;
        m_compact = true;
        m_stirred = true;
        DetachShape(c);
        RemoveStaticBody(c);
        CountMass(c, null, default);
        ForgetPairs(c.m_id);
        c.m_attached = null;
    }

    internal void Add(RigidBody b)
    {
        if (b.m_index >= 0) return;
        b.m_system = this;
        b.m_index = m_bodies.Count;
        m_bodies.Add(b);
        m_stirred = true;
        var spare = TakeSpareBody(b);
        var jb = spare ?? NewBody();
        jb.Tag = b;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (spare != null) jb.SetActivationState(true); // awake, as a new body starts
        jb.AffectedByGravity = b.UseGravity;
        var t = b.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        if (!b.IsKinematic)
        {
            jb.Velocity = b.StoredVelocity.ToJ();
            jb.AngularVelocity = b.StoredAngularVelocity.ToJ();
        }
        b.m_body = jb;
        b.m_com = Vector3.Zero;
        b.m_massDirty = true;
        b.m_hasLastPose = false;
        b.m_writtenVersion = -1;
        ApplyMaterial(b);
    }

    /// <summary>
    /// Takes a body out of the simulation. Switched off (<paramref name="keepBody"/>), it keeps the
    /// library's body parked, still and shapeless, for when it comes back, so a ball picked up and
    /// passed does not make a new one each time.
    /// </summary>
    internal void Remove(RigidBody b, bool keepBody = false)
    {
        if (!keepBody) DropSpareBody(b);
        if (b.m_index < 0) return;
        if (b.m_index < m_bodies.Count && m_bodies[b.m_index] == b) m_bodies[b.m_index] = null;
        b.m_index = -1;
        m_compact = true;
        m_stirred = true;
        var jb = b.m_body;
        if (jb == null) return;
        foreach (var c in m_colliders)
            if (c != null && c.m_shapeHost == jb) DetachShape(c);
        foreach (var j in m_joints)
            if (j != null && (j.m_host1 == jb || j.m_host2 == jb)) DropConstraints(j);
        b.StoreVelocity(jb.Velocity.ToV(), jb.AngularVelocity.ToV());
        b.m_body = null;
        if (!keepBody)
        {
            m_space.Remove(jb);
            return;
        }
        // still and shapeless, it touches nothing; it is left to fall asleep by itself, since a sleep
        // asked for here could land after the wake it gets when the object comes back
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.AffectedByGravity = false;
        b.m_spareBody = jb;
    }

    private JBody NewBody()
    {
        var jb = m_space.CreateRigidBody();
        PhysicsLibraryPools.Size(jb);
        return jb;
    }

    /// <summary>The parked body of a body switched on again, set back to how a new one starts; null when there is none.</summary>
    private JBody? TakeSpareBody(RigidBody b)
    {
        var jb = b.m_spareBody;
        b.m_spareBody = null;
        if (jb == null || !jb.IsValid) return null;
        jb.Force = JVector.Zero;
        jb.Torque = JVector.Zero;
        jb.SetMassInertia(JSymmetricMatrix.Identity, 1f, false); // what a new body has
        return jb;
    }

    private void DropSpareBody(RigidBody b)
    {
        var jb = b.m_spareBody;
        b.m_spareBody = null;
        if (jb != null && jb.IsValid) m_space.Remove(jb);
    }

    internal void Add(BallSocketJoint j)
    {
        if (j.m_index >= 0) return;
        j.m_system = this;
        j.m_index = m_joints.Count;
        m_joints.Add(j);
        m_stirred = true;
    }

    internal void Remove(BallSocketJoint j)
    {
        if (j.m_index < 0) return;
        if (j.m_index < m_joints.Count && m_joints[j.m_index] == j) m_joints[j.m_index] = null;
        j.m_index = -1;
        m_compact = true;
        m_stirred = true;
        DropConstraints(j);
    }

    /// <summary>A body switched between kinematic and dynamic.</summary>
    internal void ModeChanged(RigidBody b)
    {
        var jb = b.m_body;
        if (jb == null) return;
        m_stirred = true;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // a body let go starts from rest where its transform stands
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        b.StoreVelocity(Vector3.Zero, Vector3.Zero);
        b.m_hasLastPose = false;
        b.m_writtenVersion = -1;
        b.m_massDirty = true;
        jb.SetActivationState(true);
    }

    internal void ApplyMaterial(RigidBody b)
    {
        var jb = b.m_body;
        if (jb == null) return;
        m_stirred = true;
        float dt = m_materialStep > 0 ? m_materialStep : World?.Clock.PhysicsStep ?? 0.02f;
        jb.Damping = (Damping(b.Drag, dt), Damping(b.AngularDrag, dt));
        jb.Friction = b.Friction;
        jb.Restitution = b.Bounciness;
        jb.AllowedMotion = Motion(b.Constraints);
        jb.EnableCcd = b.ContinuousCollision;
    }

    internal void Wake(RigidBody b)
    {
        if (b.m_body != null && !b.IsKinematic) { b.m_body.SetActivationState(true); m_stirred = true; }
    }

    private static float Damping(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private static MotionAxes Motion(RigidBodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private void Compact()
    {
        if (!m_compact) return;
        m_compact = false;
        CompactList(m_colliders, s_colliderIndex);
        CompactList(m_bodies, s_bodyIndex);
        CompactList(m_joints, s_jointIndex);
    }

    // made with the type (the explicit static constructor runs them before the first world's physics
    // exists), so the first compaction in a match (the ball picked up) allocates nothing
    static PhysicsSystem() { }

    private static readonly Action<Collider, int> s_colliderIndex = static (c, i) => c.m_index = i;
    private static readonly Action<RigidBody, int> s_bodyIndex = static (b, i) => b.m_index = i;
    private static readonly Action<BallSocketJoint, int> s_jointIndex = static (j, i) => j.m_index = i;

    private static void CompactList<T>(List<T?> list, Action<T, int> setIndex) where T : class
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null) continue;
            list[n] = e;
            setIndex(e, n);
            n++;
        }
        list.RemoveRange(n, list.Count - n);
    }

    // ---- the step -----------------------------------------------------------------------------

    /// <summary>Time per stage of the last step.</summary>
    internal PhysicsTimings Timings { get; } = new();

    public override void OnPhysicsStep(float step)
    {
        var timings = Timings;
        timings.Begin();
        Compact();
        if (step != m_materialStep)
        {
            m_materialStep = step; // drag is per second, the library damps per step
            foreach (var b in m_bodies) if (b != null) ApplyMaterial(b);
        }
        SyncShapes();
        SyncMass();
        timings.End(PhysicsStage.Sync);
        PushPoses(step);
        timings.End(PhysicsStage.PushPoses);
        SyncJoints();
        timings.End(PhysicsStage.Joints);
        // with nothing awake to simulate and nothing moving into it, the library's step would change nothing
        bool wanted = StepWanted();
        timings.End(PhysicsStage.Bookkeeping);
        if (wanted)
        {
            m_space.Step(step, false);
            timings.EndLibraryStep(m_space);
        }
        m_stirred = false;
        m_movers.Clear();
        m_moverReach.Clear();
        PullPoses();
        timings.End(PhysicsStage.PullPoses);
        FindContacts();
        timings.End(PhysicsStage.Contacts);
    }

    /// <summary>Puts every solid collider's shape on the body that should carry it, rebuilding changed ones.</summary>
    private void SyncShapes()
    {
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (c == null) continue;
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                DetachShape(c);
                RemoveStaticBody(c);
                CountMass(c, null, default);
                c.m_attached = null;
                continue;
            }
            var body = c.AttachedRigidBody;
            if (body != null && body.m_body == null) body = null;
            c.m_attached = body;
            if (c.IsTrigger)
            {
                DetachShape(c);
                RemoveStaticBody(c);
                CountMass(c, null, default);
                continue;
            }

            JBody host;
            ShapeKey key;
            var scale = c.Transform.LossyScale;
            if (body != null)
            {
                RemoveStaticBody(c);
                host = body.m_body!;
                if (body.SceneObject == c.SceneObject) key = KeyOf(c.LocalGeometry(scale));
                else
                {
                    var bt = body.Transform;
                    var g = c.Geometry();
                    var inv = Quaternion.Conjugate(bt.Rotation);
                    key = KeyOf(g, Vector3.Transform(g.Position - bt.Position, inv), Quaternion.Normalize(inv * g.Rotation));
                }
                // the mass counts whether or not the shape is in the dynamics, so the centre of mass
                // (and the joints anchored against it) stays put when the shape comes and goes
                CountMass(c, body, key);
                if (!body.CarriesShapes)
                {
                    DetachShape(c);
                    // built ahead, so letting the body go (a runner knocked flat) makes no shape then
                    if (c.m_spareShape == null && key.Kind != ShapeKind.Hull) c.m_spareShape = MakeShape(key, body.m_com);
                    continue;
                }
            }
            else
            {
                if (c.m_staticBody == null)
                {
                    var sb = NewBody();
                    sb.MotionType = MotionType.Static;
                    sb.Friction = 0.6f;
                    sb.Restitution = 0f;
                    sb.Tag = c;
                    c.m_staticBody = sb;
                    c.m_staticVersion = -1;
                }
                CountMass(c, null, default);
                host = c.m_staticBody;
                var t = c.Transform;
                if (t.Version != c.m_staticVersion)
                {
                    m_stirred = true;
                    host.Position = t.Position.ToJ();
                    host.Orientation = t.Rotation.ToJ();
                    c.m_staticVersion = t.Version;
                }
                key = KeyOf(c.LocalGeometry(scale));
            }

            if (c.m_shapeHost == host && c.m_shape != null && key.Matches(c.m_shapeKey)) continue;
            if (c.m_shapeHost == host && c.m_shape is TransformedShape current && Reshape(current, key, host.Tag is RigidBody b0 ? b0.m_com : Vector3.Zero))
            {
                c.m_shapeKey = key;
                m_stirred = true;
                if (host.Tag is RigidBody resized) resized.m_massDirty = true;
                continue;
            }
            if (c.m_shapeFailed && c.m_shapeHost == host && key.Matches(c.m_shapeKey)) continue; // reported already
            DetachShape(c);
            TransformedShape shape;
            try
            {
                var com = host.Tag is RigidBody rb ? rb.m_com : Vector3.Zero;
                // a collider switched off and on again (a ball picked up and passed) takes its old shape back
                var spare = c.m_spareShape;
                c.m_spareShape = null;
                shape = spare != null && Reshape(spare, key, com) ? spare : MakeShape(key, com);
                host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            catch (Exception e)
            {
                // a flat or empty hull: the collider still answers queries and contacts, it just pushes nothing
                if (!c.m_shapeFailed) Log.Error($"Collider {c.GetType().Name} on '{c.Transform.Path}' has no solid shape: {e.Message}", c);
                c.m_shapeFailed = true;
                c.m_shapeHost = host;
                c.m_shapeKey = key;
                continue;
            }
            c.m_shapeFailed = false;
            m_stirred = true;
            c.m_shape = shape;
            c.m_shapeHost = host;
            c.m_shapeKey = key;
            if (host.Tag is RigidBody owner) owner.m_massDirty = true;
        }
    }

    /// <summary>Records what a collider adds to its body's mass; a change makes both bodies' mass dirty.</summary>
    private static void CountMass(Collider c, RigidBody? body, in ShapeKey key)
    {
        if (body == c.m_massBody && (body == null || key.Matches(c.m_massKey))) return;
        if (c.m_massBody != null) c.m_massBody.m_massDirty = true;
        if (body != null) body.m_massDirty = true;
        c.m_massBody = body;
        c.m_massKey = body != null ? key : default;
    }

    private static ShapeKey KeyOf(in ColliderGeometry local) => KeyOf(local, local.Position, local.Rotation);

    private static ShapeKey KeyOf(in ColliderGeometry g, Vector3 offset, Quaternion rotation) => new()
    {
        Built = true,
        Kind = g.Kind,
        Extents = g.Extents,
        Points = g.Points,
        Offset = offset,
        Rotation = rotation,
    };

    private static TransformedShape MakeShape(in ShapeKey key, Vector3 com)
    {
        const float MIN = 1e-3f;
        RigidBodyShape inner = key.Kind switch
        {
            ShapeKind.Sphere => new SphereShape(MathF.Max(MIN, key.Extents.X)),
            ShapeKind.Box => new BoxShape(MathF.Max(MIN, key.Extents.X * 2), MathF.Max(MIN, key.Extents.Y * 2), MathF.Max(MIN, key.Extents.Z * 2)),
            ShapeKind.Capsule => key.Extents.Y < MIN
                ? new SphereShape(MathF.Max(MIN, key.Extents.X))
                : new CapsuleShape(MathF.Max(MIN, key.Extents.X), key.Extents.Y * 2),
            _ => Hull(key.Points!),
        };
        var rot = JMatrix.CreateFromQuaternion(key.Rotation.ToJ());
        var translation = (key.Offset - com).ToJ();
        return new TransformedShape(inner, translation, rot);
    }

    /// <summary>Changes a built shape in place when only its size or placement changed (a growing jump, a moving child).</summary>
    private static bool Reshape(TransformedShape shape, in ShapeKey key, Vector3 com)
    {
        const float MIN = 1e-3f;
        switch (shape.OriginalShape)
        {
            case SphereShape sphere when key.Kind == ShapeKind.Sphere || (key.Kind == ShapeKind.Capsule && key.Extents.Y < MIN):
                sphere.Radius = MathF.Max(MIN, key.Extents.X);
                break;
            case BoxShape box when key.Kind == ShapeKind.Box:
                box.Size = new JVector(MathF.Max(MIN, key.Extents.X * 2), MathF.Max(MIN, key.Extents.Y * 2), MathF.Max(MIN, key.Extents.Z * 2));
                break;
            case CapsuleShape capsule when key.Kind == ShapeKind.Capsule && key.Extents.Y >= MIN:
                capsule.Radius = MathF.Max(MIN, key.Extents.X);
                capsule.Length = key.Extents.Y * 2;
                break;
            default:
                return false;
        }
        shape.Translation = (key.Offset - com).ToJ();
        shape.Transformation = JMatrix.CreateFromQuaternion(key.Rotation.ToJ());
        return true;
    }

    private static RigidBodyShape Hull(Vector3[] points)
    {
        var pts = new JVector[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = points[i].ToJ();
        var shape = new PointCloudShape(pts);
        shape.Shift = JVector.Zero;
        return shape;
    }

    private void DetachShape(Collider c)
    {
        c.m_shapeFailed = false;
        var shape = c.m_shape;
        var host = c.m_shapeHost;
        c.m_shape = null;
        c.m_shapeHost = null;
        c.m_shapeKey = default;
        if (shape == null || host == null) return;
        m_stirred = true;
        if (host.Tag is RigidBody owner) owner.m_massDirty = true;
        if (host.IsValid && shape.RigidBody == host) host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (shape is TransformedShape spare && spare.RigidBody == null) c.m_spareShape = spare;
    }

    private void RemoveStaticBody(Collider c)
    {
        var sb = c.m_staticBody;
        if (sb == null) return;
        if (c.m_shapeHost == sb) DetachShape(c);
        c.m_staticBody = null;
        if (sb.IsValid) m_space.Remove(sb);
    }

    /// <summary>Centre of mass and mass of bodies whose shapes changed.</summary>
    private void SyncMass()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            if (b == null || !b.m_massDirty || b.m_body == null) continue;
            b.m_massDirty = false;
            m_stirred = true;
            var jb = b.m_body;
            float total = 0;
            var weighted = Vector3.Zero;
            for (int k = 0; k < m_colliders.Count; k++)
            {
                var c = m_colliders[k];
                if (c == null || c.m_massBody != b) continue;
                float v = Volume(c.m_massKey);
                total += v;
                weighted += c.m_massKey.Offset * v;
            }
            var com = total > 0 ? weighted / total : Vector3.Zero;
            if (Vector3.DistanceSquared(com, b.m_com) > 1e-12f)
            {
                b.m_com = com;
                for (int k = 0; k < m_colliders.Count; k++)
                {
                    var c = m_colliders[k];
                    if (c != null && c.m_shapeHost == jb && c.m_shape is TransformedShape ts)
                        ts.Translation = (c.m_shapeKey.Offset - com).ToJ();
                }
                b.m_writtenVersion = -1; // the simulated origin moved: place it again
                b.m_hasLastPose = false;
            }
            if (!b.CarriesShapes) continue; // inertia comes with the shapes
            try { jb.SetMassInertia(b.Mass); }
            catch (Exception e)
            {
                Log.Error($"RigidBody on '{b.Transform.Path}' has shapes without a usable inertia; it turns like a unit sphere: {e.Message}", b);
                jb.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(b.Mass * 0.4f)), b.Mass, false);
            }
        }
    }

    private static float Volume(in ShapeKey k) => k.Kind switch
    {
        ShapeKind.Sphere => 4f / 3f * MathF.PI * k.Extents.X * k.Extents.X * k.Extents.X,
        ShapeKind.Box => 8f * k.Extents.X * k.Extents.Y * k.Extents.Z,
        ShapeKind.Capsule => MathF.PI * k.Extents.X * k.Extents.X * (2f * k.Extents.Y + 4f / 3f * k.Extents.X),
        _ => HullVolume(k.Points),
    } + 1e-9f;

    private static float HullVolume(Vector3[]? pts)
    {
        if (pts == null || pts.Length == 0) return 0;
        var lo = pts[0];
        var hi = pts[0];
        foreach (var p in pts) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        var s = hi - lo;
        return s.X * s.Y * s.Z;
    }

    /// <summary>Kinematic bodies sweep to their transforms; dynamic bodies moved by code are placed; forces are applied.</summary>
    private void PushPoses(float dt)
    {
        m_anyDynamic = m_anyAwake = false;
        m_movers.Clear();
        m_moverReach.Clear();
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            if (b == null || b.m_body == null) continue;
            if (!b.IsKinematic) PushDynamic(b, b.m_body, dt);
            else if (b.CarriesShapes) PushKinematic(b, b.m_body, dt);
            else PushParked(b, b.m_body);
        }
    }

    /// <summary>
    /// A kinematic body that pushes nothing: the library keeps it as a still, shapeless static body (no
    /// integration, no broadphase). It is placed only where a joint needs it (see SyncJoints); letting it
    /// go places it where its transform stands.
    /// </summary>
    private static void PushParked(RigidBody b, JBody jb)
    {
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
            b.m_hasLastPose = false;
            b.m_parkedVersion = -1;
        }
        b.ApplyPendingMove();
    }

    /// <summary>
    /// A kinematic body with shapes sweeps from its last pose to where its transform (or a pending move)
    /// stands, so it pushes what it meets; a jump farther than <see cref="TELEPORT_DISTANCE"/> is placed.
    /// </summary>
    private void PushKinematic(RigidBody b, JBody jb, float dt)
    {
        if (jb.MotionType != MotionType.Kinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            b.m_hasLastPose = false;
        }
        var t = b.Transform;
        var pos = b.m_movePosition ?? t.Position;
        var rot = b.m_moveRotation ?? t.Rotation;
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        bool moved = false;
        float reach = b.m_hasLastPose ? Vector3.Distance(pos, b.m_lastPosition) : float.PositiveInfinity;
        if (b.m_hasLastPose && Vector3.DistanceSquared(pos, b.m_lastPosition) < TELEPORT_DISTANCE * TELEPORT_DISTANCE)
        {
            var from = b.m_lastPosition + Vector3.Transform(b.m_com, b.m_lastRotation);
            var to = pos + Vector3.Transform(b.m_com, rot);
            v = (to - from) / dt;
            w = JitterMath.AngularVelocity(b.m_lastRotation, rot, dt);
            b.PlaceSimulated(b.m_lastPosition, b.m_lastRotation);
        }
        else
        {
            b.PlaceSimulated(pos, rot);
            moved = true;
        }
        if (v != Vector3.Zero || w != Vector3.Zero) moved = true;
        if (moved && jb.Shapes.Count > 0)
        {
            // it may push a sleeping body
            m_movers.Add(b);
            m_moverReach.Add((reach, w.Length() * dt));
        }
        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
        if ((v != Vector3.Zero || w != Vector3.Zero) && !jb.IsActive) jb.SetActivationState(true);
        b.m_lastPosition = pos;
        b.m_lastRotation = rot;
        b.m_hasLastPose = true;
    }

    /// <summary>A dynamic body moved by code is placed where its transform stands; forces and torques of the step are applied.</summary>
    private void PushDynamic(RigidBody b, JBody jb, float dt)
    {
        m_anyDynamic = true;
        if (jb.IsActive) m_anyAwake = true;
        b.ApplyPendingMove();
        var t = b.Transform;
        if (t.Version != b.m_writtenVersion)
        {
            b.PlaceSimulated(t.Position, t.Rotation);
            jb.SetActivationState(true);
            m_stirred = true;
        }
        if (b.ApplyPendingForces(dt)) m_stirred = true;
    }

    /// <summary>
    /// Whether the dynamics step can change anything: a dynamic body is awake, something was changed
    /// or woken, or a moving kinematic shape comes near a sleeping body.
    /// </summary>
    private bool StepWanted()
    {
        if (!m_anyDynamic) return false;
        if (m_stirred || m_anyAwake) return true;
        for (int i = 0; i < m_movers.Count; i++)
        {
            var (distance, angle) = m_moverReach[i];
            if (!float.IsFinite(distance) || !BodyBounds(m_movers[i], out var box)) return true;
            // a turn sweeps the shapes about the body's origin
            float radius = Vector3.Distance(box.Center, m_movers[i].m_lastPosition) + box.Extents.Length();
            box.Extents += new Vector3(distance + MathF.Min(angle, MathF.PI) * radius + WAKE_MARGIN);
            for (int k = 0; k < m_bodies.Count; k++)
            {
                var d = m_bodies[k];
                if (d == null || d.IsKinematic || d.m_body == null) continue;
                if (!BodyBounds(d, out var other) || box.Intersects(other)) return true;
            }
        }
        return false;
    }

    /// <summary>World bounds of a body's solid shapes at the last contact pass; false when it has none known.</summary>
    private bool BodyBounds(RigidBody b, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        var jb = b.m_body;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (c == null || c.m_shape == null || c.m_shapeHost != jb) continue;
            if (!c.m_boundsKnown) return false;
            if (!any) { bounds = c.m_bounds; any = true; }
            else bounds.Encapsulate(c.m_bounds);
        }
        return any;
    }

    /// <summary>Places a parked (kinematic, shapeless) body where its transform stands; true when it moved.</summary>
    private static bool PlaceParked(RigidBody b)
    {
        var jb = b.m_body;
        if (jb == null || !b.IsKinematic || jb.MotionType != MotionType.Static) return false;
        var t = b.Transform;
        if (t.Version == b.m_parkedVersion) return false;
        b.m_parkedVersion = t.Version;
        b.PlaceSimulated(t.Position, t.Rotation);
        return true;
    }

    /// <summary>Writes simulated poses back, parents before children so each child lands where it was simulated.</summary>
    private void PullPoses()
    {
        m_writeOrder.Clear();
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            if (b == null || b.m_body == null) continue;
            var jb = b.m_body;
            if (b.IsKinematic)
            {
                // end exactly where the transform says
                if (jb.MotionType != MotionType.Kinematic) continue; // parked
                b.PlaceSimulated(b.m_lastPosition, b.m_lastRotation);
                b.ApplyPendingMove();
                continue;
            }
            if (!jb.IsActive && b.m_writtenVersion == b.Transform.Version) continue;
            b.m_depth = Depth(b.Transform);
            m_writeOrder.Add(b);
        }
        // insertion sort by depth keeps registration order among equals
        for (int i = 1; i < m_writeOrder.Count; i++)
        {
            var x = m_writeOrder[i];
            int j = i - 1;
            while (j >= 0 && m_writeOrder[j].m_depth > x.m_depth) { m_writeOrder[j + 1] = m_writeOrder[j]; j--; }
            m_writeOrder[j + 1] = x;
        }
        foreach (var b in m_writeOrder)
        {
            var jb = b.m_body!;
            var w = jb.AngularVelocity.ToV();
            var wc = b.ClampAngular(w);
            if (wc != w) jb.AngularVelocity = wc.ToJ();
            var rot = Quaternion.Normalize(jb.Orientation.ToQ());
            var pos = jb.Position.ToV() - Vector3.Transform(b.m_com, rot);
            var t = b.Transform;
            t.Position = pos;
            t.Rotation = rot;
        }
        foreach (var b in m_writeOrder) b.m_writtenVersion = b.Transform.Version;
        m_writeOrder.Clear();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Keeps contacts away from pairs that must not touch: bodies that detect no collisions, joined bodies, two bodies that are not simulated.</summary>
    private sealed class ContactFilter : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var ja = shapeA.RigidBody;
            var jbb = shapeB.RigidBody;
            if (ja.MotionType != MotionType.Dynamic && jbb.MotionType != MotionType.Dynamic) return false;
            var a = ja.Tag as RigidBody;
            var b = jbb.Tag as RigidBody;
            if (a != null && !a.DetectCollisions) return false;
            if (b != null && !b.DetectCollisions) return false;
            if (a != null && b != null && a.m_noCollide != null && Joined(a.m_noCollide, b)) return false;
            return true;
        }

        // by reference, so the first contact of a ragdoll's limbs makes no equality comparer
        private static bool Joined(List<RigidBody> joined, RigidBody other)
        {
            for (int i = 0; i < joined.Count; i++)
                if (ReferenceEquals(joined[i], other)) return true;
            return false;
        }
    }
}
