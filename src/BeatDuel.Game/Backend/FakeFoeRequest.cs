namespace BeatDuel.Game.Backend;

/// <summary>Asks the back end for a simulated opponent for the chosen song, week, difficulty and side.</summary>
[Serializable]
public class FakeFoeRequest : BaseRequest
{
    public string playerId = "";
    public int totalTrophy;
    public string songId = "";
    public int songWeek;
    public int difficulty;
    public int character;
}
