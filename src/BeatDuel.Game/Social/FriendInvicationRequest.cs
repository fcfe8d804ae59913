using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Social;

/// <summary>
/// A friend request as the invitor writes it at friendInvitations/{invitee}/{invitor}. The server puts the
/// invitor's stored name and its own clock in place of what is sent, so these are only a first guess.
/// </summary>
[Serializable]
public class FriendInvicationRequest : IRequestRecord
{
    public string invitorId = "";
    public string invitorName = "";
    public string created = "";
}
