/*
 * Checks the JSON reader and writer that the back end uses for its values: what they keep, what
 * they refuse and how deep they go. Most tests parse a text into plain maps, lists, numbers and
 * strings and look at the result, often after writing it out and reading it again. Canonical gives
 * the round trip a second opinion by bringing both texts to one form with the platform's own JSON
 * reader.
 */
using System.Text.Json;
using BeatDuel.Backend.Json;

namespace BeatDuel.Backend.Tests;

public sealed class PlainJsonTests
{
    // Text read as values and written again comes back as the same JSON: maps, lists, the kinds of numbers,
    // escapes and text beyond ASCII, keys repeated at several depths.
    [Theory]
    [InlineData("""{"totalHit":12,"totalMiss":0,"accuracy":9876.5}""")]
    [InlineData("""{"a":{"a":{"a":[1,-2,3.25,true,false,null,"a"]}},"b":[]}""")]
    [InlineData("""{"name":"Ni\u00f1a \"quoted\" \\ tab\t","emoji":"\ud83c\udfb5","k\u0065y":"v"}""")]
    [InlineData("""[{"x":1},{"x":2},{"x":"1"}]""")]
    [InlineData("\"plain text\"")]
    [InlineData("\"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx\"")]
    [InlineData("\"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxy\"")]
    [InlineData("""{"\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9":"é"}""")]
    [InlineData("9223372036854775807")]
    [InlineData("1e300")]
    [InlineData("null")]
    public void Text_comes_back_as_the_same_JSON(string json)
    {
        var value = PlainJson.Parse(json);
        // Two checks follow. Same compares the values before and after the round trip, and
        // Canonical compares the input with the output through JsonDocument, which would show a
        // mistake that Parse and Serialize share.
        var again = PlainJson.Parse(PlainJson.Serialize(value));
        Assert.True(PlainJson.Same(value, again));
        using var expected = JsonDocument.Parse(json);
        Assert.Equal(Canonical(expected.RootElement), Canonical(JsonDocument.Parse(PlainJson.Serialize(value)).RootElement));
    }

    [Fact]
    public void Numbers_strings_and_repeated_keys_keep_their_kinds_and_last_value()
    {
        // Kinds follow the text: 3 is a long, 3.5 a double, "3" stays a string, -0 becomes the
        // long 0, and of the two "dup" entries the last one, 2, wins.
        var map = Assert.IsType<Dictionary<string, object?>>(PlainJson.Parse("""{"n":3,"d":3.5,"s":"3","n2":-0,"dup":1,"dup":2}"""));
        Assert.Equal(3L, Assert.IsType<long>(map["n"]));
        Assert.Equal(3.5, Assert.IsType<double>(map["d"]));
        Assert.Equal("3", map["s"]);
        Assert.Equal(0L, Assert.IsType<long>(map["n2"]));
        Assert.Equal(2L, Assert.IsType<long>(map["dup"]));
        // Keys that share their first bytes or their hash slot are still told apart.
        var many = Enumerable.Range(0, 10_000).ToDictionary(i => "k" + i, i => (object?)(long)i);
        var read = Assert.IsType<Dictionary<string, object?>>(PlainJson.Parse(PlainJson.Serialize(many)));
        Assert.All(many, p => Assert.Equal(p.Value, read[p.Key]));
    }

    [Fact]
    public void An_id_met_in_a_value_a_key_and_a_path_is_kept_as_one_string()
    {
        var id = Guid.NewGuid().ToString("N") + "_player";
        var inValue = Assert.IsType<Dictionary<string, object?>>(PlainJson.Parse($$"""{"userId":"{{id}}"}"""))["userId"];
        // The key goes in as UTF-8 bytes and the value above as a string, so both ways of reading
        // must arrive at the same kept string.
        var asKey = Assert.IsType<Dictionary<string, object?>>(PlainJson.ParseUtf8(System.Text.Encoding.UTF8.GetBytes($$"""{"{{id}}":true}"""))).Keys.Single();
        var inPath = BeatDuel.Backend.Tree.TreePath.Split("games/" + id)[1];
        Assert.Equal(id, inPath);
        // Same compares references, not text: the value, the key and the path part must be one
        // object in memory, so equal copies would fail.
        Assert.Same(inValue, asKey);
        Assert.Same(inValue, inPath);
    }

    [Fact]
    public void A_long_text_is_read_whole()
    {
        // The é stands at the very end, so a text cut short or broken at its last character would
        // not compare equal.
        var big = new string('x', 100_000) + "é";
        Assert.Equal(big, PlainJson.Parse(PlainJson.Serialize(new Dictionary<string, object?> { ["v"] = big })) is Dictionary<string, object?> m ? m["v"] : null);
    }

    // Bad text is always a JsonException, which every caller turns into "not JSON".
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("[1,]")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{} {}")]
    [InlineData("1 2")]
    [InlineData("{'a':1}")]
    [InlineData("// note\n1")]
    public void Bad_text_is_refused_as_JSON(string json) => Assert.ThrowsAny<JsonException>(() => PlainJson.Parse(json));

    /// <summary>
    /// A high surrogate with no partner has no UTF-8 form; it must surface as the same exception as
    /// any other bad text.
    /// </summary>
    [Fact]
    public void Text_that_is_not_valid_UTF16_is_refused_as_JSON() =>
        Assert.ThrowsAny<JsonException>(() => PlainJson.Parse("\"" + (char)0xD800 + "\""));

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused()
    {
        // Nested(2) gives [[1]]. The limit is inclusive: MaxDepth brackets are read, and one more
        // is refused.
        static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);
        Assert.NotNull(PlainJson.Parse(Nested(PlainJson.MaxDepth)));
        Assert.ThrowsAny<JsonException>(() => PlainJson.Parse(Nested(PlainJson.MaxDepth + 1)));
    }

    /// <summary>
    /// Brings equal JSON to equal text: the last of repeated keys is kept, keys are sorted
    /// ordinally, numbers are printed as doubles and strings are escaped anew. For example
    /// {"b":1.0,"a":2,"a":3} becomes {"a":3,"b":1}.
    /// </summary>
    static string Canonical(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(",", e.EnumerateObject().GroupBy(p => p.Name).Select(g => g.Last()).OrderBy(p => p.Name, StringComparer.Ordinal)
            .Select(p => JsonSerializer.Serialize(p.Name) + ":" + Canonical(p.Value))) + "}",
        JsonValueKind.Array => "[" + string.Join(",", e.EnumerateArray().Select(Canonical)) + "]",
        JsonValueKind.Number => e.GetDouble().ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => e.GetRawText() is var raw && e.ValueKind == JsonValueKind.String ? JsonSerializer.Serialize(e.GetString()) : raw,
    };
}
