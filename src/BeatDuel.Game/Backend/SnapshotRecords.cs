using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Backend;

/// <summary>
/// The records under a database node, for the listeners that read a whole set (the inbox's
/// invitations, a game's nodes). Each child is mapped on its own: one malformed entry a peer wrote
/// is logged at error level and skipped, and the rest is still delivered, so a bad record can never
/// stall the set for as long as it stays in the database.
/// </summary>
public static class SnapshotRecords
{
    public static List<(string key, T record)> Read<T>(DataSnapshot parent) where T : new()
    {
        var records = new List<(string, T)>();
        foreach (var child in parent.Children)
        {
            try { records.Add((child.Key, DictionaryMapper.ToObject<T>(DictionaryMapper.AsMap(child.Value)))); }
            catch (FormatException e)
            {
                Debug.LogError($"Database: {parent.Key}/{child.Key} is no {typeof(T).Name} and is skipped ({e.Message})");
            }
        }
        return records;
    }
}
