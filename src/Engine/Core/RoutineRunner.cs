/*
 * Runs the iterator routines of one world. Start steps a new routine at once, up to its first
 * wait, and stores it only if it has more to do; each Resume pass then steps the stored routines
 * whose wait belongs to that stage. Ended routines are just marked done and stay listed until
 * Compact runs after the loop, so indexes hold while a step starts or stops other routines.
 */
namespace Sketchball.Engine;

/// <summary>Keeps the running routines of a world and resumes them at their points of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly EngineWorld m_world;
    private readonly List<Routine> m_routines = new();
    private bool m_anyDone;

    public RoutineRunner(EngineWorld world) => m_world = world;

    public int Count => m_routines.Count;

    public void Start(Routine r)
    {
        if (r.Step(m_world)) m_routines.Add(r);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < m_routines.Count; i++)
            if (m_routines[i].Owner == owner) { m_routines[i].Finish(); m_anyDone = true; }
    }

    /// <summary>Resumes routines waiting for a frame, for time, or for a condition.</summary>
    public void ResumeFrame() => Resume(WaitKind.Frame);

    public void ResumePhysics() => Resume(WaitKind.PhysicsStep);

    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    private void Resume(WaitKind stage)
    {
        var clock = m_world.Clock;
        int count = m_routines.Count; // routines started while resuming wait for their own next turn
        for (int i = 0; i < count; i++)
        {
            var r = m_routines[i];
            if (r.IsDone) { m_anyDone = true; continue; }
            var owner = r.Owner;
            // Deactivation ends a routine for good rather than pausing it, whatever it waits for;
            // reactivating the owner does not bring it back.
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                r.Finish();
                m_anyDone = true;
                continue;
            }
            // The frame stage also serves time, condition and routine waits. A routine that yields
            // null in frame 10 gets m_readyFrame 11, so another pass in frame 10 skips it.
            bool ready = stage switch
            {
                WaitKind.PhysicsStep => r.m_wait == WaitKind.PhysicsStep,
                WaitKind.EndOfFrame => r.m_wait == WaitKind.EndOfFrame,
                _ => r.m_wait switch
                {
                    WaitKind.Frame => r.m_readyFrame <= clock.FrameCount,
                    WaitKind.Seconds => clock.TimeDouble >= r.m_until,
                    WaitKind.RealSeconds => clock.RealTime >= r.m_until,
                    WaitKind.Condition => r.m_readyFrame <= clock.FrameCount && SafeCondition(r),
                    WaitKind.Routine => r.m_readyFrame <= clock.FrameCount && (r.m_waitingFor?.IsDone ?? true),
                    _ => false,
                },
            };
            if (!ready) continue;
            if (!r.Step(m_world)) m_anyDone = true;
        }
        Compact();
    }

    /// <summary>
    /// A null condition counts as met. One that throws is reported and ends its routine, which
    /// leaves the list by the next pass at the latest.
    /// </summary>
    private bool SafeCondition(Routine r)
    {
        try { return r.m_condition?.Invoke() ?? true; }
        catch (Exception e)
        {
            m_world.ReportException(e, r.Owner, "routine condition");
            r.Finish();
            return false;
        }
    }

    private static readonly Predicate<Routine> s_isDone = r => r.IsDone;

    private void Compact()
    {
        if (!m_anyDone) return;
        m_routines.RemoveAll(s_isDone);
        m_anyDone = false;
    }
}
