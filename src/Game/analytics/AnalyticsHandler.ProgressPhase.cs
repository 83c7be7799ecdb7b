/*
 * Tells SendProgressionEvent whether level progress or a boss fight is reported.
 */
namespace VTAnalytics.Analytics;

public partial class AnalyticsHandler
{
    public enum ProgressPhase
    {
        LEVEL_PROGRESS = 0,
        FIGHT_WITH_BOSS = 1,
    }
}
