using BeatDuel.Backend.Json;

namespace BeatDuel.Backend.Tree;

/// <summary>
/// A node holds either a leaf value (scalar or list) or children, never both. Children are found by hash;
/// wherever their order shows (values, reports, key lists) they come in ordinal key order.
/// A map of scalars (a player's record, a running score) is kept as one record of fields, not as a node
/// per field: thousands of games keep thousands of such records, each written whole and seldom looked
/// into. It becomes ordinary children the first time anything looks at its children (a write or a
/// listener below it, a list of its keys); its value never changes by that.
/// </summary>
internal sealed class TreeNode
{
    NodeMap? kids;
    // The leaf value, or the fields of a record kept whole.
    object? slot;

    /// <summary>The node's children by key (a record's fields become children here).</summary>
    public NodeMap? Children
    {
        get
        {
            if (slot is Fields f) Unpack(f);
            return kids;
        }
        set
        {
            kids = value;
            if (slot is Fields) slot = null;
        }
    }

    /// <summary>The scalar or list kept here; null for a map. Clearing it leaves a record's fields alone.</summary>
    public object? Leaf
    {
        get => slot is Fields ? null : slot;
        set { if (value != null || slot is not Fields) slot = value; }
    }

    public bool IsEmpty => slot == null && (kids == null || kids.Count == 0);

    /// <summary>A node built from a plain value; maps become children, empty maps vanish.</summary>
    public static TreeNode? From(object? value)
    {
        if (value == null) return null;
        if (value is IEnumerable<KeyValuePair<string, object?>> map)
        {
            if (Fields.Pack(map) is { } fields) return new TreeNode { slot = fields };
            var node = new TreeNode { kids = new NodeMap() };
            foreach (var (k, v) in map)
            {
                var child = From(v);
                if (child != null) node.kids[k] = child;
            }
            return node.IsEmpty ? null : node;
        }
        return new TreeNode { slot = CopyLeaf(value) };
    }

    void Unpack(Fields f)
    {
        // The record's keys are in ordinal order already.
        var children = new KeyValuePair<string, TreeNode>[f.Keys.Length];
        for (var i = 0; i < children.Length; i++) children[i] = new(f.Keys[i], new TreeNode { slot = f.ValueAt(i) });
        kids = new NodeMap(children);
        slot = null;
    }

    /// <summary>Whether both nodes hold the same value, when at least one of them is a record kept whole; null otherwise.</summary>
    public static bool? SameRecord(TreeNode a, TreeNode b)
    {
        if (a.slot is Fields fa)
        {
            if (b.slot is Fields fb) return fa.SameAs(fb);
            return b.slot == null && fa.SameAs(b.kids);
        }
        if (b.slot is Fields f) return a.slot == null && f.SameAs(a.kids);
        return null;
    }

    /// <summary>Whether both are records kept whole with the same fields; null when neither is one.</summary>
    public static bool? SameRecordShape(TreeNode a, TreeNode b)
    {
        if (a.slot is Fields fa) return b.slot is Fields fb && fa.SameKeys(fb);
        if (b.slot is Fields) return false;
        return null;
    }

    /// <summary>Takes the changed fields of a record of the same shape (see <see cref="SameRecordShape"/>).</summary>
    public bool TakeFields(TreeNode from)
    {
        if (slot is not Fields into || from.slot is not Fields f) return false;
        into.Take(f);
        return true;
    }

    /// <summary>Whether this record kept whole is the plain value; null when the node is no such record.</summary>
    public bool? RecordHolds(object? plain)
    {
        if (slot is not Fields f) return null;
        if (plain is not IDictionary<string, object?> map || map.Count != f.Keys.Length) return false;
        for (var i = 0; i < f.Keys.Length; i++)
            if (!map.TryGetValue(f.Keys[i], out var v) || !f.Holds(i, v)) return false;
        return true;
    }

