using System.Collections;
using System.Globalization;
using BeatDuel.Backend.Json;

namespace BeatDuel.Game.Backend;

/// <summary>
/// Records as JSON text, keys in field order from the base class down: texts as strings, numbers as
/// numbers, nested records as objects, arrays and lists as arrays. NaN and infinity are refused
/// (<see cref="ArgumentException"/>): JSON has no way to write them.
/// </summary>
public static class JsonExtensions
{
    public static string ToJson(this IRequestRecord record) => Write(record);

    /// <summary>Any record, map, list or plain value as JSON text.</summary>
    internal static string Write(object? value) => PlainJson.Serialize(ToPlain(value, 0));

    /// <summary>A record as plain values: its fields become a map in order, records inside it maps too.</summary>
    internal static object? ToPlain(object? value, int depth)
    {
        if (depth > DictionaryMapper.MaxDepth) throw new ArgumentException($"value nested deeper than {DictionaryMapper.MaxDepth}");
        switch (value)
        {
            case null or string or bool or int or long or short or byte or float or double: return value;
            case Enum e: return Convert.ToInt64(e, CultureInfo.InvariantCulture);
            case IDictionary<string, object?> map:
                var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var (k, v) in map) copy[k] = ToPlain(v, depth + 1);
                return copy;
            case IEnumerable list:
                var items = new List<object?>();
                foreach (var item in list) items.Add(ToPlain(item, depth + 1));
                return items;
            default:
                var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var field in RecordFields.Of(value.GetType())) fields[field.Name] = ToPlain(field.GetValue(value), depth + 1);
                return fields;
        }
    }
}
