/*
 * Turns the JSON value of a curve field into a Curve, or into null for JSON null. Read picks the
 * form by JSON kind: text goes to Curve.FromPreset, while key arrays pass through ReadKeys,
 * ReadKey and Number into the Curve constructor. Keys may be listed in any time order, because
 * that constructor sorts them. Shapes that fit no form throw FormatException, and errors within a
 * key carry its index.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Sketchball.Engine;

/// <summary>
/// Scene data forms of a <see cref="Curve"/> field:
/// a preset name ("EaseInOut", "Linear(0, 0, 2, 10)"), an array of keys ([[0, 0], [1, 1, 2, 0]] as
/// [time, value] or [time, value, inTangent, outTangent], or {"time", "value", "inTangent", "outTangent"}
/// objects), or an object {"keys": [...]} / {"preset": "..."}.
/// </summary>
internal static class CurveSceneData
{
#pragma warning disable CA2255 // registers the engine's own field type with the engine's loader
    /// <summary>
    /// The runtime runs this before other code of the module, so the converter is registered
    /// without any explicit call.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => SceneData.RegisterConverter(typeof(Curve), Read);

    public static object? Read(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                return Curve.FromPreset(e.GetString()!);
            case JsonValueKind.Array:
                return new Curve(ReadKeys(e));
            case JsonValueKind.Object:
                // Property names match in any case, and the last match wins: {"keys": [[0, 0]],
                // "preset": "Linear"} gives the Linear curve. The overridden entry is still
                // parsed, so an error in it still throws. An empty object leaves this null and is
                // rejected after the loop.
                Curve? curve = null;
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (p.Name.Equals("keys", StringComparison.OrdinalIgnoreCase))
                    {
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException("curve \"keys\": expected an array of keys");
                        curve = new Curve(ReadKeys(p.Value));
                    }
                    else if (p.Name.Equals("preset", StringComparison.OrdinalIgnoreCase))
                    {
                        if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException("curve \"preset\": expected a preset name");
                        curve = Curve.FromPreset(p.Value.GetString()!);
                    }
                    else
                    {
                        throw new FormatException($"curve has no \"{p.Name}\" (expected \"keys\" or \"preset\")");
                    }
                }
                return curve ?? throw new FormatException("curve object needs \"keys\" or \"preset\"");
            default:
                throw new FormatException(
                    $"expected a curve preset name, an array of keys or {{\"keys\": [...]}}, found {e.GetRawText()}");
        }
    }

    private static Keyframe[] ReadKeys(JsonElement array)
    {
        // An empty array gives a curve without keys, which evaluates to 0.
        var keys = new Keyframe[array.GetArrayLength()];
        int i = 0;
        foreach (JsonElement k in array.EnumerateArray())
        {
            keys[i] = ReadKey(k, i);
            i++;
        }
        return keys;
    }

    private static Keyframe ReadKey(JsonElement k, int index)
    {
        if (k.ValueKind == JsonValueKind.Array)
        {
            int n = k.GetArrayLength();
            // Checking the length first keeps the fill loop below within the four slots. A pair
            // such as [1, 5] leaves the last two at 0, which means flat tangents.
            if (n != 2 && n != 4) throw new FormatException($"curve key [{index}]: expected [time, value] or [time, value, inTangent, outTangent]");
            var v = new float[4];
            int j = 0;
            foreach (JsonElement x in k.EnumerateArray()) v[j++] = Number(x, index, "");
            return new Keyframe(v[0], v[1], v[2], v[3]);
        }
        if (k.ValueKind == JsonValueKind.Object)
        {
            var key = new Keyframe();
            // Presence needs its own flags because 0 is a valid time and value, so the struct's
            // defaults cannot show that a field was missing. Tangents may be omitted and stay 0.
            bool hasTime = false, hasValue = false;
            foreach (JsonProperty p in k.EnumerateObject())
            {
                // Names are compared in lower case, so the labels must be lower case too; messages
                // quote the name as written.
                switch (p.Name.ToLowerInvariant())
                {
                    case "time": key.Time = Number(p.Value, index, p.Name); hasTime = true; break;
                    case "value": key.Value = Number(p.Value, index, p.Name); hasValue = true; break;
                    case "intangent": key.InTangent = Number(p.Value, index, p.Name); break;
                    case "outtangent": key.OutTangent = Number(p.Value, index, p.Name); break;
                    default: throw new FormatException($"curve key [{index}]: no field \"{p.Name}\" (expected time, value, inTangent, outTangent)");
                }
            }
            if (!hasTime || !hasValue) throw new FormatException($"curve key [{index}]: needs \"time\" and \"value\"");
            return key;
        }
        throw new FormatException($"curve key [{index}]: expected [time, value] or an object, found {k.GetRawText()}");
    }

    /// <summary>
    /// Numeric strings are accepted for every field, so "0.5" reads as 0.5 whatever the machine's
    /// culture. An infinite tangent makes Curve hold the earlier key's value across that segment.
    /// </summary>
    private static float Number(JsonElement x, int index, string field)
    {
        if (x.ValueKind == JsonValueKind.Number) return x.GetSingle();
        // Tangents of held steps are written as "Infinity".
        if (x.ValueKind == JsonValueKind.String
            && float.TryParse(x.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        // Array keys pass an empty field name, so their message gives only the index, as in curve
        // key [2]; object keys add the name, as in curve key [2] "time".
        string where = field.Length == 0 ? "" : $" \"{field}\"";
        throw new FormatException($"curve key [{index}]{where}: expected a number, found {x.GetRawText()}");
    }
}
