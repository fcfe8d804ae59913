namespace BeatDuel.Game.Battle;

/// <summary>A player as the server presents it to its foe, at games/{G}/presentation/{userId}.</summary>
[Serializable]
public class OnFoundFoeResponse
{
    public string userId = "";
    public int avatarId;
    public string name = "";
    public int level;
    public int totalTrophy;
    /// <summary>The side this player sings: 0 the hero, 1 the opponent.</summary>
    public int character;
    public int difficulty;
    public int week;
    public int songIndex;
    public string favoriteCharacter = "";
}
