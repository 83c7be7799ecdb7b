using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Raises one of four authored event lists for a quick, long, straight swipe of the primary pointer.</summary>
public class SwipeDetector : Behaviour
{
    public float m_maxAngleDiff = 45f;
    public float m_minDist = 60f;
    public float m_minSpeed = 1500f;
    public AuthoredEvent m_onSwipeUp = new();
    public AuthoredEvent m_onSwipeDown = new();
    public AuthoredEvent m_onSwipeLeft = new();
    public AuthoredEvent m_onSwipeRight = new();
    public Vector2 m_startPos;
    public float m_mouseDownTime;

    private static readonly Vector2 s_left = new(-1f, 0f);
    private static readonly Vector2 s_up = new(0f, 1f);

    protected override void OnFrame()
    {
        if (Pointer.WentDown)
        {
            m_startPos = Pointer.Position;
            m_mouseDownTime = Clock.Time;
        }
        if (!Pointer.WentUp) return;

        SwipeDirection swipe = Classify(Pointer.Position - m_startPos, Clock.Time - m_mouseDownTime, m_maxAngleDiff, m_minDist, m_minSpeed);
        switch (swipe)
        {
            case SwipeDirection.Up: m_onSwipeUp?.Invoke(); break;
            case SwipeDirection.Down: m_onSwipeDown?.Invoke(); break;
            case SwipeDirection.Left: m_onSwipeLeft?.Invoke(); break;
            case SwipeDirection.Right: m_onSwipeRight?.Invoke(); break;
        }
    }

    /// <summary>
    /// Which list a pointer movement raises. The horizontal lists are named from the screen's other side:
    /// a movement toward the left raises Right, one toward the right raises Left.
    /// </summary>
    public static SwipeDirection Classify(Vector2 delta, float seconds, float maxAngleDiff, float minDist, float minSpeed)
    {
        float length = delta.Length();
        if (!(length / seconds > minSpeed && length > minDist)) return SwipeDirection.None;

        Vector2 d = delta / length;
        float a = Angle(d, s_left);
        if (a < maxAngleDiff) return SwipeDirection.Right;
        if (180f - a < maxAngleDiff) return SwipeDirection.Left;
        float b = Angle(d, s_up);
        if (b < maxAngleDiff) return SwipeDirection.Up;
        if (180f - b < maxAngleDiff) return SwipeDirection.Down;
        return SwipeDirection.None;
    }

    private static float Angle(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * MathX.Rad2Deg;
}
