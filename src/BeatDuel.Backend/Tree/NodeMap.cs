using System.Diagnostics.CodeAnalysis;

namespace BeatDuel.Backend.Tree;

/// <summary>
/// A node's children by key. Most maps of the tree are small (a game's players, a record turned into
/// children): up to <see cref="SmallMax"/> children are kept in one array in ordinal key order, a few
/// dozen bytes where a dictionary would take several hundred, and already in the order every report and
/// key list wants. A map that grows past that becomes a dictionary and stays one.
/// </summary>
internal sealed class NodeMap
{
    const int SmallMax = 8;
    KeyValuePair<string, TreeNode>[]? entries;
    int count;
    Dictionary<string, TreeNode>? big;

    public NodeMap() { }

    /// <summary>A small map over children already in ordinal key order (and without repeats), taking the array as it is.</summary>
    public NodeMap(KeyValuePair<string, TreeNode>[] ordered)
    {
        if (ordered.Length > SmallMax)
        {
            big = new Dictionary<string, TreeNode>(ordered, StringComparer.Ordinal);
            return;
        }
        entries = ordered;
        count = ordered.Length;
    }

    public int Count => big?.Count ?? count;

    /// <summary>Whether enumerating the map gives its children in ordinal key order.</summary>
    public bool IsOrdered => big == null;

    int IndexOf(string key)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var c = string.CompareOrdinal(entries![mid].Key, key);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TreeNode node)
    {
        if (big != null) return big.TryGetValue(key, out node);
        var i = IndexOf(key);
        node = i >= 0 ? entries![i].Value : null;
        return i >= 0;
    }

    public bool ContainsKey(string key) => big?.ContainsKey(key) ?? IndexOf(key) >= 0;

    public TreeNode this[string key]
    {
        get => TryGetValue(key, out var node) ? node : throw new KeyNotFoundException(key);
        set
        {
            if (big != null) { big[key] = value; return; }
            var i = IndexOf(key);
            // A child replaced keeps the key it was found by.
            if (i >= 0) { entries![i] = new(entries[i].Key, value); return; }
            i = ~i;
            if (count == SmallMax)
            {
                big = new Dictionary<string, TreeNode>(SmallMax * 2, StringComparer.Ordinal);
                for (var j = 0; j < count; j++) big[entries![j].Key] = entries[j].Value;
                big[key] = value;
                entries = null;
                count = 0;
                return;
            }
            if (entries == null || count == entries.Length) Array.Resize(ref entries, Math.Min(SmallMax, Math.Max(2, count * 2)));
            Array.Copy(entries, i, entries, i + 1, count - i);
            entries[i] = new(key, value);
            count++;
        }
    }

    public bool Remove(string key)
    {
        if (big != null) return big.Remove(key);
        var i = IndexOf(key);
        if (i < 0) return false;
        count--;
        Array.Copy(entries!, i + 1, entries!, i, count - i);
        entries![count] = default;
        return true;
    }

    public void Clear()
    {
        big?.Clear();
        if (entries == null) return;
        Array.Clear(entries, 0, count);
        count = 0;
    }

    /// <summary>The keys, in ordinal order for a small map.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            if (big != null) return big.Keys;
            var keys = new string[count];
            for (var i = 0; i < count; i++) keys[i] = entries![i].Key;
            return keys;
        }
    }

    public Enumerator GetEnumerator() => new(this, null);

    /// <summary>The children in ordinal key order: the map itself when small, a sorted copy of a large one.</summary>
    public InOrder Ordered()
    {
        if (big == null) return new InOrder(this, null);
        var sorted = big.ToArray();
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return new InOrder(this, sorted);
    }

    public readonly struct InOrder
    {
        readonly NodeMap map;
        readonly KeyValuePair<string, TreeNode>[]? sorted;
        internal InOrder(NodeMap map, KeyValuePair<string, TreeNode>[]? sorted) { this.map = map; this.sorted = sorted; }
        public Enumerator GetEnumerator() => new(map, sorted);
    }

    /// <summary>Walks the children without boxing; the map must not change meanwhile.</summary>
    public struct Enumerator
    {
        readonly NodeMap map;
        readonly KeyValuePair<string, TreeNode>[]? sorted;
        Dictionary<string, TreeNode>.Enumerator inBig;
        int at;

        internal Enumerator(NodeMap map, KeyValuePair<string, TreeNode>[]? sorted)
        {
            this.map = map;
            this.sorted = sorted;
            inBig = sorted == null && map.big != null ? map.big.GetEnumerator() : default;
            at = -1;
        }

        public bool MoveNext()
        {
            if (sorted != null) return ++at < sorted.Length;
            return map.big != null ? inBig.MoveNext() : ++at < map.count;
        }

        public KeyValuePair<string, TreeNode> Current =>
            sorted != null ? sorted[at] : map.big != null ? inBig.Current : map.entries![at];
    }
}
