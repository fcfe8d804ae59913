using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>This player's running score, written at games/{G}/playing/{userId}. accuracy is percent × 100.</summary>
[Serializable]
public class UpdatingPlayerScoreRequest : IRequestRecord
{
    public int totalHit;
    public int totalMiss;
    public int accuracy;
}
