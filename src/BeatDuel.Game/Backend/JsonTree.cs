using System.Text.Json;

namespace BeatDuel.Game.Backend;

/// <summary>
/// JSON as plain values: objects become string-keyed dictionaries (keys in document order), arrays
/// lists, whole numbers 64-bit integers, other numbers doubles, and true/false/text/null themselves.
/// The record mapper reads only these, never System.Text.Json's element views.
/// </summary>
public static class JsonTree
{
    /// <summary>The deepest nesting a record answer or database value may have.</summary>
    public const int MaxDepth = 8;

    static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth + 1 };

    /// <summary>Parses a JSON text into plain values; a text that is not JSON throws <see cref="JsonException"/>.</summary>
    public static object? Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        return FromElement(doc.RootElement);
    }

    public static object? FromElement(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ToDictionary(e),
        JsonValueKind.Array => e.EnumerateArray().Select(FromElement).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>Element views left inside an otherwise plain value (as hub payloads arrive) made plain too.</summary>
    public static object? Plain(object? value) => value switch
    {
        JsonElement e => FromElement(e),
        JsonDocument d => FromElement(d.RootElement),
        _ => value,
    };

    static Dictionary<string, object?> ToDictionary(JsonElement e)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject()) map[p.Name] = FromElement(p.Value);
        return map;
    }
}
