namespace BeatDuel.Game.Backend;

/// <summary>The avatar a player picked.</summary>
[Serializable]
public class UpdatePlayerAvatarRequest
{
    public string playerId = "";
    public int avatarId;
}
