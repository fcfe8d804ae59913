namespace BeatDuel.Game.Backend;

/// <summary>A new display name for a player.</summary>
[Serializable]
public class UpdatePlayerNameRequest
{
    public string playerId = "";
    public string name = "";
}
