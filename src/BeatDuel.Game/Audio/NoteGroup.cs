namespace BeatDuel.Game.Audio;

/// <summary>
/// One note group of a chord: it becomes one note on screen. Members carry the chart's own key names.
/// Groups made by the bonus feed have no "num", "note_id" or "mustHitSection"; <see cref="fromChart"/>
/// tells them apart.
/// </summary>
public sealed class NoteGroup
{
    public int num;
    public int note_id;
    public bool mustHitSection;
    /// <summary>Hold length in seconds; 0 is a short note.</summary>
    public float length;
    public float size_y;
    /// <summary>Song time, in seconds, at which the group is due.</summary>
    public float start_time;
    /// <summary>The enclosing segment's "speed".</summary>
    public float speed;
    public List<ChartNote> notes = new();
    public List<ChartNote> extra_notes = new();
    /// <summary>False for bonus groups, which lack the chart-only keys.</summary>
    public bool fromChart = true;
}
