using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sketchball.Engine;

// Reading the file at start. Damage costs only what it touches: a broken entry loses that entry, a
// broken structure loses the entries that can no longer be told apart; the original stays as a copy.
internal sealed partial class PreferencesStore
{
    private static readonly UTF8Encoding s_lossy = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return;
            if (OutsideFile.NotRegular(path) is { } notRegular)
            {
                MoveAside(path, notRegular);
                return;
            }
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

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..]; // a byte-order mark some editors add

        var dropped = new List<string>();
        if (TryReadObject(json, m_entries, dropped, out var error))
        {
            foreach (var why in dropped) Log.Error($"Preferences entry {why} in {path} was dropped.");
            if (dropped.Count > 0)
            {
                var copy = KeepCopy(path, move: false);
                Log.Error($"Preferences file {path}: {dropped.Count} broken entr{(dropped.Count == 1 ? "y was" : "ies were")} dropped, the rest is kept; the original file is kept as {copy}.");
                m_dirty = true;
            }
            return;
        }

        m_entries.Clear();
        dropped.Clear();
        int lost = Salvage(json, m_entries, dropped);
        if (m_entries.Count == 0)
        {
            MoveAside(path, error);
            return;
        }
        foreach (var why in dropped) Log.Error($"Preferences entry {why} in {path} was dropped.");
        var kept = KeepCopy(path, move: false);
        Log.Error($"Preferences file {path} is damaged ({error}); {m_entries.Count} entr{(m_entries.Count == 1 ? "y was" : "ies were")} read back"
            + (lost + dropped.Count > 0 ? $", {lost + dropped.Count} could not be" : "") + $"; the original file is kept as {kept}.");
        m_dirty = true;
    }

    /// <summary>
    /// Reads one JSON object of entries into <paramref name="into"/>; entries that do not read are
    /// left out and described in <paramref name="dropped"/>. False when the text is not one JSON object.
    /// </summary>
    private static bool TryReadObject(ReadOnlySpan<byte> json, Dictionary<string, (Kind, string, int, float)> into, List<string> dropped, out string error)
    {
        error = "";
        var found = new Dictionary<string, (Kind, string, int, float)>(StringComparer.Ordinal);
        var lost = new List<string>();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "the file is not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name;
                try { name = reader.GetString(); }
                catch (InvalidOperationException) { name = null; }
                string rawName = s_lossy.GetString(reader.ValueSpan);
                reader.Read();
                using var doc = JsonDocument.ParseValue(ref reader);
                if (name == null)
                {
                    lost.Add($"\"{rawName}\" (its name is not valid UTF-8 text)");
                    continue;
                }
                if (TryReadEntry(doc.RootElement, out var entry, out var why)) { found[name] = entry; continue; }
                found.Remove(name); // a later duplicate that is broken does not keep an earlier good one
                lost.Add($"\"{name}\" ({why})");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                error = "the file is not one JSON object";
                return false;
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        foreach (var (k, v) in found) into[k] = v;
        dropped.AddRange(lost);
        return true;
    }

    /// <summary>
    /// Reads what can still be read from a file whose structure is broken: each entry starts a line
    /// ("name": ...) at the outermost indentation, so each is read on its own. Returns how many of
    /// those entries could not be read.
    /// </summary>
    private static int Salvage(ReadOnlySpan<byte> json, Dictionary<string, (Kind, string, int, float)> into, List<string> dropped)
    {
        var starts = new List<(int at, int indent)>();
        for (int i = 0; i < json.Length; i = NextLine(json, i))
            if (EntryStartsAt(json, i, out int indent)) starts.Add((i, indent));
        if (starts.Count == 0) return 0;
        int outer = starts.Min(s => s.indent);
        starts.RemoveAll(s => s.indent != outer);

        int lost = 0;
        var buffer = new List<byte>();
        for (int k = 0; k < starts.Count; k++)
        {
            int end = k + 1 < starts.Count ? starts[k + 1].at : json.Length;
            var chunk = TrimEnd(json[starts[k].at..end]);
            if (TryReadChunk(chunk, buffer, into, dropped)) continue;
            // the last entry is followed by the object's closing brace
            if (chunk.Length > 0 && chunk[^1] == (byte)'}' && TryReadChunk(TrimEnd(chunk[..^1]), buffer, into, dropped)) continue;
            lost++;
        }
        return lost;
    }

    private static bool TryReadChunk(ReadOnlySpan<byte> chunk, List<byte> buffer, Dictionary<string, (Kind, string, int, float)> into, List<string> dropped)
    {
        buffer.Clear();
        buffer.Add((byte)'{');
        foreach (var b in chunk) buffer.Add(b);
        buffer.Add((byte)'}');
        return TryReadObject(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buffer), into, dropped, out _);
    }

    private static ReadOnlySpan<byte> TrimEnd(ReadOnlySpan<byte> s)
    {
        int n = s.Length;
        while (n > 0 && (s[n - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)',')) n--;
        return s[..n];
    }

    private static int NextLine(ReadOnlySpan<byte> s, int i)
    {
        int nl = s[i..].IndexOf((byte)'\n');
        return nl < 0 ? s.Length : i + nl + 1;
    }

    // A line of the form: indentation, "name", optional spaces, colon.
    private static bool EntryStartsAt(ReadOnlySpan<byte> s, int i, out int indent)
    {
        indent = 0;
        while (i < s.Length && s[i] is (byte)' ' or (byte)'\t') { i++; indent++; }
        if (i >= s.Length || s[i] != (byte)'"') return false;
        for (i++; i < s.Length && s[i] != (byte)'"'; i++)
        {
            if (s[i] == (byte)'\n') return false;
            if (s[i] == (byte)'\\') i++;
        }
        for (i++; i < s.Length && s[i] is (byte)' ' or (byte)'\t'; i++) { }
        return i < s.Length && s[i] == (byte)':';
    }

    private static bool TryReadEntry(JsonElement e, out (Kind, string, int, float) entry, out string why)
    {
        entry = default;
        why = "";
        if (e.ValueKind != JsonValueKind.Object) { why = "it is not an object"; return false; }
        try
        {
            if (e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) { entry = (Kind.Text, t.GetString()!, 0, 0); return true; }
            if (e.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) { entry = (Kind.Int, "", iv, 0); return true; }
            if (e.TryGetProperty("float", out var f))
            {
                if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var nv) && float.IsFinite(nv)) { entry = (Kind.Float, "", 0, nv); return true; }
                if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
                { entry = (Kind.Float, "", 0, fv); return true; }
            }
        }
        catch (InvalidOperationException)
        {
            why = "its text is not valid UTF-8 or holds half of a character";
            return false;
        }
        why = "it holds no text, 32-bit int or float value";
        return false;
    }
}
