using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend.Tests.Tree;

public class RealtimeTreeTests
{
    // A subscriber that sends reports on as text gets them as JSON written from the tree: the same lines.
    sealed class Recorder(bool wantsJson = false) : ITreeSubscriber
    {
        public readonly List<TreeEvent> events = new();
        public void Deliver(TreeEvent report) => events.Add(report);
        public bool WantsJson => wantsJson;
        public List<string> Lines() => events.Select(e => $"{e.Kind} {e.ChildKey} {(wantsJson ? e.Json : PlainJson.Serialize(e.Value))}").ToList();
    }

    static object? J(string json) => PlainJson.Parse(json);

    [Fact]
    public void A_set_replaces_the_node_whole_and_never_merges()
    {
        var t = new RealtimeTree();
        t.Set("a/b", J("""{"x":1,"y":2}"""));
        t.Set("a/b", J("""{"z":3}"""));
        Assert.Equal("""{"z":3}""", PlainJson.Serialize(t.Get("a/b")));
    }

    [Fact]
    public void Children_come_in_ordinal_key_order_and_whole_numbers_stay_64_bit()
    {
        var t = new RealtimeTree();
        t.Set("n", J("""{"b":1,"B":2,"a":5000000000,"_":1.5}"""));
        Assert.Equal(new[] { "B", "_", "a", "b" }, t.ChildKeys("n"));
        var map = (IDictionary<string, object?>)t.Get("n")!;
        Assert.IsType<long>(map["a"]);
        Assert.Equal(5_000_000_000L, map["a"]);
        Assert.IsType<double>(map["_"]);
    }

