namespace Sketchball.Engine;

/// <summary>What a routine can yield besides null (next frame).</summary>
public static class Wait
{
    /// <summary>Resumes once <paramref name="seconds"/> of scaled time have passed.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds, false);

    /// <summary>Resumes once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static object RealSeconds(float seconds) => new WaitSeconds(seconds, true);

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly object PhysicsStep = new WaitPhysicsStep();

    /// <summary>Resumes at the end of this frame, after the after-frame hooks.</summary>
    public static readonly object EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resumes on the first frame the condition holds.</summary>
    public static object Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed record WaitSeconds(float Seconds, bool Realtime);
internal sealed class WaitPhysicsStep { }
internal sealed class WaitEndOfFrame { }
internal sealed record WaitUntil(Func<bool> Condition);
