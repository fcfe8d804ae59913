namespace BeatDuel.Game.Battle;

/// <summary>A note that reached the judging line, as a simulated foe remembers it.</summary>
public sealed class BoxEntry
{
    public int BoxId { get; set; }
    public bool IsOpponent { get; set; }
    /// <summary>Set once the foe has been offered this note to react to.</summary>
    public bool Reacted { get; set; }

    public BoxEntry(int boxId, bool isOpponent)
    {
        BoxId = boxId;
        IsOpponent = isOpponent;
    }
}
