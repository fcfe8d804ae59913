namespace BeatDuel.Game.Backend;

/// <summary>A search for players by name.</summary>
[Serializable]
public class SearchPlayerRequest : IRequestRecord
{
    public string playerId = "";
    public string keyword = "";
    public int pageIndex;
    public int size;
}
