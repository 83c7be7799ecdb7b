using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// One timed movement of an object's local rotation, scale or position, or a ride along a spline,
/// eased by a curve, with a phase, loops, ping-pong and reversing.
/// </summary>
public partial class PatternMovement : Behaviour
{
    public TYPE m_type = TYPE.DELAY;
    public Vector3 m_initial = Vector3.Zero;
    public Vector3 m_end = Vector3.One;
    public bool m_pingpong;
    public bool m_reversed;
    public float m_duration;
    /// <summary>
    /// Extra passes after the first, so 2 gives three passes. A negative count moves away from zero
    /// as it is decremented, so the play goes on practically without end.
    /// </summary>
    public int m_loops;
    public Curve? m_curve;
    /// <summary>
    /// Phase in seconds: the timer runs from here to here plus m_duration, so a pass still lasts
    /// m_duration.
    /// </summary>
    public float m_initialTime;
    public float m_timeOffset;
    public bool m_playAtStart;
    public Spline? m_spline;
    public DirectionVector m_rotationDirectionVector = DirectionVector.UP;
    public bool m_orientateToSplineDirection;
    public Color m_directionColour = new Color(0f, 1f, 0f, 1f);
    public Transform? m_MovementTransform;

    private float m_timer;
    private bool m_active;
    /// <summary>
    /// Direction of the current pass, kept apart from m_reversed because ping-pong flips it.
    /// </summary>
    private bool m_internalReversed;
    private int m_currentLoops;
    private Action<float>? m_callback;
    private float m_speedMultiplier;

    // A play started from another play's completion, inside this frame's updates, already owns this
    // frame's time through the carried overshoot: it first advances in the next frame.
    private static int s_completing;

    static PatternMovement() => Statics.Register(() => s_completing = 0);
    /// <summary>
    /// Frame in which the timer must not advance; -1 means no hold.
    /// </summary>
    private long m_heldFrame = -1;
    private bool m_reportedMissing;

    public int Loops => m_loops;
    public TYPE PatternType => m_type;
    public bool PlayAtStart => m_playAtStart;
    public float Duration => m_duration;
    public Vector3 Initial => m_initial;
    public Vector3 End => m_end;
    public Transform MovementTransform => m_MovementTransform ?? Transform;

    public DirectionVector RotationDirectionVector
    {
        get => m_rotationDirectionVector;
        set => m_rotationDirectionVector = value;
    }

    public bool Orientate
    {
        get => m_orientateToSplineDirection;
        set => m_orientateToSplineDirection = value;
    }

    /// <summary>Playing (not stopped, paused or ended).</summary>
    public bool IsPlaying => m_active;

    /// <summary>Current time of the play, from the phase to phase + duration.</summary>
    public float Timer => m_timer;

    protected override void OnWake()
    {
        // A Pattern on the same object does the starting and sequencing. Starting by itself would
        // compete with it, and loops would delay the callback it waits for, or with a negative
        // count keep it from coming. The phase in m_initialTime is kept.
        if (GetComponent<Pattern>() != null)
        {
            m_playAtStart = false;
            m_loops = 0;
            m_timeOffset = 0f;
            m_pingpong = false;
        }
    }

    protected override void OnStart()
    {
        if (m_playAtStart) Play(null, m_timeOffset, 1f);
    }

    public void Play(Action<float>? callback, float timeOffset, float speedMultiplier)
    {
        Begin(callback, timeOffset, speedMultiplier, m_reversed);
    }

    public void PlayBackwards(Action<float>? callback, float timeOffset, float speedMultiplier)
    {
        // Relative to the authored direction: a movement with m_reversed set runs forwards here.
        Begin(callback, timeOffset, speedMultiplier, !m_reversed);
    }

    private void Begin(Action<float>? callback, float timeOffset, float speedMultiplier, bool reversed)
    {
        m_callback = callback;
        m_active = true;
        m_internalReversed = reversed;
        m_currentLoops = m_loops;
        // The offset is usually the overshoot of the previous movement, so a sequence loses no
        // time at the joins.
        m_timer = m_initialTime + timeOffset;
        m_speedMultiplier = speedMultiplier;
        // The overshoot already holds this frame's share of time. Without the hold, a movement
        // whose OnFrame runs later in the same frame would add the whole frame time on top.
        m_heldFrame = s_completing > 0 ? Clock.FrameCount : -1;
    }

