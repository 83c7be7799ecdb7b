using System.Collections;
using System.Numerics;
using Sketchball.Engine;

// Walking the drawn path and trampoline jumps.
public partial class CharacterPlayer
{
    private IEnumerator RunAlongPath()
    {
        Play(m_ball != null ? ANIM_ANIM_RUN_DRIBBLE : ANIM_ANIM_RUN_NOBALL, CROSS_FADE);
        m_running = true;
        int posCount = (m_traceLine?.PositionCount ?? 0) - 1;
        int currentPos = 0;
        while (currentPos < posCount)
        {
            // The line goes away when a dunk starts: stop where we stand, without a report.
            if (m_traceLine == null) yield break;
            var body = BodyTransform;
            var startPos = body.Position with { Y = 0 };
            var endPos = m_traceLine.GetPosition(currentPos) with { Y = 0 };
            var lookDir = endPos - startPos;
            float time = lookDir.Length() / m_speed;
            float timer = m_timeExcess;
            while (timer < time)
            {
                timer += Clock.FrameTime;
                var p = Vector3.Lerp(startPos, endPos, Math.Clamp(timer / time, 0f, 1f));
                body.Position = new Vector3(p.X, body.Position.Y, p.Z);
                if (!m_passing) Face(lookDir);
                yield return null;
            }
            // a point passed within the tick: the next leg starts there, so its time is not counted twice
            body.Position = new Vector3(endPos.X, body.Position.Y, endPos.Z);
            m_timeExcess = timer - time;
            currentPos++;
        }
        m_running = false;
        if (!m_passing) Play(m_ball != null ? ANIM_ANIM_IDLE_DRIBBLE : ANIM_ANIM_IDLE_NOBALL, CROSS_FADE);
        GameManager.Instance?.PlayerStoppedRunning();
    }

    public override void Jump()
    {
        base.Jump();
        if (m_jump == null || !m_jump.Idle) m_jump = new JumpSteps(this);
        m_jump.Begin();
        RunRoutine(m_jump);
    }

    private JumpSteps? m_jump;

    // A trampoline jump as a reusable step list, so a jump allocates nothing: up over the intro
    // time, a wait in the air, down over the outro time, then back to running or standing.
    private sealed class JumpSteps : IEnumerator
    {
        private const int START = 0, UP = 1, IN_AIR = 2, DOWN = 3, DONE = 4;
        private readonly CharacterPlayer m_runner;
        private int m_step;
        private float m_height, m_time, m_timer;
        private object? m_current;

        public JumpSteps(CharacterPlayer runner)
        {
            m_runner = runner;
            InAir(runner.m_jumpTimeInAir); // the wait looked up while the runner is made, not in the first jump
        }

        private float m_inAirSeconds = float.NaN;
        private object? m_inAir;

        private object InAir(float seconds)
        {
            if (m_inAir == null || seconds != m_inAirSeconds)
            {
                m_inAirSeconds = seconds;
                m_inAir = Wait.Seconds(seconds);
            }
            return m_inAir;
        }

        /// <summary>Not started, or run to its end (a jump stopped half way is not used again).</summary>
        public bool Idle { get; private set; } = true;

        public object? Current => m_current;

        public void Begin()
        {
            m_step = START;
            Idle = false;
        }

        public bool MoveNext()
        {
            var r = m_runner;
            m_current = null;
            switch (m_step)
            {
                case START:
                    r.Play(ANIM_ANIM_TRAMP_JUMP, CROSS_FADE);
                    r.m_animator?.SetAnimatorSpeed(1f / (r.m_jumpTimeInAir + 2f * r.m_jumpTimeIntroOutro));
                    r.EnableColliders(false);
                    m_height = r.m_jumpHeihgt;
                    m_time = r.m_jumpTimeIntroOutro;
                    m_timer = 0f;
                    m_step = UP;
                    goto case UP;
                case UP:
                    if (Ease(rising: true)) return true;
                    m_step = IN_AIR;
                    m_current = InAir(r.m_jumpTimeInAir);
                    return true;
                case IN_AIR:
                    m_time = r.m_jumpTimeIntroOutro;
                    m_timer = 0f;
                    m_step = DOWN;
                    goto case DOWN;
                case DOWN:
                    if (Ease(rising: false)) return true;
                    m_step = DONE;
                    Idle = true;
                    r.EnableColliders(true);
                    r.m_animator?.SetAnimatorSpeed(1f);
                    if (r.m_ball != null) r.Play(r.m_running ? ANIM_ANIM_RUN_DRIBBLE : ANIM_ANIM_IDLE_DRIBBLE, CROSS_FADE);
                    else r.Play(r.m_running ? ANIM_ANIM_RUN_NOBALL : ANIM_ANIM_IDLE_NOBALL, CROSS_FADE);
                    return false;
                default:
                    return false;
            }
        }

        // One frame of the rise or the fall to the jump height; false once it is over.
        private bool Ease(bool rising)
        {
            if (m_timer >= m_time) return false;
            m_timer += Clock.FrameTime;
            float t = Math.Clamp(m_timer / m_time, 0f, 1f);
            m_runner.SetJumpPose(rising ? t : 1f - t, m_height);
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // u = 0 on the floor at scale 1.5, u = 1 at the top at scale 2.
    private void SetJumpPose(float u, float height)
    {
        var body = BodyTransform;
        // Halfway up the default height of 2, Y is 1 and the scale 1.75.
        body.Position = body.Position with { Y = u * height };
        body.LocalScale = new Vector3(1.5f + 0.5f * u);
    }
}
