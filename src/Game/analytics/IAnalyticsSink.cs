namespace VTAnalytics.Analytics;

/// <summary>Where the analytics SDK stand-ins hand what they would send.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsRecord record);
}
