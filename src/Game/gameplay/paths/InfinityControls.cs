/*
 * Turns a pointer drag into force on the object's rigid body and, if asked, into a gradual turn of
 * the object. OnFrame samples the pointer and leaves a direction in m_directionVec; OnPhysicsStep
 * hands that to MoveInDirection, so the field links the frame rate to the physics rate.
 * MoveInDirection is public and takes directions from other callers as well.
 */
using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Steers its rigid body with a virtual stick: the drag from the press point gives the direction,
/// screen up driving world z.
/// </summary>
public class InfinityControls : Behaviour
{
    public enum Direction
    {
        /// <summary>
        /// The values double as the factor MoveInDirection multiplies by, so they must stay 1 and
        /// -1.
        /// </summary>
        NON_INVERT = 1,
        INVERT = -1,
    }

    public float m_speed = 10f;
    public float m_rotationLerp = 0.5f;
    public Direction m_direction = Direction.NON_INVERT;
    public bool m_setLookAt;
    public RigidBody? m_body;
    public Vector3 m_initialMousePress;
    public Vector3 m_directionVec;
    public Camera? m_camera;

    protected override void OnWake()
    {
        m_body = GetComponent<RigidBody>();
        m_camera = Camera.Main;
    }

    public Vector3 GetMoveDirecrtion() => m_directionVec;

    public float GetSpeed() => m_speed;

    protected override void OnFrame()
    {
        // Taken before the subtraction below, so a new press starts with no drag and no direction.
        if (Pointer.WentDown) m_initialMousePress = ViewportPoint();
        if (Pointer.Held)
        {
            Vector3 v = ViewportPoint() - m_initialMousePress;
            float length = v.Length();
            // Only the direction counts, not the drag's length: a drag of (0.03, 0.04) becomes
            // (0.6, 0.8), then (0.6, 0, 0.8) in the world. The test avoids dividing by zero.
            v = length > 0f ? v / length : Vector3.Zero;
            m_directionVec = new Vector3(v.X, 0f, v.Y);
        }
        else
        {
            m_directionVec = Vector3.Zero;
        }
    }

    protected override void OnPhysicsStep() => MoveInDirection(m_directionVec);

    public void MoveInDirection(Vector3 dir)
    {
        float sign = (int)m_direction;
        if (dir != Vector3.Zero && m_body != null)
            m_body.AddForce(dir * m_speed * sign * Clock.PhysicsStep);

        if (!m_setLookAt) return;
        Vector3 look = dir * sign;
        look.Y = 0f;
        // Without a direction the body keeps its heading.
        if (look.LengthSquared() < 1e-12f) return;
        // The fraction applies per call, not per second: at 0.5 each physics step covers half of
        // the remaining turn.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(look), m_rotationLerp);
    }

    private Vector3 ViewportPoint()
    {
        // Without a camera the display size does the scaling, held to at least 1 so that it never
        // divides by zero.
        Vector2 p = m_camera != null
            ? m_camera.ScreenToViewportPoint(Pointer.Position)
            : new Vector2(Pointer.Position.X / Math.Max(1, Display.Width), Pointer.Position.Y / Math.Max(1, Display.Height));
        return new Vector3(p.X, p.Y, 0f);
    }
}
