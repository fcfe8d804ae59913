using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BeatDuel.Game.Backend;

/// <summary>
/// Records as JSON text, keys in field order from the base class down: texts as strings, numbers as
/// numbers, nested records as objects, arrays and lists as arrays. NaN and infinity are refused:
/// JSON has no way to write them and the back end would read nothing sensible from them.
/// </summary>
public static class JsonExtensions
{
    // Names and texts stay readable in the log; the text is never embedded in a page.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(this IRequestRecord record) => Write(record);

    /// <summary>Any record, map, list or plain value as JSON text.</summary>
    internal static string Write(object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            WriteValue(writer, value, 0);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    internal static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        if (depth > JsonTree.MaxDepth) throw new ArgumentException($"value nested deeper than {JsonTree.MaxDepth}");
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short s16: w.WriteNumberValue(s16); break;
            case byte u8: w.WriteNumberValue(u8); break;
            case float f: w.WriteNumberValue(Finite(f)); break;
            case double d: w.WriteNumberValue(Finite(d)); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case JsonElement el: el.WriteTo(w); break;
            case IDictionary<string, object?> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) { w.WritePropertyName(k); WriteValue(w, v, depth + 1); }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                break;
            default:
                w.WriteStartObject();
                foreach (var field in RecordFields.Of(value.GetType()))
                {
                    w.WritePropertyName(field.Name);
                    WriteValue(w, field.GetValue(value), depth + 1);
                }
                w.WriteEndObject();
                break;
        }
    }

    static float Finite(float f) => float.IsFinite(f) ? f
        : throw new ArgumentException($"{f} cannot be written to the back end; records carry finite numbers only");

    static double Finite(double d) => double.IsFinite(d) ? d
        : throw new ArgumentException($"{d} cannot be written to the back end; records carry finite numbers only");
}
