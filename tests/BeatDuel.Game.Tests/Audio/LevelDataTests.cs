/*
 * Checks how LevelData turns chart JSON into segments, chords, groups and notes, and which source
 * it reads a chart from. Tests of the format pass text to FromText; tests of the source use the
 * constructor with stage charts, downloaded files or packaged assets, kept in the kit's scratch
 * folder. Bad input is not thrown to the caller: it sets loadError, makes IsPlayable false and may
 * leave part of the record filled. Callers therefore have to look at those two before using any
 * other value.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Tests.Audio;

public sealed class LevelDataTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Most values differ from each other, so a member read from the wrong key shows up. The second
    /// group leaves out size_y, and both kinds of note carry an offset_time, because the reader
    /// treats these cases differently.
    /// </summary>
    const string LongForm = """
        {"songName":"Night Run","singer":"Mira","bpm":128,"num_note":3,"my_note_count":2,"min_length":2,"max_length":9,
         "speed_offset":0.5,"score_star_1":11,"score_star_2":22,"score_star_3":33,
         "track_1":[{"start_time":1,"end_time":9,"speed":1.5,"offset_time":4,"segment_name":{"x":1},"notes":[
           [{"num":7,"note_id":5,"mustHitSection":true,"length":0.5,"size_y":2,"start_time":1.25,
             "notes":[{"start_time":1.25,"note_id":5,"vol":0.8,"length":0.5,"offset_time":3,"sub_size_y":1}],
             "extra_notes":[{"start_time":2,"note_id":1,"offset_time":6}]},
            {"num":8,"note_id":2,"mustHitSection":false,"length":0,"start_time":1.25,"notes":[{"note_id":2}]}]
         ]}]}
        """;

    /// <summary>
    /// The quotes are part of each pattern, so only whole keys are replaced: "notes" does not touch
    /// "extra_notes", "size_y" does not touch "sub_size_y", and "num" does not touch "num_note".
    /// Without them the order of the replacements would matter.
    /// </summary>
    static string ShortForm => LongForm
        .Replace("\"singer\"", "\"a1\"").Replace("\"start_time\"", "\"b1\"").Replace("\"min_length\"", "\"c1\"")
        .Replace("\"max_length\"", "\"d1\"").Replace("\"num_note\"", "\"e1\"").Replace("\"mustHitSection\"", "\"f1\"")
        .Replace("\"track_1\"", "\"g1\"").Replace("\"note_id\"", "\"h1\"").Replace("\"sub_size_y\"", "\"i1\"")
        .Replace("\"size_y\"", "\"k1\"").Replace("\"extra_notes\"", "\"l1\"").Replace("\"length\"", "\"n1\"")
        .Replace("\"notes\"", "\"o1\"").Replace("\"num\"", "\"p1\"");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reads_every_member_in_long_and_short_form(bool shortKeys)
    {
        var d = LevelData.FromText("night", shortKeys ? ShortForm : LongForm);

        Assert.Null(d.loadError);
        Assert.True(d.IsPlayable);
        // songId comes from the first argument of FromText, while everything else here is read
        // from the chart's header.
        Assert.Equal(("night", "Night Run", "Mira", 128, 3, 2, 2, 9, 0.5f), (d.songId, d.songName, d.singer, d.bpm, d.numNote, d.myNoteCount, d.minLength, d.maxLength, d.speedOffset));
        Assert.Equal((11, 22, 33), (d.scoreStar1, d.scoreStar2, d.scoreStar3));
        var seg = Assert.Single(d.segments);
        Assert.Equal((1, 9, 1.5f, 4), (seg.start_time, seg.end_time, seg.speed, seg.offset_time));
        Assert.Equal(1, seg.segment_name!.Value.GetProperty("x").GetInt32());
        // Each entry of a segment's notes is a chord, itself a list of groups, and each group has
        // its own list of notes.
        var chord = Assert.Single(seg.notes);
        Assert.Equal(2, chord.Count);
        var g = chord[0];
        // The group has no speed in the JSON; 1.5 is handed down from its segment.
        Assert.Equal((7, 5, true, 0.5f, 2f, 1.25f, 1.5f), (g.num, g.note_id, g.mustHitSection, g.length, g.size_y, g.start_time, g.speed));
        var n = Assert.Single(g.notes);
        // A chart note of "notes" plays on its group's time: its own offset is not taken.
        Assert.Equal((1.25f, 5, 0.8f, 0.5f, 0, 1f, false, false), (n.startTime, n.noteId, n.vol, n.length, n.offsetTime, n.subSizeY, n.handedOut, n.handedOutForTest));
        // Unlike the chart note above, an extra note keeps its own offset.
        Assert.Equal(6, Assert.Single(g.extra_notes).offsetTime);
        Assert.Equal((false, 0f, 1.5f), (chord[1].mustHitSection, chord[1].size_y, chord[1].speed));
    }

    [Fact]
    public void Short_key_letters_inside_texts_and_numbers_stay_as_written()
    {
        // The title contains text equal to short keys and the singer ends in one, so key
        // translation must not touch values. Numbers in exponent form are also accepted, even for
        // whole-number members: 1e2 gives a bpm of 100.
        var d = LevelData.FromText("x", """
            {"songName":"o1 and b1","a1":"Ka1","bpm":1e2,"track_1":[{"notes":[[{"b1":1e1,"o1":[{"b1":2.5e0}]}]]}]}
            """);

        Assert.Null(d.loadError);
        Assert.Equal(("o1 and b1", "Ka1", 100), (d.songName, d.singer, d.bpm));
        var g = d.segments[0].notes[0][0];
        Assert.Equal((10f, 2.5f), (g.start_time, g.notes[0].startTime));
    }

    /// <summary>
    /// score_star_1 alone decides. When it is missing or null, all three defaults apply and a given
    /// 50 for the second star is ignored. When it is present, the others are taken as they stand,
    /// so a missing third star becomes 0 and not 1000.
    /// </summary>
    [Theory]
    [InlineData("", 10, 20, 1000)]
    [InlineData(",\"score_star_2\":50", 10, 20, 1000)]
    [InlineData(",\"score_star_1\":null,\"score_star_2\":50", 10, 20, 1000)]
    [InlineData(",\"score_star_1\":5,\"score_star_2\":50", 5, 50, 0)]
    public void Star_scores_take_defaults_unless_the_first_is_given(string stars, int s1, int s2, int s3)
    {
        var d = LevelData.FromText("x", "{\"bpm\":100" + stars + "}");
        Assert.Equal((s1, s2, s3), (d.scoreStar1, d.scoreStar2, d.scoreStar3));
    }

    [Fact]
    public void A_missing_member_reads_as_zero_false_or_empty()
    {
        // Missing members are no error, so loadError stays null even though this chart cannot be
        // played.
        var d = LevelData.FromText("x", """{"track_1":[{"notes":[[{}]]}]}""");

        Assert.Null(d.loadError);
        Assert.Null(d.songName);
        Assert.Equal(0, d.bpm);
        var g = d.segments[0].notes[0][0];
        Assert.Equal((0, 0, false, 0f), (g.num, g.note_id, g.mustHitSection, g.start_time));
        Assert.Empty(g.notes);
        // A chord whose first group has no chart note cannot be handed out.
        Assert.False(d.IsPlayable);
    }

    [Fact]
    public void A_bad_segment_keeps_the_header_and_the_segments_before_it_and_is_an_error()
    {
        var d = LevelData.FromText("x", """
            {"bpm":90,"num_note":3,"track_1":[
              {"notes":[[{"start_time":1,"notes":[{}]}]]},
              {"notes":[[{"start_time":2,"notes":[{}]}]]},
              {"notes":[[{"start_time":"soon","notes":[{}]}]]},
              {"notes":[[{"start_time":4,"notes":[{}]}]]}]}
            """);

        // Reading stops at the third segment, whose start_time is text. The valid fourth one is
        // not picked up, so the list is always an unbroken beginning of the chart.
        Assert.Equal(2, d.segments.Count);
        Assert.Equal((90, 3), (d.bpm, d.numNote));
        Assert.Contains("start_time", d.loadError);
        // Two good segments are not enough: an error anywhere keeps a partly read chart from being
        // played.
        Assert.False(d.IsPlayable);
        Assert.True(kit.Logged(LogLevel.Error, "Chart of song 'x'"));
    }

    [Theory]
    [InlineData("{\"bpm\":100,")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void Text_that_is_not_a_chart_leaves_the_record_empty_and_is_an_error(string text)
    {
        var d = LevelData.FromText("x", text);
        Assert.NotNull(d.loadError);
        // The first text does contain a bpm of 100, but it is cut off, so not even the header is
        // taken from it.
        Assert.Equal(0, d.bpm);
        Assert.Empty(d.segments);
        Assert.False(d.IsPlayable);
    }

    /// <summary>
    /// 1e12 does not fit an int, and 1e39 is beyond the float maximum of about 3.4e38, so it would
    /// become infinity. The negative length covers the other end of the range.
    /// </summary>
    [Theory]
    [InlineData("""{"bpm":1e12}""")] // once an overflow, not a chart error
    [InlineData("""{"bpm":120,"track_1":[{"speed":1,"notes":[[{"start_time":1e39,"notes":[{"start_time":1,"note_id":1}]}]]}]}""")] // a note at infinity
    [InlineData("""{"bpm":120,"track_1":[{"speed":1,"notes":[[{"start_time":1,"length":-1e39,"notes":[{"start_time":1,"note_id":1}]}]]}]}""")]
    public void Numbers_beyond_what_a_chart_can_hold_are_a_chart_error(string text)
    {
        var d = LevelData.FromText("x", text);
        Assert.StartsWith("\"", d.loadError);
        Assert.False(d.IsPlayable);
    }

    [Fact]
    public void A_header_value_of_the_wrong_shape_stops_before_the_later_header_values()
    {
        var d = LevelData.FromText("x", """{"min_length":3,"num_note":"many","bpm":120}""");
        // min_length is read before num_note fails and keeps its 3, whereas bpm comes after and
        // stays 0.
        Assert.Equal((3, 0), (d.minLength, d.bpm));
        Assert.NotNull(d.loadError);
    }

    [Fact]
    public void The_stage_chart_list_wins_and_is_picked_by_difficulty()
    {
        var name = "stage-" + Guid.NewGuid().ToString("N");
        // The downloaded chart has the same name but a bpm of 77, so choosing it over the stage
        // list would show in the results.
        File.WriteAllText(LevelData.DownloadedChartPath(name), ChartText.Make(77, (1, 1)));
        var stage = new List<TextAsset> { new("e", ChartText.Make(60, (1, 1))), new("n", ChartText.Make(61, (1, 1))), new("h", ChartText.Make(62, (1, 1))) };

        // Difficulty is the index into the list: 0 takes the chart with 60 and 2 the one with 62.
        Assert.Equal(60, new LevelData("s", name, stage, difficulty: 0).bpm);
        Assert.Equal(62, new LevelData("s", name, stage, difficulty: 2).bpm);
    }

    [Fact]
    public void A_stage_without_a_chart_for_the_difficulty_is_an_error_before_any_header_value()
    {
        var stage = new List<TextAsset> { new("e", ChartText.Make(60, (1, 1))), new("n", ChartText.Make(61, (1, 1))) };
        // Index 2 is past the end of a two-chart list. There is no fallback to an easier chart,
        // and even songId stays null because the load stops before setting it.
        var d = new LevelData("s", "whatever", stage, difficulty: 2);

        Assert.NotNull(d.loadError);
        Assert.Equal((0, null), (d.bpm, d.songId));
        Assert.True(kit.Logged(LogLevel.Error, "Chart 'whatever' of song 's'"));
    }

    [Fact]
    public void A_downloaded_chart_wins_over_the_packaged_one_which_is_read_otherwise()
    {
        var name = "song-" + Guid.NewGuid().ToString("N");
        // An empty stage list sends the lookup on to files. With no downloaded chart yet, the
        // packaged one with 90 is read.
        kit.WriteAsset("Level/" + name + ".json", ChartText.Make(90, (1, 1)));
        Assert.Equal(90, new LevelData("s", name, new List<TextAsset>()).bpm);

        // The packaged chart is still there, so 140 shows that the downloaded file takes
        // precedence and is looked for at each construction.
        File.WriteAllText(LevelData.DownloadedChartPath(name), ChartText.Make(140, (1, 1)));
        Assert.Equal(140, new LevelData("s", name, new List<TextAsset>()).bpm);
        Assert.True(kit.Logged(LogLevel.Info, "Load file name " + name));
    }

    /// <summary>
    /// The last two names contain a path separator and are refused, as a chart name has to be a
    /// plain file name. The outcome is the same as for a missing chart: an error on the record, not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("no-such-chart")]
    [InlineData("../prefs")]
    [InlineData("a/b")]
    public void A_chart_that_is_not_there_or_not_a_plain_name_is_an_error(string name)
    {
        var d = new LevelData("s", name);
        Assert.NotNull(d.loadError);
        Assert.False(d.IsPlayable);
    }

    [Fact]
    public void Note_mapping_takes_the_first_matching_item()
    {
        // Id 2 is listed twice and the earlier entry wins, giving 5 and not 7. Id 9 has no entry
        // and comes back unchanged.
        var map = new NoteMappingData { list = { new(2, 5), new(2, 7), new(3, 1) } };
        Assert.Equal((5, 1, 9), (map.GetMappedNoteId(2), map.GetMappedNoteId(3), map.GetMappedNoteId(9)));
    }
}
