/*
 * Holds analytics records and sends them to the registered providers. Instant records go straight
 * through LogEvent; open ones wait in a table by type or by key until a close call removes and
 * logs them. Whenever a record is added, JoinOpenEvents stamps all open records with a new common
 * id, which links those open at the same time. Pausing and quitting both end in FlushSession,
 * which logs whatever is still open before flushing the providers.
 */
namespace VTAnalytics.Analytics;

/// <summary>
/// Schema records, logged at once or kept open (one per type, or under an integer key) until
/// they are closed or the session is flushed.
/// </summary>
public class AnalyticsManager
{
    public const string PREF_RECORDANALYTICS = "prefs_recordAnalytics";

    private readonly List<BaseProvider> m_providersList = new();
    /// <summary>
    /// Keyed by the record's runtime type, so a lookup by a base type finds nothing.
    /// </summary>
    private readonly Dictionary<Type, OpenSchema> m_openSchemas = new();
    private readonly Dictionary<int, OpenSchema> m_openKeySchemas = new();
    /// <summary>
    /// Next key to hand out. It only moves up, so the key of a closed record is not given out
    /// again.
    /// </summary>
    private int m_openSchemaKeyIndex;

    public void Initialize(string? userId = null) { }

    public void RegisterProvider(BaseProvider provider) => m_providersList.Add(provider);

    public void AddInstantEvent(BaseSchema schema) => LogEvent(schema);

    public void LogEvent(BaseSchema schema)
    {
        foreach (var provider in m_providersList)
            provider.LogEvent(schema);
    }

    /// <summary>Keeps the record as the open one of its type, unless one of that type is open already.</summary>
    public void AddOpenEvent(OpenSchema openSchema)
    {
        var type = openSchema.GetType();
        if (m_openSchemas.ContainsKey(type))
        {
            // The new record is dropped, yet those already open still move to a new joint id.
            JoinOpenEvents(null);
            return;
        }
        m_openSchemas.Add(type, openSchema);
        JoinOpenEvents(openSchema);
    }

    /// <summary>Keeps the record under the next key and returns the key, or -1 when the key is taken.</summary>
    public int AddOpenEventWithKey(OpenSchema schema)
    {
        if (m_openKeySchemas.ContainsKey(m_openSchemaKeyIndex))
        {
            JoinOpenEvents(null);
            return -1;
        }
        int key = m_openSchemaKeyIndex;
        m_openKeySchemas.Add(key, schema);
        m_openSchemaKeyIndex++;
        JoinOpenEvents(schema);
        return key;
    }

    /// <summary>
    /// Returns null when no record of exactly this type is open.
    /// </summary>
    public T? GetOpenEvent<T>() where T : OpenSchema =>
        m_openSchemas.TryGetValue(typeof(T), out var schema) ? schema as T : null;

    public T GetOpenOrJoinEvent<T>() where T : OpenSchema, new()
    {
        var open = GetOpenEvent<T>();
        // An open record comes back as it is, without a new joint id; creating one renews the id
        // of all open records.
        if (open != null)
            return open;
        var created = new T();
        AddOpenEvent(created);
        return created;
    }

    public T? GetOpenEventWithKey<T>(int key) where T : OpenSchema =>
        m_openKeySchemas.TryGetValue(key, out var schema) ? schema as T : null;

    public T? GetOpenOrJoinEventWithKey<T>(int key) where T : OpenSchema, new()
    {
        // If the key holds a record of another type, the result is null and nothing is created.
        if (m_openKeySchemas.TryGetValue(key, out var schema))
            return schema as T;
        var created = new T();
        m_openKeySchemas.Add(key, created);
        // Keeps the counter ahead of keys chosen by callers: with the counter at 2, key 5 moves it
        // to 6, so AddOpenEventWithKey will not run into it.
        if (key >= m_openSchemaKeyIndex)
            m_openSchemaKeyIndex = key + 1;
        JoinOpenEvents(created);
        return created;
    }

    public void CloseOpenEvent<T>() where T : OpenSchema
    {
        // Removed before logging, so a second close finds nothing and the record is logged once.
        if (!m_openSchemas.Remove(typeof(T), out var schema))
            return;
        LogEvent(schema);
    }

    public void CloseOpenEventWithKey<T>(int key) where T : OpenSchema
    {
        // A record of another type stays open under its key. Unlike the table by type, a base type
        // matches here.
        if (!m_openKeySchemas.TryGetValue(key, out var schema) || schema is not T)
            return;
        m_openKeySchemas.Remove(key);
        LogEvent(schema);
    }

    /// <summary>Logs every open record, those kept by type first, and forgets them.</summary>
    public void CloseAnyOpenEvents()
    {
        // Loops over a copy, so a provider that opens or closes records while logging does not
        // break the enumeration.
        foreach (var schema in m_openSchemas.Values.ToList())
            LogEvent(schema);
        foreach (var schema in m_openKeySchemas.Values.ToList())
            LogEvent(schema);
        m_openSchemas.Clear();
        m_openKeySchemas.Clear();
    }

    public int OpenEventCount => m_openSchemas.Count + m_openKeySchemas.Count;

    public void FlushSession()
    {
        // Open records must reach the providers before their flush, or they would miss it.
        CloseAnyOpenEvents();
        foreach (var provider in m_providersList)
            provider.FlushSession();
    }

    public void DoOnApplicationPause(bool paused)
    {
        if (paused)
        {
            // The ENDED record is logged first, then the open records, and the providers are
            // flushed last, so the flush covers both.
            SessionEndEvent();
            FlushSession();
        }
        else
        {
            SessionStartEvent();
        }
    }

    /// <summary>
    /// Unlike a pause, quitting logs no ENDED record.
    /// </summary>
    public void DoOnApplicationQuit() => FlushSession();

    public void AppSuspendHasBegun(bool suspend)
    {
        foreach (var provider in m_providersList)
            provider.AppSuspendHasBegun(suspend);
    }

    public void SessionStartEvent() => LogEvent(new SessionSchema(SessionSchema.State.STARTED));

    public void SessionEndEvent() => LogEvent(new SessionSchema(SessionSchema.State.ENDED));

    // Every open record gets one fresh shared joint id.
    private void JoinOpenEvents(OpenSchema? added)
    {
        var jointId = Guid.NewGuid().ToString();
        foreach (var schema in m_openSchemas.Values)
            schema.SetAsNewInstance(jointId);
        foreach (var schema in m_openKeySchemas.Values)
            schema.SetAsNewInstance(jointId);
        // Callers put the record in its table first, so the loops above have already reached it
        // and it receives the same id again.
        added?.SetAsNewInstance(jointId);
    }
}
