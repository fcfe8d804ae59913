/*
 * Turns chart text into this record's header fields and segment list. Parse first gathers the
 * root's members in a dictionary, then builds the segments one by one through ReadSegment,
 * ReadGroup and ReadNotes, each handling one level of nesting. Apart from segment_name, values go
 * through small typed readers that take null as empty and throw a ChartException on a wrong kind.
 * Nothing here catches: the constructor and FromText do, and they keep the message in loadError
 * while fields already set stay set.
 */
using System.Text.Json;

namespace BeatDuel.Game.Audio;

// Reading the chart's JSON: short member names are expanded as members are read, header values are taken in
// a fixed order, and the first value of the wrong shape ends the reading with what was complete so far.
public sealed partial class LevelData
{
    /// <summary>
    /// A chart's own nesting reaches 8: root, track, segment, chord list, chord, group, note list,
    /// note. Text nested deeper than 16 fails in JsonDocument.Parse, before a field is set.
    /// </summary>
    static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 16 };

    internal void Parse(string text, string songId)
    {
        using var doc = JsonDocument.Parse(text, DocumentOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ChartException("a chart is a JSON object");

        var header = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // The indexer overwrites, so when a name occurs twice, or as both "a1" and "singer", the
        // later one in the text wins.
        foreach (var p in root.EnumerateObject()) header[ChartKeys.Expand(p.Name)] = p.Value;

        // The order of these reads decides what survives a fault: a malformed bpm leaves the
        // lengths, names and note counts filled, but the star scores and segments untouched.
        minLength = Int(header, "min_length");
        maxLength = Int(header, "max_length");
        this.songId = songId;
        songName = Text(header, "songName");
        singer = Text(header, "singer");
        numNote = Int(header, "num_note");
        myNoteCount = Int(header, "my_note_count");
        bpm = Int(header, "bpm");
        speedOffset = Float(header, "speed_offset");
        // The first star score decides for all three: when it is absent or null the defaults
        // replace the whole set, even if the chart gives the other two.
        if (!header.TryGetValue("score_star_1", out var star1) || star1.ValueKind == JsonValueKind.Null)
        {
            scoreStar1 = AudioConfig.defaultScoreStar1;
            scoreStar2 = AudioConfig.defaultScoreStar2;
            scoreStar3 = AudioConfig.defaultScoreStar3;
        }
        else
        {
            scoreStar1 = Int(header, "score_star_1");
            scoreStar2 = Int(header, "score_star_2");
            scoreStar3 = Int(header, "score_star_3");
        }

        segments.Clear();
        // A chart without a track is no error: loadError stays null, and IsPlayable is false
        // because there are no chords.
        if (!header.TryGetValue("track_1", out var track)) return;
        foreach (var seg in Array(track, "track_1"))
            segments.Add(ReadSegment(seg)); // a segment that fails is never added
    }

    static ChartSegment ReadSegment(JsonElement e)
    {
        Object(e, "segment");
        var seg = new ChartSegment();
        // Stays Undefined when the segment has no "notes", which Array reads as an empty list.
        JsonElement chords = default;
        foreach (var p in e.EnumerateObject())
        {
            switch (ChartKeys.Expand(p))
            {
                case "start_time": seg.start_time = Int(p.Value, "start_time"); break;
                case "end_time": seg.end_time = Int(p.Value, "end_time"); break;
                case "speed": seg.speed = Float(p.Value, "speed"); break;
                case "offset_time": seg.offset_time = Int(p.Value, "offset_time"); break;
                // Cloned because the element outlives the document, which is disposed when Parse
                // returns; reading an uncloned one afterwards would throw.
                case "segment_name": seg.segment_name = p.Value.Clone(); break;
                case "notes": chords = p.Value; break;
            }
        }
        // The segment's "speed" goes into every group, so the chords are read once it is known.
        foreach (var c in Array(chords, "notes"))
        {
            // GetArrayLength throws on anything but an array, so the kind is tested first. A null
            // chord becomes an empty one, which keeps its place in the list and is skipped by the
            // feed.
            var chord = new List<NoteGroup>(c.ValueKind == JsonValueKind.Array ? c.GetArrayLength() : 0);
            foreach (var g in Array(c, "chord")) chord.Add(ReadGroup(g, seg.speed));
            seg.notes.Add(chord);
        }
        return seg;
    }

    static NoteGroup ReadGroup(JsonElement e, float speed)
    {
        Object(e, "note group");
        var g = new NoteGroup { speed = speed };
        foreach (var p in e.EnumerateObject())
        {
            // Names without a case are ignored, so a group's own "speed" has no effect; the
            // segment's value stands.
            switch (ChartKeys.Expand(p))
            {
                case "num": g.num = Int(p.Value, "num"); break;
                case "note_id": g.note_id = Int(p.Value, "note_id"); break;
                case "mustHitSection": g.mustHitSection = Bool(p.Value, "mustHitSection"); break;
                case "length": g.length = Float(p.Value, "length"); break;
                case "size_y": g.size_y = Float(p.Value, "size_y"); break;
                case "start_time": g.start_time = Float(p.Value, "start_time"); break;
                // Notes are appended, so a group holding both "o1" and "notes" gets the notes of
                // both, unlike the single values, where the last one wins.
                case "notes": ReadNotes(p.Value, g.notes, extra: false); break;
                case "extra_notes": ReadNotes(p.Value, g.extra_notes, extra: true); break;
            }
        }
        return g;
    }

    /// <summary>
    /// The extra flag changes only the list name used in error messages and whether "offset_time"
    /// is read.
    /// </summary>
    static void ReadNotes(JsonElement e, List<ChartNote> into, bool extra)
    {
        foreach (var n in Array(e, extra ? "extra_notes" : "notes"))
        {
            Object(n, "chart note");
            var note = new ChartNote();
            foreach (var p in n.EnumerateObject())
            {
                switch (ChartKeys.Expand(p))
                {
                    case "start_time": note.startTime = Float(p.Value, "start_time"); break;
                    case "note_id": note.noteId = Int(p.Value, "note_id"); break;
                    case "vol": note.vol = Float(p.Value, "vol"); break;
                    case "length": note.length = Float(p.Value, "length"); break;
                    // Only extra notes carry their own offset; chart notes of "notes" play on the group's time.
                    case "offset_time": if (extra) note.offsetTime = Int(p.Value, "offset_time"); break;
                    case "sub_size_y": note.subSizeY = Float(p.Value, "sub_size_y"); break;
                }
            }
            into.Add(note);
        }
    }

    // ---- values: an absent or null member reads as 0, false, no text or an empty list ----

    static int Int(Dictionary<string, JsonElement> o, string key) => o.TryGetValue(key, out var v) ? Int(v, key) : 0;
    static float Float(Dictionary<string, JsonElement> o, string key) => o.TryGetValue(key, out var v) ? Float(v, key) : 0f;
    static string? Text(Dictionary<string, JsonElement> o, string key) => o.TryGetValue(key, out var v) ? Text(v, key) : null;

    /// <summary>
    /// Numbers not written as plain integers go through double and are cut toward zero: 1e1 gives
    /// 10 and 12.7 gives 12, while 3e9 is beyond int range and throws.
    /// </summary>
    static int Int(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.Number => v.TryGetInt32(out var i) ? i
            : v.TryGetDouble(out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : throw Shape(key, "a whole number in range", v),
        JsonValueKind.Null => 0,
        _ => throw Shape(key, "a number", v),
    };

    static float Float(JsonElement v, string key) => v.ValueKind switch
    {
        // A time or a length beyond float range would put a note at infinity.
        JsonValueKind.Number => v.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue ? (float)d : throw Shape(key, "a finite number", v),
        JsonValueKind.Null => 0f,
        _ => throw Shape(key, "a number", v),
    };

    /// <summary>
    /// Strict about kind: 0, 1 and "true" are refused, not converted.
    /// </summary>
    static bool Bool(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False or JsonValueKind.Null => false,
        _ => throw Shape(key, "true or false", v),
    };

    static string? Text(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw Shape(key, "a text", v),
    };

    static JsonElement.ArrayEnumerator Array(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.Array => v.EnumerateArray(),
        // An absent or null list is empty: default(JsonElement) enumerates nothing only as an empty array.
        JsonValueKind.Undefined or JsonValueKind.Null => EmptyArray.RootElement.EnumerateArray(),
        _ => throw Shape(key, "a list", v),
    };

    /// <summary>
    /// Unlike the value readers this refuses null too, so a null segment, group or note ends the
    /// reading.
    /// </summary>
    static void Object(JsonElement v, string what)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Shape(what, "an object", v);
    }

    /// <summary>
    /// Shared by all loads and never disposed, since enumerating a disposed document throws.
    /// </summary>
    static readonly JsonDocument EmptyArray = JsonDocument.Parse("[]");

    /// <summary>
    /// A bpm written as the text "120" gives: "bpm" should be a number but is string.
    /// </summary>
    static ChartException Shape(string key, string expected, JsonElement v) =>
        new($"\"{key}\" should be {expected} but is {v.ValueKind.ToString().ToLowerInvariant()}");
}
