using Sketchball.Engine;

namespace VTCore.Utils;

/// <summary>The device's wall clock in UTC, replaceable so that sessions can be replayed.</summary>
public static class DeviceClock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    static DeviceClock() => Statics.Register(() => Provider = TimeProvider.System);

    /// <summary>Whole milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long NowMilliseconds => Provider.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The local clock's offset from UTC, in hours.</summary>
    public static double UtcOffsetHours => Provider.GetLocalNow().Offset.TotalHours;
}
