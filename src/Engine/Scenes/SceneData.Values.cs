using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Sketchball.Engine;

public static partial class SceneData
{
    /// <summary>A "@path" reference met while converting; assigned once every object of the scene exists.</summary>
    private sealed class Pending
    {
        public required string Reference;
        public required string ObjectPath;
        public required string FieldName;
        public required Type Wanted;
        public required Action<object> Assign;
    }

    /// <summary>Stands for a reference in a value under construction; the container registers where it goes.</summary>
    private sealed class DeferredRef
    {
        public required string Reference;
    }

    /// <summary>
    /// The state of one field's read: where "@path" references wait for the scene's objects (none when
    /// the value is read outside a scene) and which object and field the value belongs to.
    /// </summary>
    private sealed class ReadContext
    {
        /// <summary>A read outside a scene: references cannot be resolved.</summary>
        public static readonly ReadContext Detached = new(null, "", "");

        private readonly List<Pending>? m_pending;
        private readonly string m_objectPath;

        public ReadContext(List<Pending>? pending, string objectPath, string fieldPath)
        {
            m_pending = pending;
            m_objectPath = objectPath;
            FieldPath = fieldPath;
        }

        /// <summary>The field being read, with the list index reached inside it.</summary>
        public string FieldPath { get; set; }

        public bool CanDefer => m_pending != null;

        /// <summary>Registers where a reference read into <paramref name="value"/> goes once the scene's objects exist; other values are ignored.</summary>
        /// <param name="value">The value read; only a deferred reference registers.</param>
        /// <param name="wanted">The type the reference must resolve to.</param>
        /// <param name="where">Where inside the field being set (an index or a nested field name).</param>
        /// <param name="assign">Puts the resolved object in its place.</param>
        public void Defer(object? value, Type wanted, string where, Action<object> assign)
        {
            if (value is not DeferredRef d) return;
            m_pending?.Add(new Pending { Reference = d.Reference, ObjectPath = m_objectPath, FieldName = FieldPath + where, Wanted = wanted, Assign = assign });
        }
    }

    /// <summary>Reads a JSON value as <paramref name="type"/>; false with a reason when it does not fit.</summary>
    private delegate bool ValueReader(JsonElement e, Type type, ReadContext read, out object? value, out string? error);

    /// <summary>Readers for field types met by their exact type.</summary>
    private static readonly Dictionary<Type, ValueReader> s_exactReaders = new()
    {
        [typeof(string)] = ReadString,
        [typeof(bool)] = ReadBool,
        [typeof(int)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? Ok(i, out v, out err) : Fail("a whole number", e, out v, out err),
        [typeof(long)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? Ok(l, out v, out err) : Fail("a whole number", e, out v, out err),
        [typeof(float)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            e.ValueKind == JsonValueKind.Number ? Ok(e.GetSingle(), out v, out err) : Fail("a number", e, out v, out err),
        [typeof(double)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            e.ValueKind == JsonValueKind.Number ? Ok(e.GetDouble(), out v, out err) : Fail("a number", e, out v, out err),
        [typeof(Vector2)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            TryVector(e, 2, out var f) ? Ok(new Vector2(f[0], f[1]), out v, out err) : Fail("[x, y]", e, out v, out err),
        [typeof(Vector3)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            TryVector(e, 3, out var f) ? Ok(new Vector3(f[0], f[1], f[2]), out v, out err) : Fail("[x, y, z]", e, out v, out err),
        [typeof(Vector4)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            TryVector(e, 4, out var f) ? Ok(new Vector4(f[0], f[1], f[2], f[3]), out v, out err) : Fail("[x, y, z, w]", e, out v, out err),
        [typeof(Quaternion)] = (JsonElement e, Type _, ReadContext _, out object? v, out string? err) =>
            TryVector(e, 3, out var f)
                ? Ok(f.Length == 4 ? new Quaternion(f[0], f[1], f[2], f[3]) : MathX.Euler(f[0], f[1], f[2]), out v, out err)
                : Fail("Euler angles [x, y, z]", e, out v, out err),
    };

    /// <summary>Readers for families of types, tried in order after the exact ones; the first that fits reads the value.</summary>
    private static readonly (Func<JsonElement, Type, bool> Fits, ValueReader Read)[] s_familyReaders =
    {
        ((e, t) => IsReferenceType(t) && e.ValueKind == JsonValueKind.String && e.GetString()!.StartsWith('@'), ReadReference),
        ((_, t) => t.IsEnum, ReadEnum),
        ((_, t) => ElementType(t) != null, ReadSequence),
        ((e, t) => e.ValueKind == JsonValueKind.Object && (t.IsValueType || t.GetCustomAttribute<SerializableAttribute>() != null) && !t.IsAbstract, ReadRecord),
        ((e, t) => e.ValueKind == JsonValueKind.Null && !t.IsValueType, (JsonElement _, Type _, ReadContext _, out object? v, out string? err) => Ok(null, out v, out err)),
    };

    /// <summary>Converts a JSON value to a field type. False with a reason when it does not fit.</summary>
    public static bool Convert(JsonElement e, Type type, out object? value, out string? error) =>
        Convert(e, type, ReadContext.Detached, out value, out error);

    private static bool Convert(JsonElement e, Type type, ReadContext read, out object? value, out string? error)
    {
        value = null;
        error = null;
        Func<JsonElement, object?>? conv;
        lock (s_converters) s_converters.TryGetValue(type, out conv);
        if (conv != null)
        {
            try { value = conv(e); return true; }
            catch (Exception ex) { error = ex.Message; return false; }
        }
        var under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            type = under;
        }
        try
        {
            if (s_exactReaders.TryGetValue(type, out var exact)) return exact(e, type, read, out value, out error);
            foreach (var (fits, reader) in s_familyReaders)
                if (fits(e, type)) return reader(e, type, read, out value, out error);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException)
        {
            value = null;
            error = ex.Message;
            return false;
        }
        error = $"fields of type {type.Name} cannot be authored in scene data";
        return false;
    }

    private static bool ReadString(JsonElement e, Type type, ReadContext read, out object? value, out string? error)
    {
        if (e.ValueKind == JsonValueKind.String) return Ok(e.GetString(), out value, out error);
        if (e.ValueKind == JsonValueKind.Null) return Ok(null, out value, out error);
        return Fail("a string", e, out value, out error);
    }

    private static bool ReadBool(JsonElement e, Type type, ReadContext read, out object? value, out string? error) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? Ok(e.GetBoolean(), out value, out error) : Fail("true or false", e, out value, out error);

    private static bool ReadReference(JsonElement e, Type type, ReadContext read, out object? value, out string? error)
    {
        if (!read.CanDefer) { value = null; error = "object references can only be resolved inside a scene"; return false; }
        return Ok(new DeferredRef { Reference = e.GetString()! }, out value, out error);
    }

    private static bool ReadEnum(JsonElement e, Type type, ReadContext read, out object? value, out string? error)
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), true, out var ev) && Enum.IsDefined(type, ev!)) return Ok(ev, out value, out error);
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var ei)) return Ok(Enum.ToObject(type, ei), out value, out error);
        return Fail("one of " + string.Join(", ", Enum.GetNames(type)), e, out value, out error);
    }

