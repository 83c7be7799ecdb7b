using Sketchball.Engine;

namespace VTAnalytics.Analytics;

/// <summary>Appends one JSON line per record to "analytics.jsonl" in the data folder.</summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";

    private bool m_reportedFailure;

    /// <summary>The file written, or null when the preferences have no data folder.</summary>
    public static string? FilePath => Preferences.DataFolder is { } folder ? Path.Combine(folder, FILE_NAME) : null;

    public void Write(AnalyticsRecord record)
    {
        var path = FilePath;
        if (path == null)
            return;
        try
        {
            File.AppendAllText(path, record.ToJsonLine() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_reportedFailure)
                return;
            m_reportedFailure = true;
            Log.Error("Analytics file " + FILE_NAME + " cannot be written: " + e.Message);
        }
    }
}