    /// <summary>A fresh plain value of the node (maps in ordinal key order), safe to hand to another thread.</summary>
    public object? ToPlain()
    {
        if (slot is Fields f)
        {
            var record = new Dictionary<string, object?>(f.Keys.Length, StringComparer.Ordinal);
            for (var i = 0; i < f.Keys.Length; i++) record[f.Keys[i]] = f.ValueAt(i);
            return record;
        }
        if (slot != null) return CopyLeaf(slot);
        if (kids == null || kids.Count == 0) return null;
        var map = new Dictionary<string, object?>(kids.Count, StringComparer.Ordinal);
        foreach (var (k, c) in Ordered()) map[k] = c.ToPlain();
        return map;
    }

    /// <summary>Writes the node as JSON (maps in ordinal key order) without making a plain copy first.</summary>
    public void WriteJson(System.Text.Json.Utf8JsonWriter w) => WriteJson(w, 0);

    /// <summary>The node's JSON text, written as <see cref="WriteJson(System.Text.Json.Utf8JsonWriter)"/> writes it.</summary>
    public string ToJson() => PlainJson.Serialize(this, static (w, n) => n.WriteJson(w));

    void WriteJson(System.Text.Json.Utf8JsonWriter w, int depth)
    {
        if (slot is Fields f)
        {
            if (depth > PlainJson.MaxDepth) throw new ArgumentException("value nested deeper than " + PlainJson.MaxDepth);
            w.WriteStartObject();
            for (var i = 0; i < f.Keys.Length; i++)
            {
                w.WritePropertyName(f.Keys[i]);
                f.WriteValue(w, i, depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        if (slot != null) { PlainJson.Write(w, slot, depth); return; }
        if (kids == null || kids.Count == 0) { w.WriteNullValue(); return; }
        if (depth > PlainJson.MaxDepth) throw new ArgumentException("value nested deeper than " + PlainJson.MaxDepth);
        w.WriteStartObject();
        foreach (var (k, c) in Ordered())
        {
            w.WritePropertyName(k);
            c.WriteJson(w, depth + 1);
        }
        w.WriteEndObject();
    }

    static readonly NodeMap NoChildren = new();

    /// <summary>The children in ordinal key order.</summary>
    public NodeMap.InOrder Ordered() => (Children ?? NoChildren).Ordered();

    /// <summary>The children's keys in ordinal order.</summary>
    public List<string> OrderedKeys()
    {
        var children = Children;
        var keys = new List<string>(children?.Keys ?? Enumerable.Empty<string>());
        if (children is { IsOrdered: false }) keys.Sort(StringComparer.Ordinal);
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

    /// <summary>
    /// The fields of a record kept whole: its keys in ordinal order, shared by every record of that shape,
    /// and its values (text, numbers, flags). A number is kept as its bits, not as an object: a running score
    /// rewritten four times a second then changes numbers in place in a record kept for minutes, and no
    /// fresh object is hung on the old record at each write for the collector to find and move.
    /// </summary>
    sealed class Fields
    {
        const int MaxFields = 16;
        public readonly string[] Keys;
        // A text or flag as it is; for a number, which kind it is, its bits in numbers.
        readonly object[] values;
        long[]? numbers;
        static readonly object Whole = new(), Real = new();

        Fields(string[] keys, object[] values, long[]? numbers) { Keys = keys; this.values = values; this.numbers = numbers; }

        [ThreadStatic] static string[]? scratchKeys;

        /// <summary>The value of field <paramref name="i"/> as a plain value.</summary>
        public object ValueAt(int i)
        {
            var v = values[i];
            if (ReferenceEquals(v, Whole)) return PlainJson.Box(numbers![i]);
            if (ReferenceEquals(v, Real)) return BitConverter.Int64BitsToDouble(numbers![i]);
            return v;
        }

        /// <summary>Whether field <paramref name="i"/> is the same JSON value as the plain value.</summary>
        public bool Holds(int i, object? plain)
        {
            var v = values[i];
            if (ReferenceEquals(v, Whole)) return plain is long l ? l == numbers![i] : plain is double d && d == numbers![i];
            if (ReferenceEquals(v, Real)) return PlainJson.Same(BitConverter.Int64BitsToDouble(numbers![i]), plain);
            return PlainJson.Same(v, plain);
        }

        bool SameAt(int i, Fields other)
        {
            var v = values[i];
            var w = other.values[i];
            if (ReferenceEquals(v, w))
            {
                if (ReferenceEquals(v, Whole)) return numbers![i] == other.numbers![i];
                if (ReferenceEquals(v, Real)) return BitConverter.Int64BitsToDouble(numbers![i]).Equals(BitConverter.Int64BitsToDouble(other.numbers![i]));
                return true;
            }
            return other.Holds(i, ValueAt(i));
        }

        public void WriteValue(System.Text.Json.Utf8JsonWriter w, int i, int depth)
        {
            var v = values[i];
            if (ReferenceEquals(v, Whole)) w.WriteNumberValue(numbers![i]);
            else if (ReferenceEquals(v, Real)) PlainJson.WriteNumber(w, BitConverter.Int64BitsToDouble(numbers![i]));
            else PlainJson.Write(w, v, depth);
        }

        /// <summary>Takes the values of a record of the same keys, storing only what changed.</summary>
        public void Take(Fields from)
        {
            for (var i = 0; i < values.Length; i++)
            {
                var (was, v) = (values[i], from.values[i]);
                if (!ReferenceEquals(was, v) && !(was is string s && v is string t && s == t)) values[i] = v;
            }
            if (from.numbers == null) return;
            if (numbers == null) numbers = (long[])from.numbers.Clone();
            else from.numbers.CopyTo(numbers, 0);
        }

        /// <summary>The fields of a map of 1 to 16 scalars; null for any other map.</summary>
        public static Fields? Pack(IEnumerable<KeyValuePair<string, object?>> map)
        {
            if (map is not ICollection<KeyValuePair<string, object?>> { Count: > 0 and <= MaxFields } sized) return null;
            var n = sized.Count;
            var keys = scratchKeys ??= new string[MaxFields];
            var values = new object[n];
            var i = 0;
            if (map is Dictionary<string, object?> plain)
            {
                // The parsed maps of every write: walked without boxing their enumerator.
                foreach (var (k, v) in plain)
                    if (!Take(keys, values, ref i, n, k, v)) return null;
            }
            else
                foreach (var (k, v) in map)
                    if (!Take(keys, values, ref i, n, k, v)) return null;
            if (i != n) return null;
            Array.Sort(keys, values, 0, n, StringComparer.Ordinal);
            long[]? numbers = null;
            for (var j = 0; j < n; j++)
            {
                switch (values[j])
                {
                    case long l: (numbers ??= new long[n])[j] = l; values[j] = Whole; break;
                    case double d: (numbers ??= new long[n])[j] = BitConverter.DoubleToInt64Bits(d); values[j] = Real; break;
                }
            }
            return new Fields(SharedKeys(keys.AsSpan(0, n)), values, numbers);
        }

        static bool Take(string[] keys, object[] values, ref int i, int n, string k, object? v)
        {
            if (i == n || v is not (string or bool or long or int or double or float)) return false;
            keys[i] = k;
            values[i++] = CopyLeaf(v);
            return true;
        }

        // One key list per shape of record; a slot holds the last shape that hashed to it.
        static readonly string[]?[] shapes = new string[]?[1024];

        static string[] SharedKeys(ReadOnlySpan<string> keys)
        {
            var hash = new HashCode();
            foreach (var k in keys) hash.Add(k, StringComparer.Ordinal);
            ref var slot = ref shapes[hash.ToHashCode() & (shapes.Length - 1)];
            var known = Volatile.Read(ref slot);
            if (known != null && keys.SequenceEqual(known)) return known;
            var made = keys.ToArray();
            Volatile.Write(ref slot, made);
            return made;
        }

        public bool SameKeys(Fields other) => ReferenceEquals(Keys, other.Keys) || Keys.AsSpan().SequenceEqual(other.Keys);

        public bool SameAs(Fields other)
        {
            if (!SameKeys(other)) return false;
            for (var i = 0; i < values.Length; i++) if (!SameAt(i, other)) return false;
            return true;
        }

        public bool SameAs(NodeMap? children)
        {
            if (children == null || children.Count != Keys.Length) return false;
            for (var i = 0; i < Keys.Length; i++)
                if (!children.TryGetValue(Keys[i], out var c) || c.Leaf is not { } v || !Holds(i, v)) return false;
            return true;
        }
    }
}