    /// <summary>Stops; with reset the moved object goes back to the movement's start.</summary>
    public void Stop(bool reset)
    {
        // The callback is not called, so a Pattern waiting for it does not go on to its next
        // movement.
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (!reset) return;

        Transform target = MovementTransform;
        // Restores m_initial whatever the direction of play, even if a reversed play began at
        // m_end. A DELAY moves nothing and so has no case.
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.LocalRotation = MathX.Euler(m_initial);
                break;
            case TYPE.SCALE:
                target.LocalScale = m_initial;
                break;
            case TYPE.POSITION:
                target.LocalPosition = m_initial;
                break;
            case TYPE.SPLINE:
                if (m_spline != null) target.LocalPosition = m_spline.GetPoint(0f);
                target.LocalRotation = Quaternion.Identity;
                break;
        }
    }

    /// <summary>
    /// Puts the moved object where a play started with <paramref name="timeOffset"/> begins, without
    /// playing: a movement that waits for the run stands at the head of its track.
    /// </summary>
    public void ShowStart(float timeOffset)
    {
        if (m_type == TYPE.DELAY) return;
        bool reversed = m_internalReversed;
        m_internalReversed = m_reversed;
        float local = m_initialTime + timeOffset;
        if (local > m_duration && m_initialTime > 0f) local -= m_duration;
        Apply(m_duration > 0f ? Math.Clamp(local / m_duration, 0f, 1f) : 1f);
        m_internalReversed = reversed;
    }

    /// <summary>Stops where it stands; a later play starts again from the phase.</summary>
    public void Pause()
    {
        m_active = false;
    }

    protected override void OnFrame()
    {
        if (!m_active) return;

        float end = m_duration + m_initialTime;
        // A play whose offset already reaches the end skips this block and completes below without
        // applying a pose.
        if (m_timer < end && m_heldFrame != Clock.FrameCount)
        {
            m_timer += Clock.FrameTime * m_speedMultiplier;
            float local = m_timer;
            // A phase makes the pass start part-way and wrap round: with duration 2 and phase 0.5
            // the timer runs from 0.5 to 2.5, and at 2.25 the local time is 0.25.
            if (local > m_duration && m_initialTime > 0f) local -= m_duration;
            if (m_type != TYPE.DELAY)
            {
                // The cap keeps the last frame's overshoot from going past the end, and a zero
                // duration counts as finished instead of dividing by zero.
                float ratio = m_duration > 0f ? MathF.Min(local / m_duration, 1f) : 1f;
                Apply(ratio);
            }
        }

        if (m_timer >= end)
        {
            if (m_currentLoops != 0)
            {
                m_currentLoops--;
                // Subtracting instead of resetting carries the overshoot: with duration 2 and no
                // phase, 2.03 goes on from 0.03. At most one loop is used up per frame.
                m_timer -= m_duration;
                // Each pass uses up one loop, so there and back needs m_loops = 1.
                if (m_pingpong) m_internalReversed = !m_internalReversed;
            }
            else
            {
                // Cleared before the callback, which may start this same movement again, as a
                // Pattern with a single movement does; clearing it afterwards would stop the new
                // play.
                m_active = false;
                Action<float>? callback = m_callback;
                if (callback != null)
                {
                    // The finally block restores the count even if the callback throws; otherwise
                    // every later play would be held for its first frame.
                    s_completing++;
                    // Passes the time beyond the end, 0.01 for an end of 2 and a timer of 2.01;
                    // Pattern uses it as the next movement's offset.
                    try { callback(m_timer - end); }
                    finally { s_completing--; }
                }
            }
        }
    }

    private void Apply(float ratio)
    {
        Transform target = MovementTransform;
        if (m_type == TYPE.SPLINE)
        {
            if (m_spline == null)
            {
                ReportMissing("spline");
                return;
            }
            // Reversal comes before easing here but after it for the other types. With a curve
            // that squares its input, a reversed ratio of 0.25 gives 0.5625 along the spline,
            // while the other types have gone 0.0625 of the way from m_end.
            float s = Ease(m_internalReversed ? 1f - ratio : ratio);
            target.LocalPosition = m_spline.GetPoint(s);
            if (m_orientateToSplineDirection)
                target.LookAt(target.Position + SplineTangent(target, s), UpVector(target));
            return;
        }

        // Curve values outside 0 to 1 are cut off, so a curve cannot carry the value past either
        // end.
        float factor = Math.Clamp(Ease(ratio), 0f, 1f);
        Vector3 value = m_internalReversed ? Vector3.Lerp(m_end, m_initial, factor) : Vector3.Lerp(m_initial, m_end, factor);
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.LocalRotation = MathX.Euler(value);
                break;
            case TYPE.SCALE:
                target.LocalScale = value;
                break;
            case TYPE.POSITION:
                target.LocalPosition = value;
                break;
        }
    }

    // Direction of travel in world space: the spline's derivative (GetVelocity takes off the spline
    // object's local position), in the space the ridden positions are used in.
    private Vector3 SplineTangent(Transform target, float s)
    {
        Spline spline = m_spline!;
        Vector3 derivative = spline.GetVelocity(s) + spline.Transform.LocalPosition;
        if (spline.IsInWorldSpace()) return spline.Transform.TransformVector(derivative);
        // Points of a spline that is not in world space serve as the target's local positions, so
        // the target's parent takes the direction to world space; without a parent, local and
        // world are the same.
        return target.Parent != null ? target.Parent.TransformVector(derivative) : derivative;
    }

    private float Ease(float ratio)
    {
        if (m_curve != null) return m_curve.Evaluate(ratio);
        ReportMissing("curve");
        return ratio;   // moves linearly rather than not at all
    }

    private void ReportMissing(string what)
    {
        // Apply runs every frame, so only the first problem is logged; a missing curve is not
        // reported after a missing spline.
        if (m_reportedMissing) return;
        m_reportedMissing = true;
        Log.Error($"PatternMovement on {SceneObject.Name} ({m_type}) has no {what}", SceneObject);
    }

    /// <summary>
    /// Uses the target's own axes as they are before LookAt turns it, so the result depends on its
    /// current orientation.
    /// </summary>
    private Vector3 UpVector(Transform target) => m_rotationDirectionVector switch
    {
        DirectionVector.UP => target.Up,
        DirectionVector.DOWN => -target.Up,
        DirectionVector.FORWARD => target.Forward,
        DirectionVector.BACKWARD => -target.Forward,
        DirectionVector.LEFT => -target.Right,
        DirectionVector.RIGHT => target.Right,
        _ => Vector3.Zero,
    };
}
