namespace BeatDuel.Game.Social;

/// <summary>Told the whole set of pending friend requests, after every change.</summary>
public delegate void FriendNotificationHandler(FriendInvitationNotification[] notifications);
