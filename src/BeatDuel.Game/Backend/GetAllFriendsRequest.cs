namespace BeatDuel.Game.Backend;

/// <summary>Asks for the friends and pending requests of a player.</summary>
[Serializable]
public class GetAllFriendsRequest : IRequestRecord
{
    public string playerId = "";
}
