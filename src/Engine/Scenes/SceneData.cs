using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Sketchball.Engine;

/// <summary>
/// Scene data files: human-readable JSON that places template copies and plain objects with
/// authored field values.
/// <code>
/// { "objects": [
///   { "name": "Runner1", "template": "Prefabs/Runner", "position": [0, 0, 2], "rotation": [0, 90, 0],
///     "components": { "PlayerCharacter": { "m_speed": 3.5, "m_target": "@Hoop" } },
///     "children": [ { "name": "Marker", "components": { "MeshRenderer": { } } } ],
///     "overrides": { "Body/Arrow": { "active": false } } } ] }
/// </code>
/// Object keys: name, template, active, tag, layer (name or number), position, rotation (Euler
/// degrees), scale, components (by type name; added when the object has none of that type; an
/// array of objects authors several components of one type in order), children, overrides (by child path: active, position, rotation, scale, components).
/// Field values: numbers, booleans, strings, enum names, [x, y(, z(, w))] vectors, lists and
/// arrays, objects for [Serializable] classes and structs, "@path" for an object of the scene (or
/// a component of the field's type on it), "@template:Path" for a template. References work in
/// fields, list and array items and fields of nested records (not inside structs).
/// Every problem is reported with file, object and field; the rest of the scene still loads.
/// </summary>
public static partial class SceneData
{
    /// <summary>
    /// Keyed by the exact field type, so an entry for a base class does not match a field of a
    /// derived one. An entry here also keeps its type out of the merge in SetFields, so the whole
    /// value goes through Convert.
    /// </summary>
    private static readonly Dictionary<Type, Func<JsonElement, object?>> s_converters = new();

    /// <summary>Adds a converter for a field type that the default rules do not cover.</summary>
    public static void RegisterConverter(Type type, Func<JsonElement, object?> convert)
    {
        // The indexer replaces an earlier converter for the same type instead of throwing.
        lock (s_converters) s_converters[type] = convert;
    }

    /// <summary>Checks scene data without building it; returns every problem found.</summary>
    public static List<SceneDataException> Check(string json, string sourceName)
    {
        var world = EngineWorld.Current;
        var scratch = new Scene("check:" + sourceName);
        var errors = new List<SceneDataException>();
        // The flag belongs to the world and not to this call, so the previous value is kept and
        // put back in finally. A check made while assets are already being built leaves the flag
        // set, and an exception from Build cannot leave it changed.
        var prevBuild = world.m_assetBuild;
        world.m_assetBuild = true; // built as templates: nothing wakes
        try { Build(json, sourceName, scratch, errors, asAsset: true); }
        finally { world.m_assetBuild = prevBuild; }
        return errors;
    }

    /// <summary>
    /// Loads for real: problems do not reach the caller as exceptions but are logged and kept as
    /// messages on the scene. m_loadProblems is replaced on each build and is an empty array when
    /// there were none.
    /// </summary>
    internal static void Build(string json, string sourceName, Scene scene)
    {
        var errors = new List<SceneDataException>();
        Build(json, sourceName, scene, errors, asAsset: false);
        foreach (var e in errors) Log.Error(e.Message);
        scene.m_loadProblems = errors.Select(e => e.Message).ToArray();
    }