    // Small maps and large ones are kept apart: the order and the reports hold as a map grows past a
    // handful of children and shrinks again, whatever order the children come in.
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(40)]
    public void Children_stay_in_ordinal_order_as_a_map_grows_and_shrinks(int children)
    {
        var t = new RealtimeTree();
        var keys = Enumerable.Range(0, children).Select(i => $"k{i * 7919 % 1000:000}").ToList();
        var added = new Recorder();
        t.Attach("m", ListenKind.ChildAdded, added);
        foreach (var k in keys) t.Set("m/" + k, (long)k.GetHashCode());
        var ordered = keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.Equal(ordered, t.ChildKeys("m"));
        Assert.Equal(ordered, ((IDictionary<string, object?>)t.Get("m")!).Keys);
        Assert.Equal(keys, added.events.Select(e => e.ChildKey));
        var late = new Recorder();
        t.Attach("m", ListenKind.ChildAdded, late);
        Assert.Equal(ordered, late.events.Select(e => e.ChildKey));

        foreach (var k in keys.Where((_, i) => i % 2 == 0)) t.Set("m/" + k, null);
        var left = ordered.Where(k => keys.IndexOf(k) % 2 == 1).ToList();
        Assert.Equal(left, t.ChildKeys("m"));
        foreach (var k in keys) Assert.Equal(left.Contains(k), t.Exists("m/" + k));
        foreach (var k in left) Assert.Equal((long)k.GetHashCode(), t.Get("m/" + k));
    }

    [Fact]
    public void Removing_a_missing_node_is_silent_and_empty_parents_vanish()
    {
        var t = new RealtimeTree();
        var r = new Recorder();
        t.Attach("inbox", ListenKind.Value, r);
        Assert.False(t.Set("inbox/nobody", null));
        t.Set("inbox/p1/name", "x");
        t.Set("inbox/p1/name", null);
        Assert.False(t.Exists("inbox/p1"));
        Assert.False(t.Exists("inbox"));
        Assert.Equal(new[] { "Value  null", """Value  {"p1":{"name":"x"}}""", "Value  null" }, r.Lines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Value_listeners_get_the_current_value_on_attach_and_the_whole_node_after_each_change_below_it(bool json)
    {
        var t = new RealtimeTree();
        t.Set("inv/me/a", J("""{"n":"A"}"""));
        var r = new Recorder(json);
        t.Attach("inv/me", ListenKind.Value, r);
        t.Set("inv/me/b", J("""{"n":"B"}"""));
        t.Set("inv/other/c", J("""{"n":"C"}"""));   // not below: no report
        t.Set("inv/me/b", J("""{"n":"B"}"""));      // same value: no report
        t.Set("inv", null);                           // an ancestor removed
        Assert.Equal(new[]
        {
            """Value  {"a":{"n":"A"}}""",
            """Value  {"a":{"n":"A"},"b":{"n":"B"}}""",
            "Value  null",
        }, r.Lines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Child_listeners_report_existing_children_on_attach_then_each_addition_and_removal(bool json)
    {
        var t = new RealtimeTree();
        t.Set("g/x", true);
        var added = new Recorder(json);
        var removed = new Recorder(json);
        t.Attach("g", ListenKind.ChildAdded, added);
        t.Attach("g", ListenKind.ChildRemoved, removed);
        t.Set("g/y/deep", 1L);       // child y appears through a deeper write
        t.Set("g/y/deep", 2L);       // a change inside y: no add, no remove
        t.Set("g", J("""{"z":"new"}""")); // replacing g removes x and y, adds z
        Assert.Equal(new[] { "ChildAdded x true", """ChildAdded y {"deep":1}""", "ChildAdded z \"new\"" }, added.Lines());
        Assert.Equal(new[] { "ChildRemoved x true", """ChildRemoved y {"deep":2}""" }, removed.Lines());
    }

    [Theory]
    // Listeners at a/b/c while a is written whole: they hear only what changed at their own node.
    [InlineData("""{"b":{"c":{"x":1},"d":2}}""", "", "", "")]                  // c unchanged, a sibling changed
    [InlineData("""{"b":{"c":{"x":1,"y":2}}}""", """Value  {"x":1,"y":2}""", "ChildAdded y 2", "")]
    [InlineData("""{"b":{"c":{"y":2}}}""", """Value  {"y":2}""", "ChildAdded y 2", "ChildRemoved x 1")]
    [InlineData("null", "Value  null", "", "ChildRemoved x 1")]
    public void Listeners_below_a_written_node_hear_only_a_change_of_their_own_node(string written, string value, string added, string removed)
    {
        var t = new RealtimeTree();
        t.Set("a", J("""{"b":{"c":{"x":1}}}"""));
        var (v, ad, rm) = (new Recorder(true), new Recorder(), new Recorder(true));
        t.Attach("a/b/c", ListenKind.Value, v);
        t.Attach("a/b/c", ListenKind.ChildAdded, ad);
        t.Attach("a/b/c", ListenKind.ChildRemoved, rm);
        t.Set("a", J(written));
        static string Later(Recorder r, int skip) => string.Join("|", r.Lines().Skip(skip));
        Assert.Equal(value, Later(v, 1));
        Assert.Equal(added, Later(ad, 1));
        Assert.Equal(removed, Later(rm, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_a_node_deep_down_reports_the_vanished_ancestors_to_listeners_above_with_their_last_value(bool json)
    {
        var t = new RealtimeTree();
        t.Set("g/y/deep", 2L);
        t.Set("g/keep", true);
        var removed = new Recorder(json);
        var added = new Recorder(json);
        var value = new Recorder(json);
        t.Attach("g", ListenKind.ChildRemoved, removed);
        t.Attach("g", ListenKind.ChildAdded, added);
        t.Attach("g", ListenKind.Value, value);
        t.Set("g/y/deep", null);     // y empties and vanishes
        t.Set("g/keep/x", 1L);       // a leaf turned into a map: changed, but neither added nor removed
        Assert.Equal(new[] { """ChildRemoved y {"deep":2}""" }, removed.Lines());
        Assert.Equal(new[] { "ChildAdded keep true", """ChildAdded y {"deep":2}""" }, added.Lines());
        Assert.Equal(new[] { """Value  {"keep":true,"y":{"deep":2}}""", """Value  {"keep":true}""", """Value  {"keep":{"x":1}}""" }, value.Lines());
    }

    // A record rewritten in the same shape keeps its nodes and takes the changed fields: every listener
    // still hears each change (and no report of an equal value), and a report already made keeps the
    // value it had when it was made.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_rewritten_in_the_same_shape_reports_every_change_and_earlier_reports_keep_their_values(bool json)
    {
        var t = new RealtimeTree();
        var (inbox, field, added) = (new Recorder(json), new Recorder(json), new Recorder(json));
        t.Attach("inv/me", ListenKind.Value, inbox);
        t.Attach("inv/me/a/n", ListenKind.Value, field);
        t.Attach("inv/me/a", ListenKind.ChildAdded, added);
        t.Set("inv/me/a", J("""{"n":"A","t":[1,2]}"""));
        var first = inbox.events[^1].Value;
        t.Set("inv/me/a", J("""{"n":"B","t":[1,2]}"""));
        t.Set("inv/me/a", J("""{"n":"B","t":[3]}"""));        // the field listener hears nothing
        t.Set("inv/me/a", J("""{"n":"B","t":[3]}"""));        // the same value: no report at all
        t.Set("inv/me/a", J("""{"n":"C","u":true}"""));       // another shape
        t.Set("inv/me/a/n", "D");
        Assert.Equal(new[]
        {
            "Value  null",
            """Value  {"a":{"n":"A","t":[1,2]}}""",
            """Value  {"a":{"n":"B","t":[1,2]}}""",
            """Value  {"a":{"n":"B","t":[3]}}""",
            """Value  {"a":{"n":"C","u":true}}""",
            """Value  {"a":{"n":"D","u":true}}""",
        }, inbox.Lines());
        Assert.Equal(new[] { "Value  null", "Value  \"A\"", "Value  \"B\"", "Value  \"C\"", "Value  \"D\"" }, field.Lines());
        Assert.Equal(new[] { "ChildAdded n \"A\"", "ChildAdded t [1,2]", "ChildAdded u true" }, added.Lines());
        if (!json) Assert.Equal("""{"a":{"n":"A","t":[1,2]}}""", PlainJson.Serialize(first));
        Assert.Equal("""{"n":"D","u":true}""", PlainJson.Serialize(t.Get("inv/me/a")));
    }

    // A map of scalars is kept as one record until something looks inside it: it must answer, compare and
    // report exactly as the same map of children does, before and after.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_of_scalars_answers_and_reports_as_a_map_of_children_before_and_after_anything_looks_inside(bool json)
    {
        var t = new RealtimeTree();
        var (whole, hit, added, removed) = (new Recorder(json), new Recorder(json), new Recorder(json), new Recorder(json));
        t.Set("g/p", J("""{"name":"A","miss":0,"hit":1}"""));
        t.Attach("g/p", ListenKind.Value, whole);
        var first = whole.events[^1].Value;
        t.Set("g/p", J("""{"hit":2,"miss":0,"name":"A"}"""));     // the same fields: taken in place
        t.Set("g/p", J("""{"hit":2,"miss":0,"name":"A"}"""));     // the same value: nothing
        Assert.True(t.Holds("g/p", J("""{"name":"A","hit":2,"miss":0}""")));
        Assert.False(t.Holds("g/p", J("""{"hit":2,"miss":0}""")));
        Assert.False(t.Holds("g/p", J("""{"hit":2,"miss":0,"name":"B"}""")));

        // Looking inside: a field's listener, the record's children.
        t.Attach("g/p/hit", ListenKind.Value, hit);
        t.Attach("g/p", ListenKind.ChildAdded, added);
        t.Attach("g/p", ListenKind.ChildRemoved, removed);
        Assert.Equal(new[] { "hit", "miss", "name" }, t.ChildKeys("g/p"));
        t.Set("g/p", J("""{"hit":2,"miss":0,"name":"A"}"""));     // the same value again, now against children: nothing
        t.Set("g/p", J("""{"hit":3,"miss":0,"name":"A"}"""));
        t.Set("g/p/miss", 1L);
        t.Set("g/p/name", null);                                  // the other fields stay
        t.Set("g/p", J("""{"hit":3,"miss":1,"won":true}"""));

        Assert.Equal(new[]
        {
            """Value  {"hit":1,"miss":0,"name":"A"}""",
            """Value  {"hit":2,"miss":0,"name":"A"}""",
            """Value  {"hit":3,"miss":0,"name":"A"}""",
            """Value  {"hit":3,"miss":1,"name":"A"}""",
            """Value  {"hit":3,"miss":1}""",
            """Value  {"hit":3,"miss":1,"won":true}""",
        }, whole.Lines());
        Assert.Equal(new[] { "Value  2", "Value  3" }, hit.Lines());
        Assert.Equal(new[] { "ChildAdded hit 2", "ChildAdded miss 0", "ChildAdded name \"A\"", "ChildAdded won true" }, added.Lines());
        Assert.Equal(new[] { "ChildRemoved name \"A\"" }, removed.Lines());
        if (!json) Assert.Equal("""{"hit":1,"miss":0,"name":"A"}""", PlainJson.Serialize(first));

        // Restoring the store: a value loaded below a record joins its fields.
        var loaded = new RealtimeTree();
        loaded.Load("l", J("""{"a":1,"b":"x"}"""));
        loaded.Load("l/c", 3L);
        Assert.Equal("""{"a":1,"b":"x","c":3}""", PlainJson.Serialize(loaded.Get("l")));
    }

    // A record's numbers are rewritten in place (a running score): whole and real numbers keep their kind,
    // their full range and their value through every rewrite, equal numbers of either kind count as the
    // same value, and a number may become a text or the other kind within the same fields.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_records_numbers_rewritten_in_place_keep_their_kind_and_value(bool json)
    {
        var t = new RealtimeTree();
        var r = new Recorder(json);
        t.Set("g/p", J("""{"hit":123456789012,"acc":0.5,"name":"A","on":true}"""));
        t.Attach("g/p", ListenKind.Value, r);
        t.Set("g/p", J("""{"hit":123456789013,"acc":0.75,"name":"A","on":false}"""));
        t.Set("g/p", J("""{"hit":123456789013.0,"acc":0.75,"name":"A","on":false}"""));   // the same value: nothing
        t.Set("g/p", J("""{"hit":-9223372036854775808,"acc":-1.5e300,"name":"B","on":false}"""));
        t.Set("g/p", J("""{"hit":2.5,"acc":3,"name":7,"on":false}"""));
        Assert.Equal(new[]
        {
            """Value  {"acc":0.5,"hit":123456789012,"name":"A","on":true}""",
            """Value  {"acc":0.75,"hit":123456789013,"name":"A","on":false}""",
            """Value  {"acc":-1.5E+300,"hit":-9223372036854775808,"name":"B","on":false}""",
            """Value  {"acc":3,"hit":2.5,"name":7,"on":false}""",
        }, r.Lines());
        var now = (IDictionary<string, object?>)t.Get("g/p")!;
        Assert.IsType<long>(now["acc"]);
        Assert.IsType<double>(now["hit"]);
        Assert.IsType<long>(now["name"]);
        Assert.True(t.Holds("g/p", J("""{"hit":2.5,"acc":3.0,"name":7,"on":false}""")));
        Assert.False(t.Holds("g/p", J("""{"hit":2.5,"acc":3.5,"name":7,"on":false}""")));
        // Looked into afterwards, its fields are the numbers last written.
        Assert.Equal(3L, t.Get("g/p/acc"));
        Assert.Equal(2.5, t.Get("g/p/hit"));
    }

    [Theory]
    [InlineData("""{"a":{"n":"A","t":[1,2]}}""", """{"a":{"n":"A","t":[1,2]}}""", true)]
    [InlineData("""{"a":{"n":"A","t":[1,2]}}""", """{"a":{"n":"A","t":[2,1]}}""", false)]
    [InlineData("""{"a":{"n":"A","t":[1,2]}}""", """{"a":{"n":"B","t":[1,2]}}""", false)]
    [InlineData("""{"a":{"n":"A","t":[1,2]}}""", """{"a":{"n":"A"}}""", false)]
    [InlineData("""{"a":{"n":"A"}}""", """{"a":{"n":"A","x":1}}""", false)]
    [InlineData("""{"a":{"n":1}}""", """{"a":{"n":1.0}}""", true)]
    [InlineData("""{"a":"leaf"}""", """{"a":{"n":"A"}}""", false)]
    [InlineData("""{"b":1}""", "null", true)]
    public void A_stored_value_is_compared_with_a_plain_one_in_place(string stored, string plain, bool same)
    {
        var t = new RealtimeTree();
        t.Set("r", J(stored));
        Assert.Equal(same, t.Holds("r/a", J(plain) is IDictionary<string, object?> m && m.TryGetValue("a", out var v) ? v : null));
        Assert.Equal(same, PlainJson.Same(t.Get("r/a"), J(plain) is IDictionary<string, object?> m2 && m2.TryGetValue("a", out var v2) ? v2 : null));
    }

    // The cleaning keeps a hash of what it saw of a node and later asks whether the node still is that.
    [Fact]
    public void A_value_kept_as_a_hash_of_its_json_tells_whether_the_node_still_holds_it()
    {
        var t = new RealtimeTree();
        t.Set("r/a", J("""{"n":"A","x":1}"""));
        var seen = t.JsonHash("r/a");
        Assert.NotEqual(0UL, seen);
        Assert.Equal(PlainJson.HashUtf8(w => w.WriteRawValue("""{"n":"A","x":1}""")), seen);
        t.Set("r/a", J("""{"x":1.0,"n":"A"}"""));     // the same value
        Assert.Equal(seen, t.JsonHash("r/a"));
        t.Set("r/a/x", 2L);
        Assert.NotEqual(seen, t.JsonHash("r/a"));
        t.Set("r/a/x", 1L);
        Assert.Equal(seen, t.JsonHash("r/a"));
        Assert.NotEqual(seen, t.JsonHash("r"));
        Assert.Equal(0UL, t.JsonHash("r/none"));
    }

    [Fact]
    public void A_detached_listener_hears_nothing_more()
    {
        var t = new RealtimeTree();
        var r = new Recorder();
        var id = t.Attach("a", ListenKind.Value, r);
        Assert.True(t.Detach(id));
        t.Set("a", 1L);
        Assert.Single(r.events);
        Assert.Equal(0, t.ListenerCount);
    }

    [Fact]
    public void A_set_below_a_leaf_turns_the_leaf_into_a_map()
    {
        var t = new RealtimeTree();
        t.Set("a", "leaf");
        t.Set("a/b", 1L);
        Assert.Equal("""{"b":1}""", PlainJson.Serialize(t.Get("a")));
    }
}
