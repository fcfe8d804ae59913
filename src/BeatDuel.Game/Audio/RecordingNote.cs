namespace BeatDuel.Game.Audio;

/// <summary>The result of one judged note of a battle: its placement number and its signed points.</summary>
[Serializable]
public sealed class RecordingNote
{
    public int id;
    public int point;

    public RecordingNote() { }
    public RecordingNote(int id, int point) { this.id = id; this.point = point; }
}
