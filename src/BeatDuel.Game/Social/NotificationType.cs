namespace BeatDuel.Game.Social;

/// <summary>The kinds of entry the inbox lists.</summary>
public enum NotificationType
{
    FriendInvitation = 0,
    MatchInvitation = 1,
}
