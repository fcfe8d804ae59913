namespace BeatDuel.Game.Backend;

/// <summary>The trophy total after a battle and the change the battle made (negative for a loss).</summary>
[Serializable]
public class BattleResultResponse
{
    public int totalTrophy;
    public int changedTrophy;
}
