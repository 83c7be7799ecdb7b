namespace VTAnalytics.Analytics;

/// <summary>An analytics service that schema records fan out to.</summary>
public abstract class BaseProvider
{
    public virtual void StartSession() { }
    public virtual void FlushSession() { }
    public virtual void LogEvent(BaseSchema baseSchema) { }
    public virtual void AppSuspendHasBegun(bool suspend) { }
}
