/*
 * Steps iterator routines at three points of a frame: the frame pass, the physics step and the end
 * of the frame. A routine runs to its first wait as soon as it is started, and joins the list only
 * if it is still unfinished. Each pass resumes the entries whose wait has ended, in list order.
 * Stopping only marks a routine done; a sweep after the pass removes it, so indices hold while
 * routines run.
 */
using System.Collections;

namespace Sketchball.Engine;

/// <summary>Keeps the running routines of a world and resumes them at their points of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly EngineWorld m_world;
    private readonly List<Routine> m_routines = new(64);
    private readonly Stack<Routine> m_spare = new(64);
    private bool m_anyDone;

    /// <summary>Routines a world keeps ready for <see cref="Rent"/>.</summary>
    private const int SPARE_ROUTINES = 16;

    public RoutineRunner(EngineWorld world)
    {
        m_world = world;
        for (int i = 0; i < SPARE_ROUTINES; i++) m_spare.Push(Routine.Spare());
    }

    /// <summary>
    /// Includes routines already finished but not yet swept out by Compact.
    /// </summary>
    public int Count => m_routines.Count;

    public void Start(Routine r)
    {
        if (r.Step(m_world)) m_routines.Add(r);
        else Recycle(r);
    }


    /// <summary>A routine nobody holds a handle to: a done one used again, so starting it allocates nothing once a few have run.</summary>
    public Routine Rent(Behaviour owner, IEnumerator body)
    {
        if (!m_spare.TryPop(out var r)) return new Routine(owner, body) { m_recyclable = true };
        r.Restart(owner, body);
        return r;
    }

    private void Recycle(Routine r)
    {
        // A routine whose handle was given out is not reused, since Restart would turn its IsDone
        // back to false for whoever holds it.
        if (r.m_recyclable) m_spare.Push(r);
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
            // An inactive owner ends its routines for good; they do not continue when it is
            // activated again.
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                r.Finish();
                m_anyDone = true;
                continue;
            }
            // The frame pass also serves time, condition and routine waits. A null yielded in
            // frame 10 sets m_readyFrame to 11, so a second pass in frame 10 would not resume it.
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

    private bool SafeCondition(Routine r)
    {
        // A throwing condition ends its own routine and the pass goes on to the others.
        try { return r.m_condition?.Invoke() ?? true; }
        catch (Exception e)
        {
            m_world.ReportException(e, r.Owner, "routine condition");
            r.Finish();
            return false;
        }
    }

    private void Compact()
    {
        if (!m_anyDone) return;
        int kept = 0;
        // Slides live routines forward in their order: from A, done, C, C moves to index 1 and one
        // trailing slot is cut.
        for (int i = 0; i < m_routines.Count; i++)
        {
            var r = m_routines[i];
            if (r.IsDone) Recycle(r);
            else m_routines[kept++] = r;
        }
        m_routines.RemoveRange(kept, m_routines.Count - kept);
        m_anyDone = false;
    }
}
