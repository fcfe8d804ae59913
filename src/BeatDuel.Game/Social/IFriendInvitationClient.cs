using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Social;

/// <summary>Friend invitations in the realtime database, as the inbox, the board and the search reach them.</summary>
public interface IFriendInvitationClient
{
    /// <summary>Watches the player's pending requests; every change delivers the whole set to the handlers.</summary>
    void ListenFriendInvitations(string playerId);
    /// <summary>Writes the request (replacing an earlier one); <paramref name="onComplete"/> hears the write's outcome.</summary>
    void SendFriendInvitation(string invitorId, string invitorName, string inviteeId, Action<CloudError?>? onComplete = null);
    /// <summary>Removes friendInvitations/{playerId}/{otherId}; a missing node is no error.</summary>
    void RemoveFriendInvitation(string playerId, string otherId);
    void AddFriendNotificationHandler(FriendNotificationHandler handler);
    /// <summary>Removes the latest registration of the handler.</summary>
    void RemoveFriendNotificationHandler(FriendNotificationHandler handler);
}
