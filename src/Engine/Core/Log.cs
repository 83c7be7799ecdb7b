namespace Sketchball.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing.</summary>
    Info,
    /// <summary>Something unexpected that the game works around.</summary>
    Warning,
    /// <summary>Something that failed.</summary>
    Error,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, DateTime Time)
{
    /// <inheritdoc/>
    public override string ToString() =>
        $"{Time:HH:mm:ss.fff} [{Level}] {(Context is null ? "" : Context + ": ")}{Message}";
}

/// <summary>
/// The engine log: information, warning and error lines with an optional context object,
/// written to the console and to "sketchball.log" in the data folder. Tests read <see cref="Entries"/>.
/// A line repeated back to back is written once, then counted; the file is rotated to
/// "sketchball.log.1" when it reaches <see cref="MAX_FILE_BYTES"/>.
/// </summary>
public static class Log
{
    /// <summary>Size at which the log file is moved to "&lt;name&gt;.1" (replacing an older one) and started afresh.</summary>
    public const long MAX_FILE_BYTES = 1L << 20;

    /// <summary>A run of repeats is summed up after this many, so a line that never stops still shows.</summary>
    public const int MAX_FOLD = 10_000;

    private static readonly TimeSpan REOPEN_AFTER = TimeSpan.FromSeconds(5);

    private static readonly List<LogEntry> s_entries = new();
    private static StreamWriter? s_file;
    private static string? s_filePath;
    private static long s_fileBytes;
    private static DateTime s_reopenAt;
    private static LogEntry? s_last;
    private static int s_repeats;

    /// <summary>A snapshot of the lines logged since the last <see cref="Clear"/> (the newest last, at most 10 000 kept).</summary>
    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (s_entries) return s_entries.ToArray(); }
    }

    /// <summary>Whether lines go to the console as well.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for each line, repeats included.</summary>
    public static event Action<LogEntry>? Logged;

    /// <summary>Writes an info line.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    /// <summary>Writes an error line.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Forgets captured lines.</summary>
    public static void Clear() { lock (s_entries) s_entries.Clear(); }

    /// <summary>Lines of one level.</summary>
    public static List<LogEntry> OfLevel(LogLevel level)
    {
        lock (s_entries) return s_entries.Where(e => e.Level == level).ToList();
    }

    /// <summary>Sends lines to a file (null closes it). The folder is created when missing; a file that cannot be opened only loses the file copy.</summary>
    public static void SetFile(string? path)
    {
        lock (s_entries)
        {
            EndFold();
            CloseFile();
            s_filePath = path;
            if (path is null) return;
            OpenFile(report: true);
        }
    }

    internal static string? FilePath => s_filePath;

    private static void OpenFile(bool report)
    {
        var path = s_filePath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            s_fileBytes = stream.Length;
            s_file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            s_file = null;
            s_reopenAt = DateTime.UtcNow + REOPEN_AFTER;
            if (report) Console.Error.WriteLine($"log file {path} cannot be opened: {e.Message}");
        }
    }

    // Closing never throws: a full disk may refuse the last buffered bytes.
    private static void CloseFile()
    {
        var file = s_file;
        s_file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    private static void WriteToFile(string line)
    {
        if (s_filePath is null) return;
        if (s_file is null)
        {
            if (DateTime.UtcNow < s_reopenAt) return;
            OpenFile(report: false);
            if (s_file is null) return;
        }
        try
        {
            if (s_fileBytes >= MAX_FILE_BYTES) Rotate();
            s_file!.WriteLine(line);
            s_fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // a full disk or a vanished folder: stop writing the file for a while, the game goes on
            CloseFile();
            s_reopenAt = DateTime.UtcNow + REOPEN_AFTER;
        }
    }

    private static void Rotate()
    {
        CloseFile();
        var path = s_filePath!;
        File.Move(path, path + ".1", overwrite: true);
        OpenFile(report: false);
        if (s_file is null) throw new IOException("the log file could not be opened again");
    }

    private static void Output(LogEntry entry, string line)
    {
        WriteToFile(line);
        if (ToConsole)
        {
            if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
    }

    private static bool SameLine(LogEntry a, LogEntry b) => a.Level == b.Level && a.Message == b.Message && a.Context == b.Context;

    // Writes the count of a finished run of repeats.
    private static void EndFold()
    {
        if (s_repeats == 0 || s_last is not { } last) { s_repeats = 0; return; }
        var summary = last with { Message = $"(the line above was repeated {s_repeats} more time{(s_repeats == 1 ? "" : "s")})", Time = DateTime.Now };
        s_repeats = 0;
        Output(summary, summary.ToString());
    }

    private static void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, ContextName(context), DateTime.Now);
        lock (s_entries)
        {
            if (s_entries.Count >= 10_000) s_entries.RemoveRange(0, 1_000);
            s_entries.Add(entry);
            if (s_last is { } last && SameLine(last, entry))
            {
                if (++s_repeats >= MAX_FOLD) EndFold();
            }
            else
            {
                EndFold();
                s_last = entry;
                Output(entry, entry.ToString());
            }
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
