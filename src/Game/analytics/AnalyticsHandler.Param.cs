namespace VTAnalytics.Analytics;

public partial class AnalyticsHandler
{
    /// <summary>One named parameter of an event.</summary>
    public sealed record Param(string name, object? value);
}
