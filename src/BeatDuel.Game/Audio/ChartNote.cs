namespace BeatDuel.Game.Audio;

/// <summary>One note of a chart's note group, with the song controller's hand-out marks.</summary>
public sealed class ChartNote
{
    public float startTime;
    public int noteId;
    public float vol;
    public float length;
    public int offsetTime;
    public float subSizeY;
    /// <summary>Set on a chord's first note once the chart feed has handed the chord out.</summary>
    public bool handedOut;
    /// <summary>The same mark for the test feed, so the two feeds never disturb each other.</summary>
    public bool handedOutForTest;

    public ChartNote() { }

    public ChartNote(int noteId, float vol = 0, float startTime = 0, float length = 0, int offsetTime = 0, float subSizeY = 0)
    {
        this.noteId = noteId;
        this.vol = vol;
        this.startTime = startTime;
        this.length = length;
        this.offsetTime = offsetTime;
        this.subSizeY = subSizeY;
    }

    public void ResetFlags()
    {
        handedOut = false;
        handedOutForTest = false;
    }
}
