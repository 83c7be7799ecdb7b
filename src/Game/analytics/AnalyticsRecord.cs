/*
 * Turns one analytics call into a single line of JSON text. ToJsonLine writes the fixed fields and
 * the nested parameters object through a Utf8JsonWriter into memory, handing each parameter value
 * to WriteValue, which picks the JSON type from the value's runtime type. Parameters sit in their
 * own object, so a key such as "time" cannot collide with the record's own field.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace VTAnalytics.Analytics;

/// <summary>One call an analytics SDK would have sent: when, which provider, which event, with what.</summary>
public sealed record AnalyticsRecord(long Time, string Provider, string EventName, IReadOnlyDictionary<string, object?> Parameters)
{
    /// <summary>The record as one line of JSON: {"time":..., "provider":..., "event":..., "parameters":{...}}.</summary>
    public string ToJsonLine()
    {
        using var stream = new MemoryStream();
        // The inner block must end before the stream is read: disposing the writer flushes its
        // buffered JSON into the stream.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", Time);
            writer.WriteString("provider", Provider);
            writer.WriteString("event", EventName);
            writer.WriteStartObject("parameters");
            foreach (var pair in Parameters)
            {
                writer.WritePropertyName(pair.Key);
                WriteValue(writer, pair.Value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Types without a case, ulong and enums among them, fall to the default and become strings.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case string text: writer.WriteStringValue(text); break;
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case float or double or decimal:
                double number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // JSON has no NaN or infinity and the writer throws on them, so they go out as
                // text such as "NaN".
                if (double.IsFinite(number)) writer.WriteNumberValue(number);
                else writer.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                break;
            default: writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
