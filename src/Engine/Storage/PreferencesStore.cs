using System.Globalization;
using System.Text.Json;

namespace Sketchball.Engine;

/// <summary>
/// The persistent text/int/float store: one JSON file, read at start entry by entry, written whole
/// on flush through a temporary file that replaces the old one in one rename. A file that cannot be
/// read is never overwritten; a folder that cannot be written keeps everything in memory and is
/// tried again at every flush.
/// </summary>
internal sealed partial class PreferencesStore
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>A larger file is not read (it cannot be this store's).</summary>
    public const long MAX_FILE_BYTES = 64L << 20;

    private enum Kind : byte { Text, Int, Float }
    private readonly Dictionary<string, (Kind kind, string text, int i, float f)> m_entries = new(StringComparer.Ordinal);
    private bool m_dirty;
    private string? m_hold;
    private string? m_writeProblem;

    public PreferencesStore(string? folder)
    {
        Folder = folder;
        if (folder == null) return;
        Load();
        if (m_hold == null) ProbeFolder();
    }

    /// <summary>The data folder (null: kept in memory only).</summary>
    public string? Folder { get; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FILE_NAME);

    /// <summary>
    /// Why saving does not work now, in one line (null while it works): the file could not be read
    /// (saving is on hold for this run) or the last write failed (tried again at the next flush).
    /// </summary>
    public string? Problem
    {
        get
        {
            TakeOutcomes();
            return m_hold ?? m_writeProblem ?? m_unsaved;
        }
    }

    private string? m_unsaved;

    /// <summary>
    /// What the store's users could not put into it at their last save (null: everything): the
    /// flushes that follow write the rest and report a failed save until it is cleared.
    /// </summary>
    public void SetUnsaved(string? reason)
    {
        if (reason != null && reason != m_unsaved) Log.Error($"Progress is not all saved: {reason}.");
        m_unsaved = reason;
    }

    /// <summary>True while a file that could not be read keeps every flush from writing.</summary>
    public bool OnHold => m_hold != null;

    public int Count => m_entries.Count;

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    public string GetString(string key, string def) => Found(key, Kind.Text, def) ? m_entries[key].text : def;

    public int GetInt(string key, int def) => Found(key, Kind.Int, def) ? m_entries[key].i : def;

    public float GetFloat(string key, float def) => Found(key, Kind.Float, def) ? m_entries[key].f : def;

    private HashSet<string>? m_reportedKinds;

    /// <summary>True when the key holds a value of this kind; an entry of another kind is logged once and read as the default.</summary>
    private bool Found<T>(string key, Kind kind, T def)
    {
        if (!m_entries.TryGetValue(key, out var e)) return false;
        if (e.kind == kind) return true;
        if ((m_reportedKinds ??= new HashSet<string>(StringComparer.Ordinal)).Add(key + "/" + kind))
        {
            string held = e.kind switch { Kind.Text => "text", Kind.Int => "a whole number " + e.i.ToString(CultureInfo.InvariantCulture), _ => "the number " + e.f.ToString(CultureInfo.InvariantCulture) };
            string wanted = kind switch { Kind.Text => "text", Kind.Int => "a whole number", _ => "a number" };
            Log.Error($"Preferences entry \"{key}\" holds {held}, not {wanted}; {Convert.ToString(def, CultureInfo.InvariantCulture)} is used.");
        }
        return false;
    }

    public void SetString(string key, string value) { m_entries[key] = (Kind.Text, value ?? "", 0, 0); m_dirty = true; }
    public void SetInt(string key, int value) { m_entries[key] = (Kind.Int, "", value, 0); m_dirty = true; }
    public void SetFloat(string key, float value) { m_entries[key] = (Kind.Float, "", 0, value); m_dirty = true; }

    public void DeleteKey(string key) { if (m_entries.Remove(key)) m_dirty = true; }

    public void DeleteAll() { if (m_entries.Count > 0) m_dirty = true; m_entries.Clear(); }

    public IEnumerable<string> Keys => m_entries.Keys;

    /// <summary>
    /// Writes the store if anything changed. False when nothing could be written: saving is on hold,
    /// or the file could not be written (logged once per distinct reason; the changes stay pending).
    /// With <see cref="WriteBehind"/> the bytes are made here and written by the writer thread (unless
    /// <paramref name="wait"/>): the answer then says how the writes before went, and a failure of this
    /// one shows at the next flush.
    /// </summary>
    public bool Flush(bool wait = false)
    {
        if (wait) WaitForWrites();
        else TakeOutcomes();
        if (Folder == null) return m_unsaved == null;
        if (m_hold != null) return !m_dirty && m_unsaved == null;
        if (!m_dirty) return m_writeProblem == null && m_unsaved == null;
        var path = FilePath!;
        var bytes = Encode(out var tooLarge);
        if (tooLarge == null && WriteBehind && !wait)
        {
            m_dirty = false;
            WriteLater(bytes);
            return m_writeProblem == null && m_unsaved == null;
        }
        string? problem = tooLarge;
        if (problem == null)
        {
            try
            {
                WriteReplacing(path, bytes);
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                problem = Describe(e, Folder);
            }
        }
        if (problem == null)
        {
            m_dirty = false;
            Written(null);
            return m_unsaved == null;
        }
        if (problem != m_writeProblem)
            Log.Error($"Preferences could not be written to {path}: {problem}. Progress is kept in memory and saved at the next try.");
        m_writeProblem = problem;
        return false;
    }

    // Only what needs escaping is escaped, so text costs about its own size in the file.
    private static readonly JsonWriterOptions s_writeOptions = new()
    {
        Indented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The file's bytes: every entry, sorted by key. When they are more than the reader takes,
    /// <paramref name="tooLarge"/> says so and names the largest entry (nothing is to be written).
    /// </summary>
    private byte[] Encode(out string? tooLarge)
    {
        tooLarge = null;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, s_writeOptions))
        {
            w.WriteStartObject();
            foreach (var (key, e) in m_entries.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.kind)
                {
                    case Kind.Text:
                        try { w.WriteString("text", e.text); }
                        catch (ArgumentException) { w.WriteString("text", s_lossy.GetString(s_lossy.GetBytes(e.text))); } // half a character becomes U+FFFD
                        break;
                    case Kind.Int: w.WriteNumber("int", e.i); break;
                    case Kind.Float:
                        if (float.IsFinite(e.f)) w.WriteNumber("float", e.f);
                        else w.WriteString("float", e.f.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
                if (w.BytesCommitted + w.BytesPending > MAX_FILE_BYTES) break;
            }
            w.WriteEndObject();
        }
        if (buffer.WrittenCount <= MAX_FILE_BYTES) return buffer.WrittenSpan.ToArray();
        var largest = m_entries.MaxBy(p => p.Value.text.Length + p.Key.Length);
        tooLarge = $"the entry \"{Shorten(largest.Key)}\" is too large to save ({largest.Value.text.Length.ToString(CultureInfo.InvariantCulture)} characters; "
            + $"the file may hold {(MAX_FILE_BYTES >> 20).ToString(CultureInfo.InvariantCulture)} MB), the file on disk is left as it was";
        return Array.Empty<byte>();
    }

    private static string Shorten(string key) => key.Length <= 60 ? key : key[..60] + "…";

    /// <summary>
    /// The one place the file is written: a temporary file beside it, flushed to the disk, then
    /// renamed over the old file, so a crash at any moment leaves the old file or the new one.
    /// </summary>
    private void WriteReplacing(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            try { File.Delete(tmp); } catch (Exception x) when (IsFileProblem(x)) { }
            throw;
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    /// <summary>One line naming the cause, from the exception a file operation threw.</summary>
    internal static string Describe(Exception e, string folder)
    {
        if (e is PathTooLongException) return "the path is too long";
        if (e is UnauthorizedAccessException) return "permission denied";
        if (File.Exists(folder)) return "the data folder is a file";
        for (var up = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return "a part of the data folder's path is a file (" + up + ")";
        if (e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) || (e.HResult & 0xFFFF) == 28) return "the disk is full";
        if (e.Message.Contains("name too long", StringComparison.OrdinalIgnoreCase)) return "the path is too long";
        return e.Message.TrimEnd('.');
    }

    /// <summary>Finds out at start whether the folder can be written, so a problem is known before the first save.</summary>
    private void ProbeFolder()
    {
        var folder = Folder!;
        var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(true);
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            m_writeProblem = Describe(e, folder);
            Log.Error($"The data folder {folder} cannot be written: {m_writeProblem}. Progress is kept in memory and saved once it can be.");
            try { File.Delete(probe); } catch (Exception x) when (IsFileProblem(x)) { }
        }
    }

    /// <summary>
    /// Keeps a copy of the file as it is on disk now, before a save replaces what it holds; the
    /// copy's name (or why there is none), or null when there is no file to keep.
    /// </summary>
    public string? KeepCopyOfFile()
    {
        WaitForWrites();
        if (FilePath is not { } path || m_hold != null || !File.Exists(path)) return null;
        return KeepCopy(path, move: false);
    }

    private void MoveAside(string path, string problem)
    {
        var aside = KeepCopy(path, move: true);
        Log.Error($"Preferences file {path} is corrupt ({problem}); moved aside as {aside} and starting with empty preferences.");
    }

    /// <summary>Moves or copies the file to a "-corrupt-&lt;time&gt;" name that no earlier copy has; the name, or why it failed.</summary>
    private static string KeepCopy(string path, bool move)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 1000; n++)
        {
            var aside = path + ".corrupt-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside)) continue;
            try
            {
                if (move && Directory.Exists(path) && !File.Exists(path)) Directory.Move(path, aside);
                else if (move) File.Move(path, aside, overwrite: false);
                else File.Copy(path, aside, overwrite: false);
                return Path.GetFileName(aside);
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (IsFileProblem(e)) { return "(no copy could be made: " + e.Message.TrimEnd('.') + ")"; }
        }
        return "(no free name for a copy)";
    }
}
