namespace BeatDuel.Game.Backend;

/// <summary>A player's trophy summary: the total, the highest week reached and per-song results.</summary>
[Serializable]
public class PlayerTrophy
{
    public string playerId = "";
    public int totalTrophy;
    public int maxWeek;
    public SongTrophy[] songTrophies = Array.Empty<SongTrophy>();
}
