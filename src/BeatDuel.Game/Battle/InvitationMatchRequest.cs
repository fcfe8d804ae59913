using BeatDuel.Engine;
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>A battle invitation, written by the invitor at invitationMatches/{inviteeId}/{invitorId}.</summary>
[Serializable]
public class InvitationMatchRequest : IRequestRecord
{
    /// <summary>A new GUID text per invitation: the game the two will play.</summary>
    public string gameId = "";
    public string invitorId = "";
    public string invitorName = "";
    public string inviteeId = "";
    public int avatarId;
    public int level;
    public int totalTrophy;
    public int week;
    public int songIndex;
    public int difficulty;
    /// <summary>The invitor's side; the invitee sings the other.</summary>
    public int character;
    public string favoriteCharacter = "";
    public string clientVersion;

    public InvitationMatchRequest() { clientVersion = Application.version; }
}
