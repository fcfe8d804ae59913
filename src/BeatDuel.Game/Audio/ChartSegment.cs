using System.Text.Json;

namespace BeatDuel.Game.Audio;

/// <summary>One segment of a chart: its header values and its chords in hand-out order.</summary>
public sealed class ChartSegment
{
    public int start_time;
    public int end_time;
    public float speed;
    public int offset_time;
    /// <summary>Kept as the chart wrote it, unconverted.</summary>
    public JsonElement? segment_name;
    /// <summary>The chords; a chord is the list of its note groups.</summary>
    public List<List<NoteGroup>> notes = new();
}
