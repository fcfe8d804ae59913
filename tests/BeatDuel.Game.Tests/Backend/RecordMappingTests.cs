/*
 * Checks the conversions between serializable records and their other forms: a request's argument
 * into the value handed to the cloud call, a record into JSON text, and loose dictionaries or
 * parsed JSON back into typed records. Small private records stand beside the real request types,
 * so nesting, arrays and float fields can be tried on their own. Map builds the mapper's input,
 * and two theory tables supply values that must convert and values that must stop the mapping. No
 * mutable state is shared between tests, so their order does not matter.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;

namespace BeatDuel.Game.Tests.Backend;

public sealed class RecordMappingTests
{
    [Serializable] sealed class Empty { }
    /// <summary>
    /// Card can hold another Card, so this one type serves both the nested-map test and the
    /// depth-limit test. Its initial values (an empty name, level 0) are what a missing key must
    /// leave in place.
    /// </summary>
    [Serializable] sealed class Card { public string name = ""; public int level; public float rate; public Card? inner = null; }
    [Serializable] sealed class Holder : IRequestRecord { public string id = ""; public Card card = new(); public int[] counts = Array.Empty<int>(); public Card[] cards = Array.Empty<Card>(); }

    /// <summary>
    /// ToDictionary throws on a repeated key, so each key may be given once per map.
    /// </summary>
    static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    [Fact]
    public void Cloud_data_is_the_plain_argument_or_the_records_fields_in_order_from_the_base_down()
    {
        Assert.Equal("p1_vexlor", new Request<string> { action = "getLeaderBoard", argument = "p1_vexlor" }.GetCloudDTO());
        Assert.Equal(7L, new Request<long> { argument = 7L }.GetCloudDTO());
        // A record without fields gives an empty dictionary, not null and not the record itself.
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(new Request<Empty> { argument = new Empty() }.GetCloudDTO()));

        var empty = (Dictionary<string, object?>)new Request<GetPlayerRequest> { argument = new GetPlayerRequest() }.GetCloudDTO()!;
        // The comparison depends on order, so moving a field in the record breaks it.
        Assert.Equal(new[] { "playerId", "avatarId", "name", "maxWeek", "totalTrophy", "useSynchronizationData" }, empty.Keys);
        Assert.Equal(new object?[] { "", 0, "", 0, 0, false }, empty.Values);

        // Declared as the base type, sent as the run-time record: every field, the base class's first.
        var custom = new CustomMatchFindingRequest { userId = "u", songIndex = 2, character = 1 };
        var dto = (Dictionary<string, object?>)new Request<MatchFindingRequest> { argument = custom }.GetCloudDTO()!;
        Assert.Equal(new[] { "userId", "avatarId", "name", "level", "totalTrophy", "week", "difficulty", "favoriteCharacter", "clientVersion", "songIndex", "character" }, dto.Keys);
        // Only the start and end of the text are compared, which is enough to show that JSON keeps
        // the same base-first order as the dictionary.
        Assert.StartsWith("""{"userId":"u","avatarId":0""", custom.ToJson());
        Assert.EndsWith(""","songIndex":2,"character":1}""", custom.ToJson());
    }

    [Fact]
    public void An_argument_that_is_no_record_is_refused()
    {
        // An enum value is neither a plain argument nor a record with fields. The message is
        // compared letter for letter, so its wording is fixed.
        var e = Assert.Throws<NotSupportedException>(() => new Request<DayOfWeek> { argument = DayOfWeek.Monday }.GetCloudDTO());
        Assert.Equal("You argument object is not support by cloud DTO", e.Message);
        // A record argument left null fails with a different exception type than an unsupported
        // one.
        Assert.Throws<ArgumentNullException>(() => new Request<GetPlayerRequest> { action = "getPlayer" }.GetCloudDTO());
    }

    [Fact]
    public void The_frame_text_has_action_then_argument()
    {
        Assert.Equal("""{"action":"getLeaderBoard","argument":"p1"}""", new Request<string> { action = "getLeaderBoard", argument = "p1" }.ToString());
        Assert.Equal("""{"action":"updatePlayerName","argument":{"playerId":"p","name":"Al"}}""",
            new Request<UpdatePlayerNameRequest> { action = "updatePlayerName", argument = new() { playerId = "p", name = "Al" } }.ToString());
    }

    [Fact]
    public void Records_are_written_as_json_with_nesting_and_arrays_and_never_with_nan()
    {
        var h = new Holder { id = "x", card = new Card { name = "n", level = 3, rate = 0.5f }, counts = new[] { 1, 2 } };
        // A null record is written as null and an empty array as [], so no field drops out of the
        // text.
        Assert.Equal("""{"id":"x","card":{"name":"n","level":3,"rate":0.5,"inner":null},"counts":[1,2],"cards":[]}""", h.ToJson());

        // The bad number sits in the nested card, so the check has to reach below the top record.
        h.card.rate = float.NaN;
        Assert.Throws<ArgumentException>(() => h.ToJson());
        h.card.rate = float.PositiveInfinity;
        Assert.Throws<ArgumentException>(() => h.ToJson());
    }

    public static TheoryData<object?, int> WholeNumbers => new() { { 7L, 7 }, { "7", 7 }, { 7, 7 }, { 7.0, 7 }, { -3L, -3 } };

    [Theory, MemberData(nameof(WholeNumbers))]
    public void An_integer_field_takes_any_whole_number_or_its_digits(object? value, int expected)
    {
        Assert.Equal(expected, DictionaryMapper.ToObject<Card>(Map(("level", value))).level);
    }

    public static TheoryData<string, object?> IllTyped => new()
    {
        { "level", 7.5 },            // a fraction under an integer field
        { "level", "abc" },          // a peer's "level":"abc"
        { "level", "" },
        { "level", null },
        { "level", 5_000_000_000L }, // wider than 32 bits
        { "name", 12L },             // a number under a text field
        { "rate", 1e300 },           // no 32-bit float holds it
        { "inner", "text" },         // a text where a record belongs
    };

    [Theory, MemberData(nameof(IllTyped))]
    public void A_value_that_does_not_fit_its_field_stops_the_mapping(string key, object? value)
    {
        var e = Assert.Throws<FormatException>(() => DictionaryMapper.ToObject<Card>(Map((key, value))));
        // The message names type and field, for example "Card.level".
        Assert.Contains("Card." + key, e.Message);
    }

    [Fact]
    public void Extra_keys_are_ignored_missing_ones_keep_defaults_and_nested_maps_become_records()
    {
        // The whole number 1L is accepted for the float field and becomes 1f.
        var card = DictionaryMapper.ToObject<Card>(Map(("name", "top"), ("extra", true), ("rate", 1L),
            ("inner", Map(("level", 2L), ("inner", Map(("name", "deep")))))));
        Assert.Equal(("top", 0, 1f), (card.name, card.level, card.rate));
        Assert.Equal(2, card.inner!.level);
        Assert.Equal("", card.inner.name);
        Assert.Equal("deep", card.inner.inner!.name);
    }

    [Fact]
    public void Json_text_reads_as_plain_values_into_records_with_arrays()
    {
        var tree = PlainJson.Parse("""{"id":"x","card":{"level":5000000000,"rate":1.5},"counts":[1,2],"cards":[{"name":"a"},{"name":"b"}]}""");
        var map = Assert.IsType<Dictionary<string, object?>>(tree);
        // Whole numbers parse as long and fractions as double. Five billion fits a long but not
        // the int field, so it is replaced by 4 before the mapping below.
        Assert.Equal(5_000_000_000L, Assert.IsType<long>(((Dictionary<string, object?>)map["card"]!)["level"]));
        Assert.Equal(1.5, Assert.IsType<double>(((Dictionary<string, object?>)map["card"]!)["rate"]));
        Assert.IsType<List<object?>>(map["counts"]);

        ((Dictionary<string, object?>)map["card"]!)["level"] = 4L;
        var h = DictionaryMapper.ToObject<Holder>(map);
        Assert.Equal((4, 1.5f), (h.card.level, h.card.rate));
        Assert.Equal(new[] { 1, 2 }, h.counts);
        Assert.Equal(new[] { "a", "b" }, h.cards.Select(c => c.name));
    }

    [Fact]
    public void Nesting_deeper_than_eight_is_refused()
    {
        var deep = new Dictionary<string, object?>();
        var at = deep;
        // Nine maps are hung under the root, each as the "inner" of the one above, which takes the
        // nesting past the limit of eight.
        for (var i = 0; i < 9; i++) { var next = new Dictionary<string, object?>(); at["inner"] = next; at = next; }
        Assert.Throws<FormatException>(() => DictionaryMapper.ToObject<Card>(deep));
    }
}
