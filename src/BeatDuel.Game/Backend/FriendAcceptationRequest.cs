namespace BeatDuel.Game.Backend;

/// <summary>playerId accepts the friend request that friendId sent.</summary>
[Serializable]
public class FriendAcceptationRequest
{
    public string playerId = "";
    public string friendId = "";
}
