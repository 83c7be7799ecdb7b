/*
 * Collects records in a list in the order they are written, until Clear empties it.
 */
namespace VTAnalytics.Analytics;

/// <summary>Keeps records in memory, for tests and tools.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsRecord> m_records = new();

    /// <summary>
    /// A live view, so later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<AnalyticsRecord> Records => m_records;

    public void Write(AnalyticsRecord record) => m_records.Add(record);

    public IEnumerable<AnalyticsRecord> Of(string provider) => m_records.Where(r => r.Provider == provider);

    public void Clear() => m_records.Clear();
}
