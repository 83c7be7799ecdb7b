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
        SceneObject.SetActive(true);
        StartRoutine(PassRoutine());
    }

    private IEnumerator PassRoutine()
    {
        IsInFlight = true;
        float time = PASS_TIME;
        float timer = 0f;
        var initPos = Transform.Position;
        while (timer < time)
        {
            if (m_owner == null) break;
            Transform.Position = Vector3.Lerp(initPos, TargetOf(m_owner), timer / time);
            timer += Clock.FrameTime;
            yield return null;
        }
        IsInFlight = false;
        if (m_owner == null) yield break;
        if (m_owner.IsFloppy)
        {
            var d = TargetOf(m_owner) - initPos;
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
        StartRoutine(DropSequence(speed));
    }

    private IEnumerator DropSequence(Vector3 speed)
    {
        var body = GetComponent<RigidBody>();
        if (body == null) yield break;
        body.IsKinematic = false;
        yield return null;
        body.AddForce(speed, ForceMode.VelocityChange);
        body.AddTorque(GameRandom.OnUnitSphere, ForceMode.Force);
    }
}
