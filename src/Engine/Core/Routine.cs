using System.Collections;

namespace Sketchball.Engine;

/// <summary>A running routine: a C# iterator owned by a behaviour, resumed by the frame loop as its waits say.</summary>
public sealed class Routine
{
    // the running iterator; the ones it is nested in wait below it (made on the first nesting)
    private IEnumerator? m_top;
    private Stack<IEnumerator>? m_outer;
    internal WaitKind m_wait;
    internal long m_readyFrame;
    internal double m_until;
    internal Func<bool>? m_condition;
    internal Routine? m_waitingFor;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        m_top = body;
    }

    /// <summary>The behaviour that started the routine; the routine stops with it.</summary>
    public Behaviour Owner { get; private set; }

    /// <summary>True after the last step, or once stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>No handle to it was given out, so once done the runner may use it again.</summary>
    internal bool m_recyclable;

    /// <summary>A done, recyclable routine for a runner's spares.</summary>
    internal static Routine Spare() => new(null!, null!) { IsDone = true, m_recyclable = true };

    /// <summary>Makes a done, recyclable routine a new one.</summary>
    internal void Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        m_top = body;
        IsDone = false;
        m_wait = WaitKind.Frame;
        m_readyFrame = 0;
        m_until = 0;
    }

    internal void Finish()
    {
        IsDone = true;
        m_top = null;
        m_outer?.Clear();
        m_condition = null;
        m_waitingFor = null;
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it is finished.</summary>
    internal bool Step(EngineWorld world)
    {
        while (!IsDone)
        {
            var top = m_top;
            if (top == null) { Finish(); return false; }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.ReportException(e, Owner, "routine");
                Finish();
                return false;
            }
            if (IsDone) return false; // stopped from inside its own step
            if (!moved)
            {
                if (m_outer == null || m_outer.Count == 0) { Finish(); return false; }
                m_top = m_outer.Pop();
                continue; // the enclosing iterator goes on at once
            }
            switch (top.Current)
            {
                case null:
                    m_wait = WaitKind.Frame;
                    m_readyFrame = world.Clock.FrameCount + 1;
                    return true;
                case WaitSeconds s:
                    if (s.Realtime) { m_wait = WaitKind.RealSeconds; m_until = world.Clock.RealTime + s.Seconds; }
                    else { m_wait = WaitKind.Seconds; m_until = world.Clock.TimeDouble + s.Seconds; }
                    return true;
                case WaitPhysicsStep:
                    m_wait = WaitKind.PhysicsStep;
                    return true;
                case WaitUntil u:
                    m_wait = WaitKind.Condition;
                    m_condition = u.Condition;
                    m_readyFrame = world.Clock.FrameCount + 1;
                    return true;
                case WaitEndOfFrame:
                    m_wait = WaitKind.EndOfFrame;
                    return true;
                case Routine other:
                    m_wait = WaitKind.Routine;
                    m_waitingFor = other;
                    m_readyFrame = world.Clock.FrameCount + 1;
                    if (other.IsDone) continue;
                    return true;
                case IEnumerator nested:
                    (m_outer ??= new Stack<IEnumerator>()).Push(top);
                    m_top = nested;
                    continue;
                default:
                    // any other value waits one frame
                    m_wait = WaitKind.Frame;
                    m_readyFrame = world.Clock.FrameCount + 1;
                    return true;
            }
        }
        return false;
    }
}

internal enum WaitKind { Frame, Seconds, RealSeconds, PhysicsStep, Condition, Routine, EndOfFrame }
