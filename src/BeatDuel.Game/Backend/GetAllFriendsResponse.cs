namespace BeatDuel.Game.Backend;

/// <summary>The friends board, in the order the back end gives it.</summary>
[Serializable]
public class GetAllFriendsResponse
{
    public Friend[] friends = Array.Empty<Friend>();
}
