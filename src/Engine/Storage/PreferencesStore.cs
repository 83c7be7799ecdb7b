using System.Globalization;
using System.Text.Json;

namespace Sketchball.Engine;

/// <summary>
/// The persistent text/int/float store: one JSON file, read at start entry by entry, written whole
/// on flush through a temporary file that replaces the old one in one rename. A file that cannot be
/// read is never overwritten; a folder that cannot be written keeps everything in memory and is
/// tried again at every flush.
/// </summary>
internal sealed class PreferencesStore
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
    public string? Problem => m_hold ?? m_writeProblem;

    /// <summary>True while a file that could not be read keeps every flush from writing.</summary>
    public bool OnHold => m_hold != null;

    public int Count => m_entries.Count;

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    public string GetString(string key, string def) =>
        m_entries.TryGetValue(key, out var e) && e.kind == Kind.Text ? e.text : def;

    public int GetInt(string key, int def) =>
        m_entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : def;

    public float GetFloat(string key, float def) =>
        m_entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : def;

    public void SetString(string key, string value) { m_entries[key] = (Kind.Text, value ?? "", 0, 0); m_dirty = true; }
    public void SetInt(string key, int value) { m_entries[key] = (Kind.Int, "", value, 0); m_dirty = true; }
    public void SetFloat(string key, float value) { m_entries[key] = (Kind.Float, "", 0, value); m_dirty = true; }

    public void DeleteKey(string key) { if (m_entries.Remove(key)) m_dirty = true; }

    public void DeleteAll() { if (m_entries.Count > 0) m_dirty = true; m_entries.Clear(); }

    public IEnumerable<string> Keys => m_entries.Keys;

    /// <summary>
    /// Writes the store if anything changed. False when nothing could be written: saving is on hold,
    /// or the file could not be written (logged once per distinct reason; the changes stay pending).
    /// </summary>
    public bool Flush()
    {
        if (Folder == null) return true;
        if (m_hold != null) return !m_dirty;
        if (!m_dirty) return m_writeProblem == null;
        var path = FilePath!;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var (key, e) in m_entries.OrderBy(k => k.Key, StringComparer.Ordinal))
                    {
                        w.WriteStartObject(key);
                        switch (e.kind)
                        {
                            case Kind.Text: w.WriteString("text", e.text); break;
                            case Kind.Int: w.WriteNumber("int", e.i); break;
                            case Kind.Float:
                                if (float.IsFinite(e.f)) w.WriteNumber("float", e.f);
                                else w.WriteString("float", e.f.ToString(CultureInfo.InvariantCulture));
                                break;
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            m_dirty = false;
            if (m_writeProblem != null) Log.Info($"Preferences are written to {path} again.");
            m_writeProblem = null;
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            var problem = Describe(e, Folder);
            if (problem != m_writeProblem)
                Log.Error($"Preferences could not be written to {path}: {problem}. Progress is kept in memory and saved at the next try.");
            m_writeProblem = problem;
            try { File.Delete(tmp); } catch (Exception x) when (IsFileProblem(x)) { }
            return false;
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

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            var length = new FileInfo(path).Length;
            if (length > MAX_FILE_BYTES)
            {
                MoveAside(path, $"the file is {length} bytes, more than this store ever writes");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Unreadable now (permissions, a lock, a bad disk): keep the file as it is and write nothing over it.
            m_hold = $"the file {FILE_NAME} cannot be read ({Describe(e, Folder!)})";
            Log.Error($"Preferences file {path} cannot be read ({e.Message.TrimEnd('.')}); saving is on hold so the file is not overwritten. Progress of this run is kept in memory only.");
            return;
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { MoveAside(path, e.Message); return; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside(path, "the file is not a JSON object");
                return;
            }
            int dropped = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryReadEntry(p.Value, out var entry, out var why)) { m_entries[p.Name] = entry; continue; }
                m_entries.Remove(p.Name); // a later duplicate that is broken does not keep an earlier good one
                dropped++;
                Log.Error($"Preferences entry \"{p.Name}\" in {path} was dropped: {why}.");
            }
            if (dropped > 0)
            {
                var copy = KeepCopy(path, move: false);
                Log.Error($"Preferences file {path}: {dropped} broken entr{(dropped == 1 ? "y was" : "ies were")} dropped, the rest is kept; the original file is kept as {copy}.");
                m_dirty = true;
            }
        }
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
                if (move) File.Move(path, aside, overwrite: false);
                else File.Copy(path, aside, overwrite: false);
                return Path.GetFileName(aside);
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (IsFileProblem(e)) { return "(no copy could be made: " + e.Message.TrimEnd('.') + ")"; }
        }
        return "(no free name for a copy)";
    }

    private static bool TryReadEntry(JsonElement e, out (Kind, string, int, float) entry, out string why)
    {
        entry = default;
        why = "";
        if (e.ValueKind != JsonValueKind.Object) { why = "it is not an object"; return false; }
        if (e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) { entry = (Kind.Text, t.GetString()!, 0, 0); return true; }
        if (e.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) { entry = (Kind.Int, "", iv, 0); return true; }
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var nv) && float.IsFinite(nv)) { entry = (Kind.Float, "", 0, nv); return true; }
            if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
            { entry = (Kind.Float, "", 0, fv); return true; }
        }
        why = "it holds no text, 32-bit int or float value";
        return false;
    }
}
