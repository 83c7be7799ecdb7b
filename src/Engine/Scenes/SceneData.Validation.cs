/*
 * Filters scene JSON as text before it is built, so that one bad number costs a single field and
 * not the whole scene. WithoutUnusableNumbers parses the text, and Without returns it untouched
 * unless FindUnusable meets a bad literal. Otherwise the document is written out again:
 * WriteObjects and WriteObject follow the nesting of objects, children and overrides, and
 * WriteFields handles component fields. Refused decides on each member, adding to the shared error
 * list what is left out. The path built up on the way down serves only those reports.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sketchball.Engine;

public static partial class SceneData
{
    /// <summary>Largest magnitude a number with a fraction or an exponent may have; past it the engine's float maths overflows.</summary>
    public const double MAX_MAGNITUDE = 1e18;

    /// <summary>
    /// Takes out every member that holds a number the engine cannot use (beyond <see cref="MAX_MAGNITUDE"/>,
    /// such as 1e308), reporting file, object and field; the field then keeps its default. Whole
    /// numbers are left to the field conversion, which knows their range.
    /// </summary>
    private static string WithoutUnusableNumbers(string json, string source, List<SceneDataException> errors)
    {
        // Comments and trailing commas are accepted in the input; a rewritten text has neither.
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException) { return json; } // the build reports it
        using (doc)
        {
            var root = doc.RootElement;
            try { return Without(root, json, source, errors); }
            catch (InvalidOperationException) { return json; } // half a character in a text: the build reports it
        }
    }

    private static string Without(JsonElement root, string json, string source, List<SceneDataException> errors)
    {
        // This first scan spares the usual scene, with nothing to remove, any rewriting. In the
        // rewrite only an "objects" array is filtered; other root members are written back as they
        // are.
        if (FindUnusable(root) == null || root.ValueKind != JsonValueKind.Object) return json;
        using var buffer = new MemoryStream(json.Length);
        // The writer must be disposed before the buffer is read, since disposing flushes its last
        // bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var p in root.EnumerateObject())
            {
                w.WritePropertyName(p.Name);
                if (p.Name == "objects" && p.Value.ValueKind == JsonValueKind.Array) WriteObjects(w, p.Value, null, source, errors);
                else p.Value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length is passed too.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Writes one entry for each element, so no object changes its position in the list. The parent
    /// path is null for root objects.
    /// </summary>
    private static void WriteObjects(Utf8JsonWriter w, JsonElement list, string? parentPath, string source, List<SceneDataException> errors)
    {
        w.WriteStartArray();
        int i = 0;
        foreach (var o in list.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object) o.WriteTo(w);
            else
            {
                // An object without a text name is reported by its position: the third one under
                // "Player" becomes "Player/#2". The index also counts elements that are not
                // objects.
                string name = o.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"#{i}";
                WriteObject(w, o, parentPath == null ? name : parentPath + "/" + name, source, errors);
            }
            i++;
        }
        w.WriteEndArray();
    }

    private static void WriteObject(Utf8JsonWriter w, JsonElement o, string path, string source, List<SceneDataException> errors)
    {
        w.WriteStartObject();
        foreach (var p in o.EnumerateObject())
        {
            // The guards matter: a member with one of these names but another kind of value falls
            // to the default case and is judged whole, so "children": 1e30 is refused.
            switch (p.Name)
            {
                case "children" when p.Value.ValueKind == JsonValueKind.Array:
                    w.WritePropertyName(p.Name);
                    WriteObjects(w, p.Value, path, source, errors);
                    break;
                case "overrides" when p.Value.ValueKind == JsonValueKind.Object:
                    w.WritePropertyName(p.Name);
                    w.WriteStartObject();
                    foreach (var child in p.Value.EnumerateObject())
                    {
                        w.WritePropertyName(child.Name);
                        // An override has the same shape as an object, so it can hold components,
                        // children and further overrides, each filtered in turn.
                        if (child.Value.ValueKind == JsonValueKind.Object) WriteObject(w, child.Value, path + "/" + child.Name, source, errors);
                        else child.Value.WriteTo(w);
                    }
                    w.WriteEndObject();
                    break;
                case "components" when p.Value.ValueKind == JsonValueKind.Object:
                    w.WritePropertyName(p.Name);
                    w.WriteStartObject();
                    foreach (var type in p.Value.EnumerateObject())
                    {
                        w.WritePropertyName(type.Name);
                        if (type.Value.ValueKind == JsonValueKind.Object) WriteFields(w, type.Value, path, type.Name, source, errors);
                        else if (type.Value.ValueKind == JsonValueKind.Array)
                        {
                            w.WriteStartArray();
                            // Each element stays in the list, as an empty object if all its fields
                            // were refused. ApplyComponentList matches element i to the i-th
                            // component of the type, so dropping one would shift the rest.
                            foreach (var item in type.Value.EnumerateArray())
                                if (item.ValueKind == JsonValueKind.Object) WriteFields(w, item, path, type.Name, source, errors);
                                else item.WriteTo(w);
                            w.WriteEndArray();
                        }
                        else type.Value.WriteTo(w);
                    }
                    w.WriteEndObject();
                    break;
                default:
                    // Moves on to the next member without writing name or value.
                    if (Refused(p, path, p.Name, source, errors)) continue;
                    p.WriteTo(w);
                    break;
            }
        }
        w.WriteEndObject();
    }

    private static void WriteFields(Utf8JsonWriter w, JsonElement fields, string path, string typeName, string source, List<SceneDataException> errors)
    {
        w.WriteStartObject();
        // A field goes as a whole even if only one number in it is bad: taking just the middle out
        // of [1, 1e308, 3] would move the 3 to another axis or index.
        foreach (var f in fields.EnumerateObject())
            if (!Refused(f, path, typeName + "." + f.Name, source, errors)) f.WriteTo(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// True means the member has been reported and the caller must not write it. A member gives one
    /// error, naming the first bad number found in it, however many it holds.
    /// </summary>
    private static bool Refused(JsonProperty p, string path, string field, string source, List<SceneDataException> errors)
    {
        if (FindUnusable(p.Value) is not { } bad) return false;
        errors.Add(new SceneDataException(source, path, field,
            $"{bad} cannot be used (a number must be finite and at most {MAX_MAGNITUDE.ToString("0e0", CultureInfo.InvariantCulture)} in size); the field keeps its default"));
        return true;
    }

    /// <summary>The first unusable number literal in <paramref name="e"/>, or null.</summary>
    private static string? FindUnusable(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                var raw = e.GetRawText();
                // A literal without a fraction or exponent passes at any length.
                if (raw.IndexOfAny(['.', 'e', 'E']) < 0) return null;
                // The limit itself is allowed: 1e18 passes, while 1.5e18 and -2e18 are returned as
                // written. 1e400 is beyond a double and fails as well, either in parsing or as
                // infinity.
                return e.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= MAX_MAGNITUDE ? null : raw;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray())
                    if (FindUnusable(x) is { } a) return a;
                return null;
            case JsonValueKind.Object:
                foreach (var x in e.EnumerateObject())
                    if (FindUnusable(x.Value) is { } o) return o;
                return null;
            default:
                // Text, true, false and null hold no number literal, so a quoted "1e308" is not
                // refused.
                return null;
        }
    }
}
