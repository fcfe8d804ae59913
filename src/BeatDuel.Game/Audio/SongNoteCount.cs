namespace BeatDuel.Game.Audio;

/// <summary>How many note units each side of a song plays.</summary>
public sealed class SongNoteCount
{
    public int PlayerNotes { get; set; }
    public int OpponentNotes { get; set; }
}
