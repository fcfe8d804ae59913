namespace BeatDuel.Backend.Storage;

/// <summary>
/// Rows a store read, kept by key until a commit changes them. A read that a forget overtook is not kept,
/// as the row it read may be the one the commit replaced. Emptied whole when it grows past its size.
/// </summary>
internal sealed class RowCache<T> where T : class
{
    readonly object gate = new();
    readonly Dictionary<string, T> rows = new(StringComparer.Ordinal);
    readonly int size;
    long version;

    public RowCache(int size) { this.size = size; }

    /// <summary>The kept row, or the loaded one (kept unless null).</summary>
    public T? Get(string key, Func<T?> load)
    {
        long seen;
        lock (gate)
        {
            if (rows.TryGetValue(key, out var hit)) return hit;
            seen = version;
        }
        var row = load();
        lock (gate)
        {
            if (row != null && seen == version)
            {
                if (rows.Count >= size) rows.Clear();
                rows[key] = row;
            }
        }
        return row;
    }

    public void Forget(IEnumerable<string> keys)
    {
        lock (gate)
        {
            version++;
            foreach (var k in keys) rows.Remove(k);
        }
    }
}
