/*
 * Records session starts, flushes and event names as timed lines while a static switch, shared by
 * all instances, is on. Each call ends in Show, which stamps the line and logs it; VisibleEvents
 * removes expired lines when read.
 */
using Sketchball.Engine;

namespace VTAnalytics.Analytics;

/// <summary>Lists fired events for on-screen debugging; silent unless switched on.</summary>
public sealed class AnalyticDebugProvider : Provider
{
    public const string NAME = "Debug";
    public const float VISIBLE_TIME = 10f;

    private static bool s_onScreenDebug;

    /// <summary>
    /// Registers a reset that turns the switch off again.
    /// </summary>
    static AnalyticDebugProvider() => Statics.Register(() => s_onScreenDebug = false);

    private readonly List<AnalyticEvent> m_events = new();

    public AnalyticDebugProvider() => m_providerName = NAME;

    public static void EnableOnScreenDebug(bool enabled) => s_onScreenDebug = enabled;

    /// <summary>The events fired in the last <see cref="VISIBLE_TIME"/> seconds.</summary>
    public IReadOnlyList<AnalyticEvent> VisibleEvents
    {
        get
        {
            // An entry exactly 10 seconds old still stays. The caller gets the live list, not a
            // copy.
            m_events.RemoveAll(e => Clock.RealTime - e.timeStamp > VISIBLE_TIME);
            return m_events;
        }
    }

    public override void StartSession() => Show("START SESSION");

    public override void FlushSession() => Show("FLUSH SESSION");

    /// <summary>
    /// Parameters are not shown, just the name.
    /// </summary>
    protected override void LogEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters) => Show(eventName);

    private void Show(string line)
    {
        if (!s_onScreenDebug)
            return;
        m_events.Add(new AnalyticEvent(line, Clock.RealTime));
        Log.Info("Analytics: " + line);
    }
}
