namespace VTGameplay;

/// <summary>One step of a counting display: a share of the remaining distance, at least one.</summary>
internal static class CounterStep
{
    public static long Next(long target, long display, int speed)
    {
        long step = (target - display) / Math.Max(1, speed);
        if (step == 0) step = target > display ? 1 : -1;
        return step;
    }
}
