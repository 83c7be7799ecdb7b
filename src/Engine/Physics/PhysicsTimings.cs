using System.Diagnostics;
using JWorld = Jitter2.World;

namespace Sketchball.Engine;

/// <summary>The stages of one physics step, in the order they run.</summary>
public enum PhysicsStage
{
    /// <summary>Shapes, masses and materials brought in line with the colliders and bodies.</summary>
    Sync,
    /// <summary>Transforms, pending moves and forces pushed into the simulated bodies.</summary>
    PushPoses,
    /// <summary>Joints created, re-anchored or dropped.</summary>
    Joints,
    /// <summary>The dynamics library's bounding-volume tree update and pair search.</summary>
    BroadPhase,
    /// <summary>The library's contact generation for the pairs found, with arbiter creation and removal.</summary>
    NarrowPhase,
    /// <summary>The library's substeps: force integration, constraint solving, velocity integration.</summary>
    Solver,
    /// <summary>The rest of the library's step: contact updates, sleeping, body finalisation, callbacks.</summary>
    Bookkeeping,
    /// <summary>Simulated poses written back to the transforms.</summary>
    PullPoses,
    /// <summary>Trigger overlaps found and reported to behaviours.</summary>
    Contacts,
}

/// <summary>
/// How long each stage of the most recent physics step took, in milliseconds. The library's own stages
/// are zero in a step it skipped because nothing awake could change. Read it through <see cref="Physics.StepTimings"/>.
/// </summary>
public sealed class PhysicsTimings
{
    /// <summary>Number of stages, for sizing and looping.</summary>
    public const int STAGE_COUNT = (int)PhysicsStage.Contacts + 1;

    private static readonly string[] s_names = { "sync", "push", "joints", "broad", "narrow", "solve", "other", "pull", "contacts" };
    private static readonly double s_msPerTick = 1000.0 / Stopwatch.Frequency;

    private readonly double[] m_ms = new double[STAGE_COUNT];
    private long m_mark;

    /// <summary>Milliseconds the stage took in the last step.</summary>
    public double this[PhysicsStage stage] => m_ms[(int)stage];

    /// <summary>Milliseconds of the whole last step.</summary>
    public double Total
    {
        get
        {
            double sum = 0;
            foreach (var ms in m_ms) sum += ms;
            return sum;
        }
    }

    /// <summary>Whether the dynamics library ran in the last step.</summary>
    public bool LibraryStepped { get; private set; }

    /// <summary>Physics steps taken since the world started.</summary>
    public long Steps { get; private set; }

    /// <summary>A short lower-case label for the stage, for overlays and logs.</summary>
    public static string Label(PhysicsStage stage) => s_names[(int)stage];

    internal void Begin()
    {
        Array.Clear(m_ms);
        LibraryStepped = false;
        Steps++;
        m_mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the running stage and starts the next one.</summary>
    internal void End(PhysicsStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        m_ms[(int)stage] += (now - m_mark) * s_msPerTick;
        m_mark = now;
    }

    /// <summary>Splits the time of the library's step into its own stages, as the library recorded them.</summary>
    internal void EndLibraryStep(JWorld space)
    {
        long now = Stopwatch.GetTimestamp();
        double total = (now - m_mark) * s_msPerTick;
        m_mark = now;
        LibraryStepped = true;
        var t = space.DebugTimings;
        double broad = t[(int)JWorld.Timings.BroadPhase];
        double narrow = t[(int)JWorld.Timings.NarrowPhase] + t[(int)JWorld.Timings.AddArbiter] + t[(int)JWorld.Timings.RemoveArbiter];
        double solve = t[(int)JWorld.Timings.Solve];
        m_ms[(int)PhysicsStage.BroadPhase] += broad;
        m_ms[(int)PhysicsStage.NarrowPhase] += narrow;
        m_ms[(int)PhysicsStage.Solver] += solve;
        m_ms[(int)PhysicsStage.Bookkeeping] += Math.Max(0, total - broad - narrow - solve);
    }
}
