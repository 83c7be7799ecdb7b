namespace Sketchball.Engine;

/// <summary>What a routine can yield besides null (next frame).</summary>
public static class Wait
{
    /// <summary>Resumes once <paramref name="seconds"/> of scaled time have passed.</summary>
    public static object Seconds(float seconds) => SecondsWait(seconds, false);

    /// <summary>Resumes once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static object RealSeconds(float seconds) => SecondsWait(seconds, true);

    // Waits are immutable, so one object serves every routine that waits as long: a routine that
    // waits in a loop allocates nothing. Durations beyond the cache's size get their own object.
    private const int CACHED_WAITS = 256;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(float, bool), WaitSeconds> s_waits = new();
    private static int s_cachedWaits;

    private static WaitSeconds SecondsWait(float seconds, bool realtime)
    {
        var key = (seconds, realtime);
        if (s_waits.TryGetValue(key, out var wait)) return wait;
        wait = new WaitSeconds(seconds, realtime);
        if (Interlocked.Increment(ref s_cachedWaits) <= CACHED_WAITS) s_waits.TryAdd(key, wait);
        return wait;
    }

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
