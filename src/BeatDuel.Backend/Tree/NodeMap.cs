using System.Diagnostics.CodeAnalysis;

namespace BeatDuel.Backend.Tree;

/// <summary>
/// A node's children by key. Most maps of the tree are small (a game's players, a record turned into
/// children): up to <see cref="SmallMax"/> children are kept as two arrays in ordinal key order, a few
/// dozen bytes where a dictionary would take several hundred, and already in the order every report and
/// key list wants. A map that grows past that becomes a dictionary and stays one.
/// </summary>
internal sealed class NodeMap
{
    const int SmallMax = 8;
    string[]? keys;
    TreeNode[]? nodes;
    int count;
    Dictionary<string, TreeNode>? big;

    public NodeMap() { }

    /// <summary>A small map over keys already in ordinal order (and without repeats), taking both arrays as they are.</summary>
    public NodeMap(string[] orderedKeys, TreeNode[] values)
    {
        if (orderedKeys.Length > SmallMax)
        {
            big = new Dictionary<string, TreeNode>(orderedKeys.Length, StringComparer.Ordinal);
            for (var i = 0; i < orderedKeys.Length; i++) big[orderedKeys[i]] = values[i];
            return;
        }
        keys = orderedKeys;
        nodes = values;
        count = orderedKeys.Length;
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
            var c = string.CompareOrdinal(keys![mid], key);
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
        node = i >= 0 ? nodes![i] : null;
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
            if (i >= 0) { nodes![i] = value; return; }
            i = ~i;
            if (count == SmallMax)
            {
                big = new Dictionary<string, TreeNode>(SmallMax * 2, StringComparer.Ordinal);
                for (var j = 0; j < count; j++) big[keys![j]] = nodes![j];
                big[key] = value;
                keys = null;
                nodes = null;
                count = 0;
                return;
            }
            if (keys == null || count == keys.Length)
            {
                var size = Math.Min(SmallMax, Math.Max(2, count * 2));
                Array.Resize(ref keys, size);
                Array.Resize(ref nodes, size);
            }
            Array.Copy(keys, i, keys, i + 1, count - i);
            Array.Copy(nodes!, i, nodes!, i + 1, count - i);
            keys[i] = key;
            nodes![i] = value;
            count++;
        }
    }

    public bool Remove(string key)
    {
        if (big != null) return big.Remove(key);
        var i = IndexOf(key);
        if (i < 0) return false;
        count--;
        Array.Copy(keys!, i + 1, keys!, i, count - i);
        Array.Copy(nodes!, i + 1, nodes!, i, count - i);
        keys![count] = null!;
        nodes![count] = null!;
        return true;
    }

    public void Clear()
    {
        big?.Clear();
        if (keys == null) return;
        Array.Clear(keys, 0, count);
        Array.Clear(nodes!, 0, count);
        count = 0;
    }

    /// <summary>The keys, in ordinal order for a small map.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            if (big != null) return big.Keys;
            return count == 0 ? Array.Empty<string>() : keys!.AsSpan(0, count).ToArray();
        }
    }

    public KeyValuePair<string, TreeNode>[] ToArray()
    {
        if (big != null) return big.ToArray();
        var all = new KeyValuePair<string, TreeNode>[count];
        for (var i = 0; i < count; i++) all[i] = new(keys![i], nodes![i]);
        return all;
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
            sorted != null ? sorted[at] : map.big != null ? inBig.Current : new(map.keys![at], map.nodes![at]);
    }
}
