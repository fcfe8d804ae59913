using System.Globalization;
using BeatDuel.Backend.Tree;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Social;

/// <summary>
/// The one reader and writer of "/friendInvitations/". It works on the server's cloud app and owns
/// neither the app nor its database; its listeners end with the app.
/// <para>
/// A request's invitor is the key it is stored under, never what the record says, and every id is
/// checked before it goes into a path: an empty or "/"-bearing id could otherwise name a whole inbox.
/// </para>
/// </summary>
public sealed class FriendInvitationClient : IFriendInvitationClient
{
    public const string ListenLog = "ListenToFriendInvitation: ";
    const string Root = "friendInvitations/";

    readonly IDatabaseReference root;
    FriendNotificationHandler? handlers;

    public FriendInvitationClient(ICloudApp cloudApp) { root = cloudApp.Database.RootReference; }

    internal IDatabaseReference RootReference => root;

    static bool Refused(string what, string? id)
    {
        if (TreePath.IsValidId(id)) return false;
        Debug.LogWarning($"Friends: {what} \"{id}\" is not a valid id; ignored");
        return true;
    }

    public void AddFriendNotificationHandler(FriendNotificationHandler handler) => handlers += handler;

    public void RemoveFriendNotificationHandler(FriendNotificationHandler handler) => handlers -= handler;

    public void ListenFriendInvitations(string playerId)
    {
        if (Refused("player id", playerId)) return;
        root.Child(Root + playerId).ListenValue(OnReport);
    }

    void OnReport(DatabaseEvent e)
    {
        if (e.Failed) { Debug.LogError("Friends: the friend invitations failed: " + e.Error); return; }
        var snapshot = e.Snapshot;
        if (snapshot.Exists) Debug.Log(ListenLog + snapshot.GetRawJsonValue());
        var list = new List<FriendInvitationNotification>();
        foreach (var (key, record) in SnapshotRecords.Read<FriendInvitationNotification>(snapshot))
        {
            if (!TreePath.IsValidId(key)) { Debug.LogError("Friends: an invitation under a bad key is skipped: " + key); continue; }
            record.invitorId = key;
            list.Add(record);
        }
        handlers?.Invoke(list.ToArray());
    }

    public void SendFriendInvitation(string invitorId, string invitorName, string inviteeId, Action<CloudError?>? onComplete = null)
    {
        if (Refused("invitor id", invitorId) || Refused("invitee id", inviteeId)) return;
        var request = new FriendInvicationRequest
        {
            invitorId = invitorId,
            invitorName = invitorName ?? "",
            created = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
        };
        root.Child(Root + inviteeId + "/" + invitorId).SetRawJsonValue(request.ToJson(), error =>
        {
            if (error != null) Debug.LogError("Friends: the friend invitation was not written: " + error);
            onComplete?.Invoke(error);
        });
    }

    public void RemoveFriendInvitation(string playerId, string otherId)
    {
        if (Refused("player id", playerId) || Refused("other id", otherId)) return;
        root.Child(Root + playerId + "/" + otherId).Remove(error =>
        {
            if (error != null) Debug.LogError("Friends: removing the friend invitation failed: " + error);
        });
    }
}
