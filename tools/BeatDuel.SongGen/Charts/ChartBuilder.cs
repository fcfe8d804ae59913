using System.Globalization;
using System.Text;
using System.Text.Json;
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Synth;

namespace BeatDuel.SongGen.Charts;

internal enum Difficulty { Easy = 0, Normal = 1, Hard = 2 }

/// <summary>One chart note as the generator places it: when it is due at the tap line, where, for how long.</summary>
internal sealed record ChartEntry(double hitTime, int lane, int noteId, bool player, double length, int phrase, string phraseName);

/// <summary>
/// Charts from the score: every sung note of a phrase becomes a note of the singer's side, its lane
/// following the melody, held notes becoming long notes. Easier charts keep fewer of the notes.
/// </summary>
internal static class ChartBuilder
{
    /// <summary>
    /// Notes reach the tap line this long after their "start_time" (the play's music delay plus
    /// the chart's default delay), so each note is written this much before its sung onset.
    /// </summary>
    public const double HitDelaySeconds = 0.05 + 0.175;
    /// <summary>Sung notes at least this long become long notes (at the slowest note speed a length of 0.4 s is above the long-note height).</summary>
    public const double LongNoteSeconds = 0.4;
    /// <summary>A long note ends a little before its syllable does.</summary>
    const double HoldTrimSeconds = 0.06;
    const float SegmentSpeed = 1f;

    public static string FileSuffix(Difficulty d) => d switch { Difficulty.Easy => "-easy", Difficulty.Hard => "-hard", _ => "" };

    public static List<ChartEntry> Entries(Score score, Difficulty difficulty)
    {
        var result = new List<ChartEntry>();
        foreach (var ph in score.phrases)
        {
            var notes = score.notes.Where(n => n.phrase == ph.index).OrderBy(n => n.step).ToList();
            if (notes.Count == 0) continue;
            var kept = Thin(notes, difficulty, score.sheet.bpm);
            var lanes = Lanes(notes);
            foreach (var n in kept)
            {
                double t0 = score.StepTime(n.step);
                double sung = SongRenderer.VocalSeconds(score.StepTime(n.step + n.length) - t0);
                double len = sung >= LongNoteSeconds ? Math.Round(sung - HoldTrimSeconds, 3) : 0;
                int lane = lanes[n];
                bool player = n.side == Side.Player;
                // The opponent's held notes use the alternate poses 4..7 of the same lane.
                int noteId = player ? lane : lane + (len > 0 ? 4 : 0);
                result.Add(new ChartEntry(t0, lane, noteId, player, len, ph.index, (player ? "player-" : "opponent-") + ph.index));
            }
        }
        return result;
    }

    /// <summary>
    /// Hard keeps every sung note. Normal drops the off-beat note of a quick pair. Easy keeps phrase
    /// starts and ends and otherwise at most one note per one or two beats, on the beat.
    /// </summary>
    static List<VocalNote> Thin(List<VocalNote> notes, Difficulty d, int bpm)
    {
        if (d == Difficulty.Hard) return notes;
        var kept = new List<VocalNote>();
        int easyGap = bpm < 120 ? 3 : 4;
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            bool edge = i == 0 || n.phraseEnd;
            int gap = kept.Count == 0 ? int.MaxValue : n.step - kept[^1].step;
            bool keep = d == Difficulty.Normal
                ? edge || n.OnBeat || gap >= 2
                : edge || (n.OnBeat && gap >= easyGap);
            if (keep && !edge && d == Difficulty.Easy && i + 1 < notes.Count && notes[i + 1].phraseEnd && notes[i + 1].step - n.step < 2)
                keep = false;
            if (keep) kept.Add(n);
        }
        return kept;
    }

    /// <summary>Lanes by pitch within the phrase: the lowest pitch left, the highest right.</summary>
    static Dictionary<VocalNote, int> Lanes(List<VocalNote> notes)
    {
        var pitches = notes.Select(n => n.midi).Distinct().OrderBy(p => p).ToList();
        var map = new Dictionary<VocalNote, int>();
        foreach (var n in notes)
        {
            int rank = pitches.IndexOf(n.midi), k = pitches.Count;
            int lane = k <= 1 ? 1 : k <= 4 ? (int)Math.Round(rank * 3.0 / (k - 1)) : rank * 4 / k;
            map[n] = Math.Clamp(lane, 0, 3);
        }
        return map;
    }

    /// <summary>The chart text, with the short keys the loader expands.</summary>
    public static string Write(Score score, Difficulty difficulty)
    {
        var entries = Entries(score, difficulty);
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            int player = entries.Count(e => e.player);
            w.WriteStartObject();
            w.WriteString("songName", score.sheet.title);
            w.WriteString("a1", score.sheet.singer);
            w.WriteNumber("bpm", score.sheet.bpm);
            w.WriteNumber("e1", entries.Count);
            w.WriteNumber("my_note_count", player);
            w.WriteNumber("c1", 0);
            w.WriteNumber("d1", (int)Math.Ceiling(entries.Count == 0 ? 0 : entries.Max(e => e.length)));
            WriteNumber(w, "speed_offset", score.sheet.speedOffset);
            // Stars at a third, two thirds and all of the score a clean hit of every player note gives.
            int perNote = 2 + (int)difficulty;
            w.WriteNumber("score_star_1", player * perNote / 3);
            w.WriteNumber("score_star_2", player * perNote * 2 / 3);
            w.WriteNumber("score_star_3", player * perNote);
            w.WriteStartArray("g1");
            foreach (var phrase in entries.GroupBy(e => e.phrase))
            {
                var list = phrase.ToList();
                w.WriteStartObject();
                w.WriteNumber("start_time", (int)Math.Round((list[0].hitTime - HitDelaySeconds) * 1000));
                w.WriteNumber("end_time", (int)Math.Round((list[^1].hitTime + list[^1].length - HitDelaySeconds) * 1000));
                WriteNumber(w, "speed", SegmentSpeed);
                w.WriteNumber("offset_time", 0);
                w.WriteString("segment_name", list[0].phraseName);
                w.WriteStartArray("o1");
                foreach (var e in list)
                {
                    double start = Math.Round(e.hitTime - HitDelaySeconds, 3);
                    w.WriteStartArray();
                    w.WriteStartObject();
                    w.WriteNumber("p1", 1);
                    w.WriteNumber("h1", e.noteId);
                    w.WriteBoolean("f1", e.player);
                    WriteNumber(w, "n1", e.length);
                    WriteNumber(w, "k1", Math.Max(e.length * 8, 1.6));
                    WriteNumber(w, "b1", start);
                    w.WriteStartArray("o1");
                    w.WriteStartObject();
                    WriteNumber(w, "b1", start);
                    w.WriteNumber("h1", e.noteId);
                    w.WriteNumber("vol", 1);
                    WriteNumber(w, "n1", e.length);
                    w.WriteNumber("i1", 0);
                    w.WriteEndObject();
                    w.WriteEndArray();
                    w.WriteStartArray("l1");
                    w.WriteEndArray();
                    w.WriteEndObject();
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // Plain decimals only: the loader's key expansion must never meet an exponent such as "1e1".
    static void WriteNumber(Utf8JsonWriter w, string key, double v)
    {
        w.WritePropertyName(key);
        w.WriteRawValue(Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture));
    }
}
