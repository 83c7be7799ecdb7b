using System.Globalization;
using System.Text.Json;

namespace Sketchball.Engine;

/// <summary>
/// The persistent text/int/float store: one JSON file, read at start, written whole on flush
/// through a temporary file that replaces the old one in one rename.
/// </summary>
internal sealed class PreferencesStore
{
    public const string FILE_NAME = "preferences.json";

    private enum Kind : byte { Text, Int, Float }
    private readonly Dictionary<string, (Kind kind, string text, int i, float f)> m_entries = new(StringComparer.Ordinal);
    private bool m_dirty;

    public PreferencesStore(string? folder)
    {
        Folder = folder;
        if (folder != null) Load();
    }

    /// <summary>The data folder (null: kept in memory only).</summary>
    public string? Folder { get; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FILE_NAME);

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

    /// <summary>Writes the store if anything changed. Returns false (and logs) when the file cannot be written.</summary>
    public bool Flush()
    {
        if (Folder == null || !m_dirty) return true;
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be written to {path}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { }
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        string problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            var loaded = new Dictionary<string, (Kind, string, int, float)>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                loaded[p.Name] = ReadEntry(p.Name, p.Value);
            foreach (var (k, v) in loaded) m_entries[k] = v;
            return;
        }
        catch (JsonException e) { problem = e.Message; }
        catch (FormatException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable now (locked, permissions): keep the file, run from an empty store
            Log.Error($"Preferences file {path} cannot be read ({e.Message}); starting with empty preferences.");
            return;
        }
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try { File.Move(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + e.Message + ")"; }
        Log.Error($"Preferences file {path} is corrupt ({problem}); moved aside as {Path.GetFileName(aside)} and starting with empty preferences.");
    }

    private static (Kind, string, int, float) ReadEntry(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"entry '{key}' is not an object");
        if (e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) return (Kind.Text, t.GetString()!, 0, 0);
        if (e.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) return (Kind.Int, "", iv, 0);
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number) return (Kind.Float, "", 0, f.GetSingle());
            if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
                return (Kind.Float, "", 0, fv);
        }
        throw new FormatException($"entry '{key}' has no text, int or float value");
    }
}
