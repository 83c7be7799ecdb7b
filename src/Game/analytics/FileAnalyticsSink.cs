using Sketchball.Engine;

namespace VTAnalytics.Analytics;

/// <summary>
/// Appends one JSON line per record to "analytics.jsonl" in the data folder. A file that grows
/// past its limit is moved to "analytics.jsonl.1" (replacing an older one) and a new one begun.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;

    private readonly long m_maxBytes;
    private bool m_reportedFailure;

    public FileAnalyticsSink(long maxBytes = DEFAULT_MAX_BYTES) => m_maxBytes = maxBytes;

    /// <summary>The file written, or null when the preferences have no data folder.</summary>
    public static string? FilePath => Preferences.DataFolder is { } folder ? Path.Combine(folder, FILE_NAME) : null;

    public void Write(AnalyticsRecord record)
    {
        var path = FilePath;
        if (path == null)
            return;
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length >= m_maxBytes)
                File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, record.ToJsonLine() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_reportedFailure)
                return;
            m_reportedFailure = true;
            Log.Error("Analytics file " + path + " cannot be written: " + e.Message);
        }
    }
}
