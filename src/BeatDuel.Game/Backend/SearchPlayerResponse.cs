namespace BeatDuel.Game.Backend;

/// <summary>The players a search found.</summary>
[Serializable]
public class SearchPlayerResponse
{
    public SearchedPlayer[] players = Array.Empty<SearchedPlayer>();
}
