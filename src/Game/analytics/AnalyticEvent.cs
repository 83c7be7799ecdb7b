namespace VTAnalytics.Analytics;

/// <summary>An event the debug provider has seen.</summary>
public sealed record AnalyticEvent(string eventName, float timeStamp);
