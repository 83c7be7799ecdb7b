/*
 * Gives authoring and other code access to a movement's target, ends, loops and spline. The
 * setters write the same fields that playback reads, so a new end shows at the next Apply even
 * during a play. The spline getters need m_spline to be set and throw without it.
 */
using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

public partial class PatternMovement
{
    public enum TYPE
    {
        DELAY = 0,
        ROTATION = 1,
        SCALE = 2,
        POSITION = 3,
        SPLINE = 4,
    }

    /// <summary>
    /// LEFT is 4 and RIGHT is 5 here, the reverse of TemplatePainter.RotationDirection, so the two
    /// enums must not be cast into each other.
    /// </summary>
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public void SetMovementTarget(Transform target) => m_MovementTransform = target;
    /// <summary>
    /// Begin copies the count, so a running play keeps its old one until the next start or Stop.
    /// </summary>
    public void SetLoops(int loops) => m_loops = loops;
    public Vector3 GetStart() => m_initial;
    public Vector3 GetEnd() => m_end;
    public TYPE GetPatternType() => m_type;
    public void SetDirectionColour(Color colour) => m_directionColour = colour;

    /// <summary>
    /// Stored as Euler angles, which Apply blends component by component, so the numbers and not
    /// the shortest arc decide which way it turns.
    /// </summary>
    public void GrabRotationInitial() => m_initial = MathX.ToEuler(MovementTransform.LocalRotation);
    public void GrabRotationEnd() => m_end = MathX.ToEuler(MovementTransform.LocalRotation);
    public void GrabScaleInitial() => m_initial = MovementTransform.LocalScale;
    public void GrabScaleEnd() => m_end = MovementTransform.LocalScale;
    public void SetPositionInitial(Vector3 position) => m_initial = position;
    public void SetPositionEnd(Vector3 position) => m_end = position;

    /// <summary>Shifts both ends by an offset.</summary>
    public void ApplyOffset(Vector3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    public Vector3 GetSplinePoint(float t) => m_spline!.GetPoint(t);
    public Vector3 GetSplineDirection(float t)
    {
        Vector3 velocity = m_spline!.GetVelocity(t);
        float length = velocity.Length();
        return length > 0f ? velocity / length : Vector3.Zero;
    }

    public int GetSplineCount() => m_spline!.CurveCount;
    public Color GetSplineDirectionColour() => m_directionColour;
}
