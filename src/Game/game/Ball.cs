using System.Collections;
using System.Numerics;
using Sketchball.Engine;

/// <summary>
/// The one ball of a level: picked up once, hidden while held, carried to a receiver in a fixed
/// flight, and handed to the physics when dropped.
/// </summary>
public class Ball : Behaviour
{
    public const float PASS_TIME = 0.3f;

    public SceneObject? m_circle;
    private CharacterPlayer? m_owner;
    private bool m_grabbed;

    /// <summary>The holder, or the receiver of the pass in flight.</summary>
    public CharacterPlayer? Owner => m_owner;
    public bool IsGrabbed => m_grabbed;
    public bool IsInFlight { get; private set; }
    public bool IsLoose { get; private set; }

    protected override void OnWake()
    {
        // made with the ball, so a pass or a drop in the match allocates nothing
        m_flight = new PassFlight(this);
        m_drop = new DropSteps(this);
    }

    protected override void OnTriggerContact(Collider other)
    {
        if (m_grabbed || other == null) return;
        var runner = other.GetComponentInParent<CharacterPlayer>();
        // A runner lying on the court cannot take the ball; it stays free for the others.
        if (runner == null || runner.IsFloppy) return;
        m_owner = runner;
        runner.GrabBall(this);
        GameAudio.BallCatch();
        m_grabbed = true;
        SceneObject.SetActive(false);
        m_circle?.SetActive(false);
    }

    public void Pass(CharacterPlayer newOwner)
    {
        m_owner = newOwner;
        newOwner.BallComing(this);
        SceneObject.SetActive(true);
        if (m_flight == null || !m_flight.Idle) m_flight = new PassFlight(this);
        m_flight.Begin();
        RunRoutine(m_flight);
    }

    private PassFlight? m_flight;

    // The flight to the receiver as a reusable step list, so a pass allocates nothing: a fixed
    // time lerp towards the receiver's body, then the catch (or a drop before a receiver that fell).
    private sealed class PassFlight : IEnumerator
    {
        private readonly Ball m_ball;
        private int m_step;
        private float m_timer;
        private Vector3 m_from;

        public PassFlight(Ball ball) => m_ball = ball;

        /// <summary>Not started, or run to its end (a flight stopped half way is not used again).</summary>
        public bool Idle { get; private set; } = true;

        public object? Current => null;

        public void Begin()
        {
            m_step = 0;
            Idle = false;
        }

        public bool MoveNext()
        {
            var ball = m_ball;
            if (m_step == 0)
            {
                ball.IsInFlight = true;
                m_timer = 0f;
                m_from = ball.Transform.Position;
                m_step = 1;
            }
            if (m_step != 1) return false;
            if (m_timer < PASS_TIME && ball.m_owner != null)
            {
                ball.Transform.Position = Vector3.Lerp(m_from, TargetOf(ball.m_owner), m_timer / PASS_TIME);
                m_timer += Clock.FrameTime;
                return true;
            }
            m_step = 2;
            Idle = true;
            ball.IsInFlight = false;
            ball.Land(m_from);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void Land(Vector3 from)
    {
        if (m_owner == null) return;
        m_owner.BallComing(null);
        if (m_owner.IsFloppy)
        {
            var d = TargetOf(m_owner) - from;
            float len = d.Length();
            Drop(len > 1e-6f ? 2f * d / len : Vector3.Zero);
            m_owner = null;
        }
        else
        {
            m_owner.GrabBall(this);
            GameAudio.BallCatch();
            SceneObject.SetActive(false);
        }
    }

    private static Vector3 TargetOf(CharacterPlayer runner) =>
        runner.Body != null ? runner.Body.Transform.Position : runner.Transform.Position;

    /// <summary>Shows the ball and hands it to the physics with the velocity change <paramref name="speed"/>.</summary>
    public void Drop(Vector3 speed)
    {
        SceneObject.SetActive(true);
        IsLoose = true;
        GameAudio.BallBounce();
        if (m_drop == null || !m_drop.Idle) m_drop = new DropSteps(this);
        m_drop.Begin(speed);
        RunRoutine(m_drop);
    }

    private DropSteps? m_drop;

    // Let go: the body turns dynamic now, the push and the spin come a frame later.
    private sealed class DropSteps : IEnumerator
    {
        private readonly Ball m_ball;
        private RigidBody? m_body;
        private Vector3 m_speed;
        private int m_step;

        public DropSteps(Ball ball) => m_ball = ball;

        /// <summary>Not started, or run to its end.</summary>
        public bool Idle { get; private set; } = true;

        public object? Current => null;

        public void Begin(Vector3 speed)
        {
            m_speed = speed;
            m_step = 0;
            Idle = false;
        }

        public bool MoveNext()
        {
            switch (m_step)
            {
                case 0:
                    m_body = m_ball.GetComponent<RigidBody>();
                    if (m_body == null) break;
                    m_body.IsKinematic = false;
                    m_step = 1;
                    return true;
                case 1:
                    m_body!.AddForce(m_speed, ForceMode.VelocityChange);
                    m_body.AddTorque(GameRandom.OnUnitSphere, ForceMode.Force);
                    break;
            }
            m_step = 2;
            m_body = null;
            Idle = true;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
