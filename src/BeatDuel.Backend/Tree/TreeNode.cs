using BeatDuel.Backend.Json;

namespace BeatDuel.Backend.Tree;

/// <summary>
/// A node holds either a leaf value (scalar or list) or children, never both. Children are found by hash;
/// wherever their order shows (values, reports, key lists) they come in ordinal key order.
/// </summary>
internal sealed class TreeNode
{
    public Dictionary<string, TreeNode>? children;
    public object? leaf;

    public bool IsEmpty => leaf == null && (children == null || children.Count == 0);

    /// <summary>A node built from a plain value; maps become children, empty maps vanish.</summary>
    public static TreeNode? From(object? value)
    {
        if (value == null) return null;
        if (value is IEnumerable<KeyValuePair<string, object?>> map)
        {
            var node = new TreeNode { children = new Dictionary<string, TreeNode>(StringComparer.Ordinal) };
            foreach (var (k, v) in map)
            {
                var child = From(v);
                if (child != null) node.children[k] = child;
            }
            return node.IsEmpty ? null : node;
        }
        return new TreeNode { leaf = CopyLeaf(value) };
    }

    /// <summary>A fresh plain value of the node (maps in ordinal key order), safe to hand to another thread.</summary>
    public object? ToPlain()
    {
        if (leaf != null) return CopyLeaf(leaf);
        if (children == null || children.Count == 0) return null;
        var map = new Dictionary<string, object?>(children.Count, StringComparer.Ordinal);
        foreach (var (k, c) in Ordered()) map[k] = c.ToPlain();
        return map;
    }

    /// <summary>Writes the node as JSON (maps in ordinal key order) without making a plain copy first.</summary>
    public void WriteJson(System.Text.Json.Utf8JsonWriter w) => WriteJson(w, 0);

    void WriteJson(System.Text.Json.Utf8JsonWriter w, int depth)
    {
        if (leaf != null) { PlainJson.Write(w, leaf, depth); return; }
        if (children == null || children.Count == 0) { w.WriteNullValue(); return; }
        if (depth > PlainJson.MaxDepth) throw new ArgumentException("value nested deeper than " + PlainJson.MaxDepth);
        w.WriteStartObject();
        foreach (var (k, c) in Ordered())
        {
            w.WritePropertyName(k);
            c.WriteJson(w, depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>The children in ordinal key order.</summary>
    public IEnumerable<KeyValuePair<string, TreeNode>> Ordered()
    {
        if (children == null) return Array.Empty<KeyValuePair<string, TreeNode>>();
        if (children.Count <= 1) return children;
        var sorted = children.ToArray();
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }

    /// <summary>The children's keys in ordinal order.</summary>
    public List<string> OrderedKeys()
    {
        var keys = new List<string>(children?.Keys ?? Enumerable.Empty<string>());
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    static object CopyLeaf(object v) => v switch
    {
        IEnumerable<KeyValuePair<string, object?>> m => m.ToDictionary(p => p.Key, p => p.Value == null ? null : CopyLeaf(p.Value), StringComparer.Ordinal),
        string => v,
        System.Collections.IEnumerable list => list.Cast<object?>().Select(x => x == null ? null : CopyLeaf(x)).ToList(),
        int i => PlainJson.Shared((long)i),
        float f => (double)f,
        _ => PlainJson.Shared(v),
    };

}
