using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Lays copies of a template out along a spline when it starts, evenly spaced in t.</summary>
public class SplinePlacer : Behaviour
{
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public Spline? m_spline;
    public float m_density = 3f;
    public SceneObject? m_objectToSpawn;
    public bool m_faceDirection;
    public DirectionVector m_rotationDirection = DirectionVector.UP;

    protected override void OnStart()
    {
        if (m_spline == null)
        {
            Log.Error("Spline is null", SceneObject);
            return;
        }
        if (m_objectToSpawn == null)
        {
            Log.Error("Object to spawn on spline is null", SceneObject);
            return;
        }
        if (m_density <= 0f) return;

        // ceil(density) copies at t = 0, step, 2 step, ...; the end of the spline gets none
        float step = 1f / m_density;
        float t = 0f;
        for (int k = 1; m_density > k - 1; k++)
        {
            SceneObject copy = SceneObject.Instantiate(m_objectToSpawn, m_spline.GetPoint(t), Quaternion.Identity, Transform);
            if (m_faceDirection)
                copy.Transform.LookAt(copy.Transform.Position + Tangent(t), UpVector());
            t += step;
        }
    }

    // The spline's own derivative at t, in the space its points are used in (GetVelocity takes off the
    // spline object's local position, so it is added back).
    private Vector3 Tangent(float t)
    {
        Spline spline = m_spline!;
        Vector3 derivative = spline.GetVelocity(t) + spline.Transform.LocalPosition;
        return spline.IsInWorldSpace() ? spline.Transform.TransformVector(derivative) : derivative;
    }

    private Vector3 UpVector() => m_rotationDirection switch
    {
        DirectionVector.UP => Transform.Up,
        DirectionVector.DOWN => -Transform.Up,
        DirectionVector.FORWARD => Transform.Forward,
        DirectionVector.BACKWARD => -Transform.Forward,
        DirectionVector.LEFT => -Transform.Right,
        DirectionVector.RIGHT => Transform.Right,
        _ => Vector3.Zero,
    };
}