    /// <summary>Arrays and lists: each item is read as the element type; references are assigned to their slot later.</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))] // made by reflection: kept in a trimmed build
    private static bool ReadSequence(JsonElement e, Type type, ReadContext read, out object? value, out string? error)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail("an array", e, out value, out error);
        var et = ElementType(type)!;
        var items = new List<object?>();
        int idx = 0;
        foreach (var x in e.EnumerateArray())
        {
            var outerField = read.FieldPath;
            read.FieldPath = outerField + $"[{idx}]";
            bool ok;
            object? item;
            string? ierr;
            try { ok = Convert(x, et, read, out item, out ierr); }
            finally { read.FieldPath = outerField; }
            if (!ok) { error = $"[{idx}]: {ierr}"; return false; }
            items.Add(item);
            idx++;
        }
        if (type.IsArray)
        {
            var a = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                int at = i;
                if (items[i] is DeferredRef) read.Defer(items[i], et, $"[{i}]", v => a.SetValue(v, at));
                else a.SetValue(items[i], i);
            }
            return Ok(a, out value, out error);
        }
        var list = (IList)Activator.CreateInstance(type)!;
        for (int i = 0; i < items.Count; i++)
        {
            int at = i;
            list.Add(items[i] is DeferredRef ? null : items[i]);
            if (items[i] is DeferredRef) read.Defer(items[i], et, $"[{i}]", v => list[at] = v);
        }
        return Ok(list, out value, out error);
    }

    /// <summary>Structs and [Serializable] classes from an object of field values; references are allowed in classes only.</summary>
    private static bool ReadRecord(JsonElement e, Type type, ReadContext read, out object? value, out string? error)
    {
        value = null;
        object inst = Activator.CreateInstance(type)!;
        foreach (var p in e.EnumerateObject())
        {
            var f = FindField(type, p.Name);
            if (f == null) { error = $"{type.Name} has no field \"{p.Name}\""; return false; }
            if (!Convert(p.Value, f.FieldType, read, out var fv, out var ferr)) { error = $"{p.Name}: {ferr}"; return false; }
            if (fv is DeferredRef)
            {
                if (type.IsValueType) { error = $"{p.Name}: object references inside a struct cannot be authored"; return false; }
                read.Defer(fv, f.FieldType, "." + p.Name, v => f.SetValue(inst, v));
            }
            else f.SetValue(inst, fv);
        }
        return Ok(inst, out value, out error);
    }

    private static bool Ok(object? result, out object? value, out string? error)
    {
        value = result;
        error = null;
        return true;
    }

    private static bool Fail(string expected, JsonElement found, out object? value, out string? error)
    {
        var text = found.GetRawText();
        if (text.Length > 40) text = text[..40] + "…";
        value = null;
        error = $"expected {expected}, found {text}";
        return false;
    }
}
