namespace BeatDuel.Game.Backend;

/// <summary>One row of the friends board. relationship: 0 the other player asked this one, 1 this player asked, 2 friends.</summary>
[Serializable]
public class Friend
{
    public string friendId = "";
    public int avatarId;
    public string name = "";
    public int totalTrophy;
    public int level;
    public int relationship;
}
