/*
 * Mirrors the registered ball-socket joints into the solver, each as a socket plus optional cone
 * and twist limits. OnPhysicsStep runs SyncJoints after shapes, mass and poses are pushed, so
 * anchors are taken against settled bodies. DropConstraints undoes a joint's build, and also runs
 * when the joint or one of its bodies is removed. The hosts stored on the joint let a later pass
 * notice that a body changed.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Sketchball.Engine;

internal sealed partial class PhysicsSystem
{
    /// <summary>Connects joints whose bodies are both simulated, and drops those whose bodies left.</summary>
    private void SyncJoints()
    {
        for (int i = 0; i < m_joints.Count; i++)
        {
            var j = m_joints[i];
            if (j == null || j.IsDestroyed) continue;
            var body = j.SceneObject.GetComponent<RigidBody>();
            var connected = j.ConnectedBody != null && !j.ConnectedBody.IsDestroyed ? j.ConnectedBody : null;
            // No connected body means the joint hangs on the world's null body. A destroyed or
            // unsimulated one gives null instead, so the joint is dropped and waits.
            var h1 = connected?.m_body ?? (j.ConnectedBody == null ? m_space.NullBody : null);
            var h2 = body?.m_body;
            if (j.m_socket != null && (!j.m_socket.IsValid || j.m_host1 != h1 || j.m_host2 != h2)) DropConstraints(j);
            if (j.m_socket != null)
            {
                // a placed body moves what hangs on it
                // a dynamic body hanging on a parked one follows it
                bool dynamicSide = (body != null && !body.IsKinematic) || (connected != null && !connected.IsKinematic);
                // The single | is deliberate: with || the second body would stay unplaced whenever
                // the first one moved.
                if (dynamicSide && ((body != null && PlaceParked(body)) | (connected != null && PlaceParked(connected)))) m_stirred = true;
                continue;
            }
            if (h1 == null || h2 == null || h1 == h2) continue;
            m_stirred = true;
            // PushPoses leaves parked bodies where they were, and the constraints are initialized
            // against current poses, so place them first.
            if (body != null) PlaceParked(body);
            if (connected != null) PlaceParked(connected);

            var t = j.Transform;
            var anchor = t.TransformPoint(j.Anchor);
            var axis = j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(t.TransformDirection(j.Axis)) : t.Up;
            j.m_socket = m_space.CreateConstraint<BallSocket>(h1, h2);
            j.m_socket.Initialize(anchor.ToJ());
            float swing = j.SwingLimit;
            if (swing < 180f)
            {
                j.m_cone = m_space.CreateConstraint<ConeLimit>(h1, h2);
                // A swing of 0 becomes 0.5 degrees; 180 or more builds no cone.
                j.m_cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(swing, 0.5f, 179.5f)));
            }
            float lo = MathF.Min(j.TwistMin, j.TwistMax), hi = MathF.Max(j.TwistMin, j.TwistMax);
            if (lo > -180f || hi < 180f)
            {
                j.m_twist = m_space.CreateConstraint<TwistAngle>(h1, h2);
                // Twist limits of -180 and 90 end up as -179.5 to 90.
                j.m_twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(Math.Clamp(lo, -179.5f, 179.5f), Math.Clamp(hi, -179.5f, 179.5f)));
            }
            j.m_host1 = h1;
            j.m_host2 = h2;
            j.m_body = body;
            j.m_connected = connected;
            if (!j.EnableCollision && connected != null && body != null)
            {
                (body.m_noCollide ??= new List<RigidBody>()).Add(connected);
                (connected.m_noCollide ??= new List<RigidBody>()).Add(body);
            }
        }
    }

    private void DropConstraints(BallSocketJoint j)
    {
        if (j.m_socket != null) m_stirred = true;
        if (j.m_socket != null && j.m_socket.IsValid) m_space.Remove(j.m_socket);
        if (j.m_cone != null && j.m_cone.IsValid) m_space.Remove(j.m_cone);
        if (j.m_twist != null && j.m_twist.IsValid) m_space.Remove(j.m_twist);
        j.m_socket = null;
        j.m_cone = null;
        j.m_twist = null;
        // This needs the stored bodies, so they are cleared last.
        if (j.m_body != null && j.m_connected != null)
        {
            j.m_body.m_noCollide?.Remove(j.m_connected);
            j.m_connected.m_noCollide?.Remove(j.m_body);
        }
        j.m_host1 = j.m_host2 = null;
        j.m_body = j.m_connected = null;
    }
}