    private static void Build(string json, string source, Scene scene, List<SceneDataException> errors, bool asAsset)
    {
        // Runs on the raw text before the parser, so the GetSingle reads further down work on its
        // result. It is handed the error list as well, and building goes on afterwards.
        json = WithoutUnusableNumbers(json, source, errors);
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted. Any other syntax error gives one error
            // with no object or field, and no objects are built.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            errors.Add(new SceneDataException(source, null, null, $"not valid JSON ({e.Message})"));
            return;
        }
        // JsonElement values are views into the document and throw once it is disposed, so
        // building and resolving both stay inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // Half a character in any text stops the build midway: such a file is refused before anything is built.
            if (BrokenText(root, "") is { } where)
            {
                errors.Add(new SceneDataException(source, null, null, $"not valid JSON text: {where} holds half of a character (a lone \\uD800–\\uDFFF escape)"));
                return;
            }
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            {
                errors.Add(new SceneDataException(source, null, null, "expected an object with an \"objects\" array"));
                return;
            }
            // Filled while objects are built and emptied of meaning only by the loop at the end;
            // created holds just the top-level objects, in file order, because reference paths
            // start from those.
            var pending = new List<Pending>();
            var created = new List<SceneObject>();
            int i = 0;
            foreach (var o in objs.EnumerateArray())
            {
                var obj = BuildObject(o, null, source, $"#{i}", errors, pending, asAsset);
                if (obj != null) created.Add(obj);
                // Counts refused entries too, so "#2" in a message is the third entry of the
                // file's array even when an earlier one failed.
                i++;
            }
            foreach (var p in pending) Resolve(p, created, source, errors);
        }
    }

    /// <summary>Where the first text that is not valid Unicode is (a member name or a string), or null when all are.</summary>
    private static string? BrokenText(JsonElement e, string at)
    {
        // Depth-first search that stops at the first bad text. The location grows on the way down:
        // the name of the first object is reported as "objects[0].name".
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                // GetString decodes the escapes and throws InvalidOperationException on a lone
                // surrogate, so the call is made for that effect and its result dropped.
                try { _ = e.GetString(); return null; }
                catch (InvalidOperationException) { return at.Length == 0 ? "the text" : "the value of " + at; }
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return "a member name in " + (at.Length == 0 ? "the file" : at); }
                    if (BrokenText(p.Value, at.Length == 0 ? name : at + "." + name) is { } inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    if (BrokenText(item, at + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]") is { } inner) return inner;
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Makes one object and, by recursion, its children. Null means the entry was refused, because
    /// it is not an object or its template is missing; its children and overrides are then skipped
    /// with it, while its siblings still load.
    /// </summary>
    private static SceneObject? BuildObject(JsonElement e, Transform? parent, string source, string fallbackName,
        List<SceneDataException> errors, List<Pending> pending, bool asAsset)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new SceneDataException(source, fallbackName, null, "expected an object"));
            return null;
        }
        // A missing or non-string name falls back to the position in the array, such as "#0",
        // which also becomes the object's real name and so part of its path.
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : fallbackName;
        string path = parent == null ? name : parent.Path + "/" + name;

        SceneObject obj;
        if (e.TryGetProperty("template", out var tp))
        {
            var tpath = tp.ValueKind == JsonValueKind.String ? tp.GetString()! : "";
            var template = Resources.Exists(tpath) ? Resources.Load(tpath) : null;
            if (template == null)
            {
                errors.Add(new SceneDataException(source, path, "template", $"no template at \"{tpath}\""));
                return null;
            }
            obj = Cloner.Instantiate(template, parent, null, null);
            obj.Name = name;
        }
        else
        {
            obj = new SceneObject(name, parent);
        }

        // The order matters: own keys first, then children, then overrides, so that an override
        // path can reach children that came with the template as well as those just built from
        // this entry.
        ApplyCommon(obj, e, source, path, errors, pending);

        if (e.TryGetProperty("children", out var ch))
        {
            if (ch.ValueKind != JsonValueKind.Array) errors.Add(new SceneDataException(source, path, "children", "expected an array"));
            else
            {
                int i = 0;
                // The result is not needed, since each child attaches itself to obj.Transform; a
                // refused child has already added its error.
                foreach (var c in ch.EnumerateArray()) BuildObject(c, obj.Transform, source, $"#{i++}", errors, pending, asAsset);
            }
        }
        if (e.TryGetProperty("overrides", out var ov))
        {
            if (ov.ValueKind != JsonValueKind.Object) errors.Add(new SceneDataException(source, path, "overrides", "expected an object of child paths"));
            else
                foreach (var p in ov.EnumerateObject())
                {
                    // The path is relative to this object: "Body/Arrow" under Runner1 is reported
                    // as "Runner1/Body/Arrow". An unknown path costs only that one override.
                    var t = obj.Transform.Find(p.Name);
                    if (t == null) { errors.Add(new SceneDataException(source, path, "overrides", $"no child \"{p.Name}\"")); continue; }
                    if (p.Value.ValueKind != JsonValueKind.Object) { errors.Add(new SceneDataException(source, path + "/" + p.Name, null, "expected an object")); continue; }
                    ApplyCommon(t.SceneObject, p.Value, source, path + "/" + p.Name, errors, pending);
                }
        }
        return obj;
    }

    /// <summary>
    /// Serves both the unknown-key test and the list in its message. A new key must be added here
    /// as well as read, or files using it get an error.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys = new() { "name", "template", "active", "tag", "layer", "position", "rotation", "scale", "components", "children", "overrides" };

    /// <summary>
    /// Applies the keys that plain entries and overrides share. They take effect in the order of
    /// this method, not of the file, and a bad value adds an error and leaves that one setting as
    /// it was.
    /// </summary>
    private static void ApplyCommon(SceneObject obj, JsonElement e, string source, string path, List<SceneDataException> errors, List<Pending> pending)
    {
        foreach (var p in e.EnumerateObject())
            if (!s_objectKeys.Contains(p.Name))
                errors.Add(new SceneDataException(source, path, p.Name, "unknown key (expected one of " + string.Join(", ", s_objectKeys) + ")"));

        if (e.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String) obj.Tag = tag.GetString()!;
            else errors.Add(new SceneDataException(source, path, "tag", "expected a string"));
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            // A name is looked up, with a negative result meaning there is none. A number must be
            // a whole one from 0 to 31, so 32 and 2.5 are both errors.
            if (layer.ValueKind == JsonValueKind.String)
            {
                int l = Layers.NameToLayer(layer.GetString()!);
                if (l < 0) errors.Add(new SceneDataException(source, path, "layer", $"no layer named \"{layer.GetString()}\""));
                else obj.Layer = l;
            }
            else if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var li) && li is >= 0 and < 32) obj.Layer = li;
            else errors.Add(new SceneDataException(source, path, "layer", "expected a layer name or a number 0-31"));
        }
        if (e.TryGetProperty("position", out var pos))
        {
            if (TryVector(pos, 3, out var v)) obj.Transform.LocalPosition = new Vector3(v[0], v[1], v[2]);
            else errors.Add(new SceneDataException(source, path, "position", "expected [x, y, z]"));
        }
        if (e.TryGetProperty("rotation", out var rot))
        {
            if (TryVector(rot, 3, out var v)) obj.Transform.LocalRotation = MathX.Euler(v[0], v[1], v[2]);
            else errors.Add(new SceneDataException(source, path, "rotation", "expected Euler angles [x, y, z] in degrees"));
        }
        if (e.TryGetProperty("scale", out var sc))
        {
            // A single number scales evenly: 2 becomes (2, 2, 2).
            if (sc.ValueKind == JsonValueKind.Number) obj.Transform.LocalScale = new Vector3(sc.GetSingle());
            else if (TryVector(sc, 3, out var v)) obj.Transform.LocalScale = new Vector3(v[0], v[1], v[2]);
            else errors.Add(new SceneDataException(source, path, "scale", "expected [x, y, z] or a number"));
        }
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Object) errors.Add(new SceneDataException(source, path, "components", "expected an object keyed by component type"));
            else
                foreach (var c in comps.EnumerateObject())
                {
                    var type = TypeRegistry.FindComponent(c.Name);
                    if (type == null) { errors.Add(new SceneDataException(source, path, c.Name, "no component type of that name")); continue; }
                    if (c.Value.ValueKind == JsonValueKind.Array) { ApplyComponentList(obj, type, c, source, path, errors, pending); continue; }
                    // An existing component is reused, so an entry can adjust what its template
                    // brought along instead of adding a second one.
                    var comp = obj.GetComponent(type);
                    if (comp == null)
                    {
                        try { comp = obj.AddComponent(type); }
                        catch (Exception ex) { errors.Add(new SceneDataException(source, path, c.Name, "cannot be added: " + ex.Message)); continue; }
                    }
                    // Checked after the add, so a value of the wrong kind skips the fields only;
                    // the component stays on the object.
                    if (c.Value.ValueKind != JsonValueKind.Object) { errors.Add(new SceneDataException(source, path, c.Name, "expected an object of field values")); continue; }
                    SetFields(comp, c.Value, source, path, c.Name, errors, pending);
                }
        }
        // Comes last so that the components are added and their fields set before the object is
        // switched on or off.
        if (e.TryGetProperty("active", out var act))
        {
            if (act.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(act.GetBoolean());
            else errors.Add(new SceneDataException(source, path, "active", "expected true or false"));
        }
    }

    /// <summary>
    /// Writes each JSON member to the field or property it names, and calls itself for nested
    /// records. The prefix grows with each level, giving names like "PlayerCharacter.m_speed" in
    /// errors. A failed member does not stop the others.
    /// </summary>
    private static void SetFields(object target, JsonElement values, string source, string path, string prefix,
        List<SceneDataException> errors, List<Pending> pending)
    {
        foreach (var p in values.EnumerateObject())
        {
            var fieldName = prefix + "." + p.Name;
            var f = FindField(target.GetType(), p.Name);
            if (f == null)
            {
                // properties with a setter are accepted too (e.g. Enabled)
                var prop = target.GetType().GetProperty(p.Name, BindingFlags.Instance | BindingFlags.Public);
                if (prop != null && prop.CanWrite)
                {
                    try
                    {
                        if (Convert(p.Value, prop.PropertyType, ReadContext.Detached, out var pv, out var perr)) prop.SetValue(target, pv);
                        else errors.Add(new SceneDataException(source, path, fieldName, perr!));
                    }
                    catch (Exception ex) { errors.Add(new SceneDataException(source, path, fieldName, ex.Message)); }
                    continue;
                }
                errors.Add(new SceneDataException(source, path, fieldName, $"{target.GetType().Name} has no field of that name"));
                continue;
            }
            // Merging keeps the members the JSON leaves out: giving one member of a record changes
            // that one alone. Structs are excluded because GetValue returns a boxed copy, and
            // writes to it would never reach the target. A null field has nothing to merge into
            // and goes through Convert.
            if (p.Value.ValueKind == JsonValueKind.Object && f.GetValue(target) is { } existing && !f.FieldType.IsValueType && IsPlainData(f.FieldType) && !s_converters.ContainsKey(f.FieldType))
            {
                SetFields(existing, p.Value, source, path, fieldName, errors, pending); // merge into the authored instance
                continue;
            }
            var read = new ReadContext(pending, path, fieldName);
            if (Convert(p.Value, f.FieldType, read, out var value, out var error))
            {
                // A reference cannot be looked up yet, so the write is stored as a callback that
                // runs with the real object later; other values are set at once.
                if (value is DeferredRef) read.Defer(value, f.FieldType, "", v => f.SetValue(target, v));
                else f.SetValue(target, value);
            }
            else errors.Add(new SceneDataException(source, path, fieldName, error!));
        }
    }

    /// <summary>
    /// Collections are excluded even when marked serializable, so they are not merged member by
    /// member.
    /// </summary>
    private static bool IsPlainData(Type t) => t.GetCustomAttribute<SerializableAttribute>() != null && !typeof(IEnumerable).IsAssignableFrom(t);

    /// <summary>
    /// True for scene objects and components, not for .NET reference types in general: string gives
    /// false.
    /// </summary>
    private static bool IsReferenceType(Type t) =>
        t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// int[] gives int and List&lt;float&gt; gives float. Null means neither an array nor exactly
    /// List&lt;T&gt;; a class derived from List&lt;T&gt; gives null too.
    /// </summary>
    private static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        // Climbs one class at a time because reflection on a derived type does not return private
        // fields of its bases. The most derived match wins, and within a class the exact name is
        // tried before the prefixed one, so "speed" also finds m_speed.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return f;
            if (!name.StartsWith("m_"))
            {
                f = t.GetField("m_" + name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (f != null) return f;
            }
        }
        return null;
    }

    private static void Resolve(Pending p, List<SceneObject> roots, string source, List<SceneDataException> errors)
    {
        var r = p.Reference[1..];
        object? value;
        var wanted = p.Wanted;
        if (r.StartsWith("template:"))
        {
            var tpath = r["template:".Length..];
            var t = Resources.Exists(tpath) ? Resources.Load(tpath) : null;
            if (t == null) { errors.Add(new SceneDataException(source, p.ObjectPath, p.FieldName, $"no template at \"{tpath}\"")); return; }
            value = wanted == typeof(SceneObject) ? t : wanted == typeof(Transform) ? t.Transform : t.GetComponent(wanted);
        }
        else
        {
            SceneObject? found = null;
            // Splits at the first slash only: "Runner1/Body/Arrow" gives the top-level name
            // "Runner1" and the child path "Body/Arrow".
            var parts = r.Split('/', 2);
            foreach (var root in roots)
            {
                if (root.Name != parts[0]) continue;
                // Top-level names may repeat, so when this one lacks the child path the search
                // goes on to the next of the same name; the first full match in file order wins.
                found = parts.Length == 1 ? root : root.Transform.Find(parts[1])?.SceneObject;
                if (found != null) break;
            }
            if (found == null) { errors.Add(new SceneDataException(source, p.ObjectPath, p.FieldName, $"no object \"{r}\" in the scene")); return; }
            value = wanted == typeof(SceneObject) ? found : wanted == typeof(Transform) ? found.Transform : ComponentOf(found, wanted);
        }
        // Reached by both branches when the object or template exists but has no component of the
        // wanted type.
        if (value == null) { errors.Add(new SceneDataException(source, p.ObjectPath, p.FieldName, $"\"{r}\" has no {wanted.Name}")); return; }
        p.Assign(value);
    }

    // A field typed as any component gets the object's first own component, not its transform.
    private static Component? ComponentOf(SceneObject o, Type wanted)
    {
        if (wanted != typeof(Component)) return o.GetComponent(wanted);
        foreach (var c in o.Components) if (c is not Transform) return c;
        // An object with nothing but its transform still gives a result, so a field typed
        // Component resolves for any object found.
        return o.Transform;
    }

    /// <summary>
    /// Succeeds for arrays of min to 4 numbers: with min 3, [1, 2] fails and [1, 2, 3] passes. On
    /// failure v is empty, so callers index it only after true.
    /// </summary>
    private static bool TryVector(JsonElement e, int min, out float[] v)
    {
        v = Array.Empty<float>();
        if (e.ValueKind != JsonValueKind.Array) return false;
        var list = new List<float>();
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) return false;
            list.Add(x.GetSingle());
        }
        if (list.Count < min || list.Count > 4) return false;
        v = list.ToArray();
        return true;
    }
}
