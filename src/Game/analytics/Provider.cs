/*
 * Base for analytics services, splitting each event call into a public method that filters and a
 * protected hook that sends. The public Log and Timed methods ask CanSendEvent and, if allowed,
 * call the matching Internal hook. The hooks are empty here, so a subclass overrides only the
 * kinds of event its service supports.
 */
namespace VTAnalytics.Analytics;

/// <summary>An analytics service that named and progression events fan out to.</summary>
public abstract class Provider
{
    protected string m_providerName = "";
    protected string? m_userId;
    /// <summary>
    /// Null means no filter, which differs from an empty array: an empty white list blocks every
    /// event, while an empty black list blocks none.
    /// </summary>
    protected string[]? m_whiteList;
    protected string[]? m_blackList;

    public virtual void StartSession() { }
    public virtual void FlushSession() { }

    /// <summary>
    /// Called directly rather than through a filtering wrapper, so the lists do not apply unless an
    /// override checks them.
    /// </summary>
    public virtual void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
        AnalyticsHandler.ProgressState progressState, int score) { }

    protected virtual void LogAdEventInternal(string eventName) { }
    protected virtual void LogEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters) { }
    protected virtual void LogErrorEventInternal(string eventName, string errorDescription) { }
    protected virtual void StartTimedEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters) { }
    protected virtual void StopTimedEventInternal(string eventName) { }

    public virtual void SetUserId(string? userId) => m_userId = userId;

    public string GetName() => m_providerName;

    public string? GetUserId() => m_userId;

    /// <summary>Allowed when there is no white list or it names the event, and no black list names it.</summary>
    public bool CanSendEvent(string eventName) =>
        (m_whiteList == null || IsEventOnWhiteList(eventName)) && (m_blackList == null || !IsEventOnBlackList(eventName));

    /// <summary>
    /// The match is exact and case-sensitive. Without a list this returns false, although
    /// CanSendEvent then lets the event through.
    /// </summary>
    public bool IsEventOnWhiteList(string eventName) => m_whiteList != null && Array.IndexOf(m_whiteList, eventName) >= 0;

    public bool IsEventOnBlackList(string eventName) => m_blackList != null && Array.IndexOf(m_blackList, eventName) >= 0;

    /// <summary>
    /// Keeps the caller's array itself, so later changes to its elements affect filtering.
    /// </summary>
    public void SetWhiteList(string[]? whiteList) => m_whiteList = whiteList;

    public void SetBlackList(string[]? blackList) => m_blackList = blackList;

    public void ClearLists()
    {
        m_whiteList = null;
        m_blackList = null;
    }

    public void LogAdEvent(string eventName)
    {
        if (CanSendEvent(eventName))
            LogAdEventInternal(eventName);
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (CanSendEvent(eventName))
            LogEventInternal(eventName, parameters);
    }

    public void LogErrorEvent(string eventName, string errorDescription)
    {
        if (CanSendEvent(eventName))
            LogErrorEventInternal(eventName, errorDescription);
    }

    public void StartTimedEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (CanSendEvent(eventName))
            StartTimedEventInternal(eventName, parameters);
    }

    /// <summary>
    /// Filtered separately from the start, so a list changed in between can let one through and
    /// block the other.
    /// </summary>
    public void StopTimedEvent(string eventName)
    {
        if (CanSendEvent(eventName))
            StopTimedEventInternal(eventName);
    }
}
