namespace BeatDuel.Game.Battle;

/// <summary>
/// An invitation in a player's inbox: the invitor's record plus the invitee's answer. invitorId is always the
/// entry's key, never what the record claims.
/// </summary>
[Serializable]
public class MatchInvitation : InvitationMatchRequest
{
    public bool accept;
    public string inviteeFavoriteCharacter = "";
}
