using BeatDuel.Backend.Json;

namespace BeatDuel.Platform.Cloud;

/// <summary>
/// A node of the realtime database as a listener saw it: its key (the last path segment) and its plain value
/// (maps with string keys in ordinal order, lists, long for whole numbers, double, bool, string), or no
/// value when the node is absent.
/// </summary>
public sealed class DataSnapshot
{
    public string Key { get; }
    public object? Value { get; }
    public bool Exists => Value != null;

    public DataSnapshot(string key, object? value) { Key = key; Value = value; }

    /// <summary>The children in key order; empty when the value is not a map.</summary>
    public IEnumerable<DataSnapshot> Children =>
        Value is IDictionary<string, object?> map ? map.Select(p => new DataSnapshot(p.Key, p.Value)) : Enumerable.Empty<DataSnapshot>();

    public bool HasChild(string key) => Value is IDictionary<string, object?> map && map.ContainsKey(key);

    /// <summary>The value as JSON text ("null" when absent).</summary>
    public string GetRawJsonValue() => PlainJson.Serialize(Value);

    public override string ToString() => Key + "=" + GetRawJsonValue();
}
