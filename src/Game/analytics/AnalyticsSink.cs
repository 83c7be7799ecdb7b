using Sketchball.Engine;
using VTCore.Utils;

namespace VTAnalytics.Analytics;

/// <summary>The sink the analytics SDK stand-ins write to: the data folder's file unless replaced.</summary>
public static class AnalyticsSink
{
    public static IAnalyticsSink Current { get; set; } = new FileAnalyticsSink();

    static AnalyticsSink() => Statics.Register(() => Current = new FileAnalyticsSink());

    public static void Write(string provider, string eventName, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Current.Write(new AnalyticsRecord(DeviceClock.NowMilliseconds, provider, eventName,
            parameters ?? new Dictionary<string, object?>()));
}
