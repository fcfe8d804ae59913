namespace BeatDuel.Game.Backend;

/// <summary>Asks for one player's profile; the lobby sets only the id and sends the rest at their defaults.</summary>
[Serializable]
public class GetPlayerRequest
{
    public string playerId = "";
    public int avatarId;
    public string name = "";
    public int maxWeek;
    public int totalTrophy;
    public bool useSynchronizationData;
}
