using System.Globalization;
using System.Text;
using System.Text.Json;
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Synth;

namespace BeatDuel.SongGen.Charts;

internal enum Difficulty { Easy = 0, Normal = 1, Hard = 2 }

/// <summary>One chart note as the generator places it: when it is due at the tap line, where, for how long.</summary>
internal sealed record ChartEntry(double hitTime, int lane, int noteId, bool player, double length, int phrase, string phraseName,
    int step = 0, VoicePart part = VoicePart.Lead);

/// <summary>
/// Charts from the score: every sung note of a phrase becomes a note of the singer's side, its lane
/// following the melody, held notes becoming long notes, a harmony the second lane of a chord and the
/// backing syllables under a held note taps in the other lanes. Hard charts every note; normal and
/// easy keep a fixed share of each phrase, the notes that carry the tune first.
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
    /// <summary>Share of the hard chart's notes that normal and easy keep.</summary>
    public const double NormalShare = 0.64, EasyShare = 0.4;
    /// <summary>A lane struck more often than this in a row at sixteenths is a jack no hand plays cleanly.</summary>
    public const int MaxJack = 4;
    /// <summary>
    /// Notes of one side in one lane lie at least this far apart (from the end of a held note): at the
    /// fastest note speed an arrow passes its own height in about this time.
    /// </summary>
    public const double MinLaneGapSeconds = 0.16;

    public static string FileSuffix(Difficulty d) => d switch { Difficulty.Easy => "-easy", Difficulty.Hard => "-hard", _ => "" };

    public static List<ChartEntry> Entries(Score score, Difficulty difficulty)
    {
        var result = new List<ChartEntry>();
        double share = difficulty switch { Difficulty.Easy => EasyShare, Difficulty.Normal => NormalShare, _ => 1 };
        int seen = 0, kept = 0;
        foreach (var ph in score.phrases)
        {
            var notes = score.notes.Where(n => n.phrase == ph.index).OrderBy(n => n.step).ThenBy(n => n.part).ToList();
            if (notes.Count == 0) continue;
            var lanes = Lanes(notes);
            // Shares are kept over the song so far, so that rounding in short phrases does not add up.
            seen += notes.Count;
            int quota = Math.Max(1, (int)Math.Round(seen * share) - kept);
            var chosen = difficulty == Difficulty.Hard ? notes : Thin(notes, quota, difficulty);
            kept += chosen.Count;
            foreach (var n in chosen)
            {
                double t0 = score.NoteTime(n.step);
                double sung = SongRenderer.VocalSeconds(score.NoteTime(n.step + n.length) - t0);
                double len = n.IsLead && sung >= LongNoteSeconds ? Math.Round(sung - HoldTrimSeconds, 3) : 0;
                int lane = lanes[n];
                bool player = n.side == Side.Player;
                // The opponent's held notes use the alternate poses 4..7 of the same lane.
                int noteId = player ? lane : lane + (len > 0 ? 4 : 0);
                result.Add(new ChartEntry(t0, lane, noteId, player, len, ph.index, (player ? "player-" : "opponent-") + ph.index, n.step, n.part));
            }
        }
        return SpreadLanes(result);
    }

    /// <summary>
    /// The notes of one phrase an easier chart keeps: the phrase's first and last notes, then the
    /// downbeats, the beats, held notes, the eighths, and last the chords' second lanes, the sixteenths
    /// and the taps under held notes, each kept only if it leaves room to the notes already kept.
    /// The room shrinks until the phrase has its quota.
    /// </summary>
    static List<VocalNote> Thin(List<VocalNote> notes, int quota, Difficulty d)
    {
        quota = Math.Min(quota, notes.Count);
        var lead0 = notes.First(n => n.IsLead);
        int Rank(VocalNote n) => n.part switch
        {
            VoicePart.Harmony => d == Difficulty.Easy ? 7 : 4,
            VoicePart.Tap => d == Difficulty.Easy ? 8 : 5,
            _ when n == lead0 || n.phraseEnd => 0,
            _ when n.step % Composer.StepsPerBar == 0 => 1,
            _ when n.step % Composer.StepsPerBeat == 0 || n.length >= 6 => 2,
            _ when n.step % 2 == 0 => 3,
            _ => 6,
        };
        var order = notes.OrderBy(Rank).ThenBy(n => n.step).ToList();
        var kept = new HashSet<VocalNote>();
        int[] gaps = d == Difficulty.Easy ? new[] { 4, 2, 1, 0 } : new[] { 2, 1, 0 };
        foreach (int gap in gaps)
        {
            foreach (var n in order)
            {
                if (kept.Count >= quota) break;
                if (kept.Contains(n) || !Fits(n, gap)) continue;
                kept.Add(n);
            }
            if (kept.Count >= quota) break;
        }
        return notes.Where(kept.Contains).ToList();

        bool Fits(VocalNote n, int gap)
        {
            // A chord's second lane or a tap needs the note it goes with.
            if (n.part == VoicePart.Harmony && !kept.Any(k => k.IsLead && k.step == n.step)) return false;
            if (n.part == VoicePart.Tap && !kept.Any(k => k.IsLead && k.step < n.step && k.step + k.length > n.step)) return false;
            foreach (var k in kept)
            {
                if (k.step == n.step) { if (n.part == VoicePart.Harmony || k.part == VoicePart.Harmony) continue; return false; }
                bool underHold = n.part == VoicePart.Tap && k.IsLead && k.step < n.step && k.step + k.length > n.step;
                if (!underHold && Math.Abs(k.step - n.step) < gap) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Lanes by pitch within the phrase, the lowest tune note left and the highest right; a harmony two
    /// lanes from its tune note, towards the middle; taps beside the held note, on the side of their pitch.
    /// </summary>
    static Dictionary<VocalNote, int> Lanes(List<VocalNote> notes)
    {
        var leads = notes.Where(n => n.IsLead).ToList();
        var pitches = leads.Select(n => n.midi).Distinct().OrderBy(p => p).ToList();
        var map = new Dictionary<VocalNote, int>();
        VocalNote? hold = null;
        int tapIndex = 0;
        foreach (var n in notes)
        {
            if (n.IsLead)
            {
                int rank = pitches.IndexOf(n.midi), k = pitches.Count;
                int lane = k <= 1 ? 1 : k <= 4 ? (int)Math.Round(rank * 3.0 / (k - 1)) : rank * 4 / k;
                map[n] = Math.Clamp(lane, 0, 3);
                if (n.length > 1) { hold = n; tapIndex = 0; }
                continue;
            }
            var lead = n.part == VoicePart.Harmony ? leads.Last(l => l.step == n.step) : hold!;
            int l0 = map[lead];
            if (n.part == VoicePart.Harmony) { map[n] = l0 >= 2 ? l0 - 2 : l0 + 2; continue; }
            int dir = n.midi >= lead.midi ? 1 : -1;
            int reach = tapIndex++ % 2 == 0 ? 1 : 2;
            int tap = l0 + dir * reach;
            if (tap < 0 || tap > 3) tap = l0 - dir * reach;
            map[n] = Math.Clamp(tap, 0, 3);
        }
        return map;
    }

    /// <summary>
    /// Moves a note to a free lane nearby where its own lane is held, or was struck less than
    /// <see cref="MinLaneGapSeconds"/> before: two arrows that close would overlap in one lane, and a
    /// lane struck again and again at sixteenths is a jack no hand plays cleanly. The note moves on in
    /// the direction the tune was going.
    /// </summary>
    static List<ChartEntry> SpreadLanes(List<ChartEntry> entries)
    {
        for (int side = 0; side < 2; side++)
        {
            var free = new double[4];
            Array.Fill(free, double.MinValue);
            int previous = -1;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.player != (side == 1)) continue;
                bool Free(int l) => l >= 0 && l < 4 && e.hitTime >= free[l] - 1e-6;
                int lane = e.lane;
                if (!Free(lane))
                {
                    int dir = previous >= 0 && previous > lane ? -1 : 1;
                    foreach (int step in new[] { dir, -dir, 2 * dir, -2 * dir, 3 * dir, -3 * dir })
                        if (Free(lane + step)) { lane += step; break; }
                    int noteId = e.player ? lane : lane + (e.length > 0 ? 4 : 0);
                    entries[i] = e = e with { lane = lane, noteId = noteId };
                }
                free[lane] = e.hitTime + e.length + MinLaneGapSeconds;
                if (e.part == VoicePart.Lead) previous = lane;
            }
        }
        return entries;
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
                // Notes due together are one chord: the game places them side by side in one frame.
                foreach (var chord in list.GroupBy(e => e.step))
                {
                    w.WriteStartArray();
                    foreach (var e in chord) WriteGroup(w, e);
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

    /// <summary>One note group: a single chart note with its sound.</summary>
    static void WriteGroup(Utf8JsonWriter w, ChartEntry e)
    {
        double start = Math.Round(e.hitTime - HitDelaySeconds, 3);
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
    }

    // Plain decimals only: the loader's key expansion must never meet an exponent such as "1e1".
    static void WriteNumber(Utf8JsonWriter w, string key, double v)
    {
        w.WritePropertyName(key);
        w.WriteRawValue(Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture));
    }
}
