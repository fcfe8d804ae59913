using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;

namespace BeatDuel.Game.Social;

/// <summary>
/// A battle invitation in the inbox, from invitationMatches/{invitee}/{invitor}. <see cref="invitorId"/> is
/// the entry's key; the invitee's own answer is kept aside in <see cref="Accepted"/>, outside the record.
/// </summary>
[Serializable]
public class MatchInvitationNotification : INotification, IRequestRecord
{
    public int avatarId;
    public string invitorName = "";
    public string invitorId = "";
    public int week;
    public int songIndex;
    public string gameId = "";
    public int difficulty;
    public int character;
    public string created = "";
    public int level;
    public int totalTrophy;
    public string clientVersion = "";
    public string favoriteCharacter = "";

    public NotificationType Type => NotificationType.MatchInvitation;

    /// <summary>Whether this player already said yes to it (the stored answer, not part of the record).</summary>
    public bool Accepted { get; set; }

    public static MatchInvitationNotification From(MatchInvitation m) => new()
    {
        avatarId = m.avatarId, invitorName = m.invitorName ?? "", invitorId = m.invitorId ?? "", week = m.week, songIndex = m.songIndex,
        gameId = m.gameId ?? "", difficulty = m.difficulty, character = m.character, level = m.level, totalTrophy = m.totalTrophy,
        clientVersion = m.clientVersion ?? "", favoriteCharacter = m.favoriteCharacter ?? "", Accepted = m.accept,
    };

    /// <summary>The invitation as the match service's records have it, for the foe it names.</summary>
    public InvitationMatchRequest ToRequest() => new()
    {
        gameId = gameId, invitorId = invitorId, invitorName = invitorName, avatarId = avatarId, level = level, totalTrophy = totalTrophy,
        week = week, songIndex = songIndex, difficulty = difficulty, character = character, favoriteCharacter = favoriteCharacter,
        clientVersion = clientVersion,
    };
}
