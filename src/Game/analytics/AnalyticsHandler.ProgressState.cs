/*
 * Tells SendProgressionEvent whether the attempt started, was completed or failed.
 */
namespace VTAnalytics.Analytics;

public partial class AnalyticsHandler
{
    public enum ProgressState
    {
        START = 0,
        COMPLETE = 1,
        FAIL = 2,
    }
}
