using System.Text.Json;

namespace BeatDuel.Bench;

/// <summary>
/// A chart far denser than any the game ships: each side plays a chord of two notes every eighth of a
/// second (the opponent's between the player's), and every fourth chord holds one of its notes, from a
/// few seconds in until shortly before the track ends.
/// </summary>
public static class StressChart
{
    public const double NotesPerSecondPerSide = 16;
    const int NotesPerChord = 2;
    const double ChordSeconds = NotesPerChord / NotesPerSecondPerSide;
    const double FirstSeconds = 3, TailSeconds = 4;
    const int HoldEvery = 4;
    const double HoldSeconds = 0.375;
    const double NoteSize = 1.6;

    /// <summary>The chart's text in the game's format, its note count and its notes a second per side.</summary>
    public static (string text, int notes, double perSide) Make(double trackSeconds)
    {
        var end = trackSeconds - TailSeconds;
        var chords = new List<(double time, bool player, int[] lanes, double hold)>();
        var k = 0;
        for (var t = FirstSeconds; t < end; t += ChordSeconds, k++)
        {
            var lanes = new[] { k % 4, (k + 2) % 4 };
            // The held note's lane comes round again only after the hold has ended.
            var hold = k % HoldEvery == 0 ? HoldSeconds : 0;
            chords.Add((t, true, lanes, hold));
            chords.Add((t + ChordSeconds / 2, false, lanes, hold));
        }
        var notes = chords.Count * NotesPerChord;
        var perSide = notes / 2 / (end - FirstSeconds);

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("songName", "Stress");
            w.WriteString("singer", "Bench");
            w.WriteNumber("bpm", 120);
            w.WriteNumber("num_note", notes);
            w.WriteNumber("my_note_count", notes / 2);
            w.WriteNumber("min_length", 0);
            w.WriteNumber("max_length", 2);
            w.WriteNumber("speed_offset", 2);
            w.WriteStartArray("track_1");
            w.WriteStartObject();
            w.WriteNumber("start_time", (int)(FirstSeconds * 1000));
            w.WriteNumber("end_time", (int)(end * 1000) + 1000);
            w.WriteNumber("speed", 1);
            w.WriteNumber("offset_time", 0);
            w.WriteString("segment_name", "stress");
            w.WriteStartArray("notes");
            foreach (var (time, player, lanes, hold) in chords)
            {
                w.WriteStartArray();
                for (var i = 0; i < lanes.Length; i++)
                {
                    var length = i == 0 ? hold : 0;
                    w.WriteStartObject();
                    w.WriteNumber("num", 1);
                    w.WriteNumber("note_id", lanes[i]);
                    w.WriteBoolean("mustHitSection", player);
                    w.WriteNumber("length", Math.Round(length, 3));
                    w.WriteNumber("size_y", NoteSize);
                    w.WriteNumber("start_time", Math.Round(time, 4));
                    w.WriteStartArray("notes");
                    w.WriteStartObject();
                    w.WriteNumber("start_time", Math.Round(time, 4));
                    w.WriteNumber("note_id", lanes[i]);
                    w.WriteNumber("vol", 1);
                    w.WriteNumber("length", Math.Round(length, 3));
                    w.WriteEndObject();
                    w.WriteEndArray();
                    w.WriteStartArray("extra_notes");
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return (System.Text.Encoding.UTF8.GetString(buffer.ToArray()), notes, perSide);
    }
}
