namespace BeatDuel.Game.Backend;

/// <summary>One line of the leaderboard.</summary>
[Serializable]
public class BoardPlayer
{
    public string name = "";
    public string playerId = "";
    public int trophy;
}
