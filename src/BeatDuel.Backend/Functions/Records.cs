namespace BeatDuel.Backend.Functions;

/// <summary>Answer records as the game reads them: keys in declaration order, as JSON text.</summary>
internal static class Records
{
    public static Dictionary<string, object?> Map(params (string Key, object? Value)[] fields)
    {
        var map = new Dictionary<string, object?>(fields.Length, StringComparer.Ordinal);
        foreach (var (k, v) in fields) map[k] = v;
        return map;
    }

    public static string Text(params (string Key, object? Value)[] fields) => Json.PlainJson.Serialize(Map(fields));
}
