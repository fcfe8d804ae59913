using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Social;

/// <summary>A friend request in the inbox. <see cref="invitorId"/> is the entry's key, whatever the record says.</summary>
[Serializable]
public class FriendInvitationNotification : INotification, IRequestRecord
{
    public string invitorName = "";
    public string invitorId = "";
    public string created = "";

    public NotificationType Type => NotificationType.FriendInvitation;
}
