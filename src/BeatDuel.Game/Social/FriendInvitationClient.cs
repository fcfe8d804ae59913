using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Social;

/// <summary>
/// The one reader and writer of "/friendInvitations/". It works on the server's cloud app and owns
/// neither the app nor its database.
/// </summary>
public sealed class FriendInvitationClient : IFriendInvitationClient
{
    readonly IDatabaseReference root;

    public FriendInvitationClient(ICloudApp cloudApp) { root = cloudApp.Database.RootReference; }

    internal IDatabaseReference Root => root;
}
