namespace BeatDuel.Game.Battle;

/// <summary>The foe's running score as read from the foe's playing node, clamped to what a battle can hold.</summary>
[Serializable]
public class UpdatingFoeScoreResponse
{
    public int totalHit;
    public int totalMiss;
    /// <summary>Percent × 100, 0 to 10000.</summary>
    public int accuracy;
}
