namespace Sketchball.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, DateTime Time)
{
    public override string ToString() =>
        $"{Time:HH:mm:ss.fff} [{Level}] {(Context is null ? "" : Context + ": ")}{Message}";
}

/// <summary>
/// The engine log: information, warning and error lines with an optional context object,
/// written to the console and to "sketchball.log" in the data folder. Tests read <see cref="Entries"/>.
/// </summary>
public static class Log
{
    private static readonly List<LogEntry> s_entries = new();
    private static StreamWriter? s_file;
    private static string? s_filePath;

    /// <summary>A snapshot of the lines logged since the last <see cref="Clear"/> (the newest last, at most 10 000 kept).</summary>
    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (s_entries) return s_entries.ToArray(); }
    }

    /// <summary>Whether lines go to the console as well.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for each line.</summary>
    public static event Action<LogEntry>? Logged;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Forgets captured lines.</summary>
    public static void Clear() { lock (s_entries) s_entries.Clear(); }

    /// <summary>Lines of one level.</summary>
    public static List<LogEntry> OfLevel(LogLevel level)
    {
        lock (s_entries) return s_entries.Where(e => e.Level == level).ToList();
    }

    /// <summary>Sends lines to a file (null closes it). The folder is created when missing.</summary>
    public static void SetFile(string? path)
    {
        lock (s_entries)
        {
            s_file?.Dispose();
            s_file = null;
            s_filePath = path;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                s_file = null;
                Console.Error.WriteLine($"log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    internal static string? FilePath => s_filePath;

    private static void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, ContextName(context), DateTime.Now);
        lock (s_entries)
        {
            if (s_entries.Count >= 10_000) s_entries.RemoveRange(0, 1_000);
            s_entries.Add(entry);
            try { s_file?.WriteLine(entry.ToString()); } catch (IOException) { }
        }
        if (ToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(entry.ToString());
            else Console.WriteLine(entry.ToString());
        }
        Logged?.Invoke(entry);
    }

    private static string? ContextName(object? context) => context switch
    {
        null => null,
        SceneObject o => o.Name,
        Component c => c.SceneObject is { } o ? $"{o.Name} ({c.GetType().Name})" : c.GetType().Name,
        string s => s,
        _ => context.ToString(),
    };
}
