namespace BeatDuel.Game.Audio;

/// <summary>The accuracy reached at a note number of a battle.</summary>
[Serializable]
public sealed class NoteMilestone
{
    public int noteNumber;
    public float accuracy;

    public NoteMilestone() { }
    public NoteMilestone(int noteNumber, float accuracy) { this.noteNumber = noteNumber; this.accuracy = accuracy; }
}
