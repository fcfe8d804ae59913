namespace BeatDuel.Game.Backend;

/// <summary>Whose neighbourhood of the leaderboard to read; only the id travels.</summary>
[Serializable]
public class LeaderBoardRequest
{
    public string playerId = "";
}
