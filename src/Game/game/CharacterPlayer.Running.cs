/*
 * Moves the runner with coroutines that advance frame by frame. RunAlongPath walks the body along
 * the trace line and reports the stop to GameManager. JumpRoutine can run at the same time, so the
 * walk writes only X and Z of the position and the jump only its height, plus the scale. Both pick
 * their closing animation from m_ball.
 */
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
        // Targets are indices 0 to PositionCount - 2. A missing or empty line gives -1, so the
        // loop is skipped and the stop is reported at once.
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
            // Time left over goes to the next segment, which keeps the pace even at different
            // frame rates: 0.275 at speed 10 takes 0.0275 s, so two frames of 0.02 s carry 0.0125
            // s on.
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
        StartRoutine(JumpRoutine());
    }

    private IEnumerator JumpRoutine()
    {
        Play(ANIM_ANIM_TRAMP_JUMP, CROSS_FADE);
        // The defaults give 1 / (0.5 + 2 * 0.25) = 1; doubling the total time would halve the
        // speed.
        m_animator?.SetAnimatorSpeed(1f / (m_jumpTimeInAir + 2f * m_jumpTimeIntroOutro));
        EnableColliders(false);

        float height = m_jumpHeihgt;
        float time = m_jumpTimeIntroOutro;
        float timer = 0f;
        while (timer < time)
        {
            timer += Clock.FrameTime;
            SetJumpPose(Math.Clamp(timer / time, 0f, 1f), height);
            yield return null;
        }

        yield return Wait.Seconds(m_jumpTimeInAir);

        time = m_jumpTimeIntroOutro;
        timer = 0f;
        while (timer < time)
        {
            timer += Clock.FrameTime;
            SetJumpPose(1f - Math.Clamp(timer / time, 0f, 1f), height);
            yield return null;
        }

        EnableColliders(true);
        m_animator?.SetAnimatorSpeed(1f);
        if (m_ball != null) Play(m_running ? ANIM_ANIM_RUN_DRIBBLE : ANIM_ANIM_IDLE_DRIBBLE, CROSS_FADE);
        else Play(m_running ? ANIM_ANIM_RUN_NOBALL : ANIM_ANIM_IDLE_NOBALL, CROSS_FADE);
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
