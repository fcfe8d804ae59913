namespace BeatDuel.Game.Backend;

/// <summary>One player found by a search.</summary>
[Serializable]
public class SearchedPlayer
{
    public string playerId = "";
    public string name = "";
    public int level;
    public int totalTrophy;
    public int avatarId;
}
