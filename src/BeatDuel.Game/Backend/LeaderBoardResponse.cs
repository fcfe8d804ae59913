namespace BeatDuel.Game.Backend;

/// <summary>The top of the leaderboard, the lines around the player, and the player's place.</summary>
[Serializable]
public class LeaderBoardResponse
{
    public BoardPlayer[] topRank = Array.Empty<BoardPlayer>();
    public BoardPlayer[] nextRank = Array.Empty<BoardPlayer>();
    public int order;
}
