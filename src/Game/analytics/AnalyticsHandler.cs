/*
 * Passes each analytics call on to the registered providers in the order they were added.
 * Initialize builds the provider list and starts the sessions, so events sent before it or
 * RegisterProvider reach nobody. The SendEvent overloads clean text values and end in LogEvent,
 * while the error, timed and progression calls loop over the providers themselves. One switch
 * gates the events but not the session calls.
 */
namespace VTAnalytics.Analytics;

/// <summary>Named events with parameters, and progression events, fanned out to the providers.</summary>
public partial class AnalyticsHandler
{
    public const string PREF_RECORDANALYTICS = "prefs_recordAnalytics";

    private readonly List<Provider> s_providersList = new();
    /// <summary>
    /// Checked by the event methods; user id, session and flush calls go through even when it is
    /// false.
    /// </summary>
    private bool s_enabled = true;

    public IReadOnlyList<Provider> Providers => s_providersList;

    public bool EventsEnabled => s_enabled;

    /// <summary>Replaces the providers with new GA, Facebook and debug providers and starts their sessions.</summary>
    public void Initialize(string? userId = null)
    {
        // The old providers are flushed while still listed; after Clear they can no longer be
        // reached from here. On a first call the list is empty and this does nothing.
        FlushSession();
        s_providersList.Clear();
        RegisterProvider(new GAProvider());
        RegisterProvider(new FacebookProvider());
        RegisterProvider(new AnalyticDebugProvider());
        // Set before StartSession so that each provider knows the user when its session starts.
        SetUserId(userId);
        StartSession();
    }

    /// <summary>
    /// Rebuilds the whole list, so providers added through RegisterProvider must be registered
    /// again.
    /// </summary>
    public void ChangePlayerID(string? userId = null) => Initialize(userId);

    /// <summary>
    /// Does not check for duplicates, and a provider added after Initialize gets no user id or
    /// session start from this call.
    /// </summary>
    public void RegisterProvider(Provider provider) => s_providersList.Add(provider);

    public void SetUserId(string? userId)
    {
        foreach (var provider in s_providersList)
            provider.SetUserId(userId);
    }

    public void StartSession()
    {
        foreach (var provider in s_providersList)
            provider.StartSession();
    }

    public void FlushSession()
    {
        foreach (var provider in s_providersList)
            provider.FlushSession();
    }

    public void DoOnApplicationPause(bool paused)
    {
        // Resuming does nothing here: no new session is started.
        if (paused)
            FlushSession();
    }

    public void DoOnApplicationQuit() => FlushSession();

    public void EnableEvents(bool enabled) => s_enabled = enabled;

    public void SendEvent(string eventName) => LogEvent(eventName, null);

    /// <summary>
    /// The value is cleaned but the names are not: "boss-fight 1/2" is sent as "boss_fight_1_2".
    /// </summary>
    public void SendEvent(string eventName, string paramName, object? paramVal) =>
        LogEvent(eventName, new Dictionary<string, object?> { [paramName] = Filter(paramVal) });

    public void SendEvent(string eventName, Param[] moreParams)
    {
        var parameters = new Dictionary<string, object?>();
        // When a name occurs twice, the later value replaces the earlier one.
        foreach (var param in moreParams)
            parameters[param.name] = Filter(param.value);
        LogEvent(eventName, parameters);
    }

    /// <summary>
    /// Parameters given directly to this method are not filtered, and all providers receive the
    /// same dictionary instance.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!s_enabled)
            return;
        foreach (var provider in s_providersList)
            provider.LogEvent(eventName, parameters);
    }

    public void LogErrorEvent(string eventName, string description)
    {
        if (!s_enabled)
            return;
        foreach (var provider in s_providersList)
            provider.LogErrorEvent(eventName, description);
    }

    public void StartTimeEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!s_enabled)
            return;
        foreach (var provider in s_providersList)
            provider.StartTimedEvent(eventName, parameters);
    }

    public void StopTimedEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!s_enabled)
            return;
        foreach (var provider in s_providersList)
            provider.StopTimedEvent(eventName);
    }

    public void SendProgressionEvent(int levelNumber, int stageNumber, ProgressPhase progressPhase, ProgressState progressState,
        int score = -1)
    {
        if (!s_enabled)
            return;
        foreach (var provider in s_providersList)
            provider.SendProgressionEvent(levelNumber, stageNumber, progressPhase, progressState, score);
    }

    /// <summary>Text values get every "/", "-" and space replaced by "_"; other values pass unchanged.</summary>
    public static object? Filter(object? param) =>
        param is string text ? text.Replace('/', '_').Replace('-', '_').Replace(' ', '_') : param;

    public void SetSampling()
    {
        foreach (var provider in s_providersList)
            provider.ClearLists();
    }

    /// <summary>
    /// Compares whole names with case, so "debug" does not match "Debug".
    /// </summary>
    public static bool DoesListContainsProvider(string[] providers, string provider) => Array.IndexOf(providers, provider) >= 0;
}
