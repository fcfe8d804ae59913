namespace BeatDuel.Game.Backend;

/// <summary>playerId declines (or blocks) friendId.</summary>
[Serializable]
public class FriendDeclinedRequest
{
    public string playerId = "";
    public string friendId = "";
}
