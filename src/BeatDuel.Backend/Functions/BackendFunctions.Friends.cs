using BeatDuel.Backend.Storage;

namespace BeatDuel.Backend.Functions;

public sealed partial class BackendFunctions
{
    public const int Asked = 0, Asking = 1, Friends = 2;

    object? GetAllFriends(Caller caller, object? data)
    {
        var id = Args.Of(data, "GetAllFriendsRequest").OwnPlayerId(caller);
        var friends = new List<object?>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string other, int relationship)
        {
            if (!seen.Add(other) || service.Store.GetPlayer(other) is not { } p) return;
            friends.Add(Records.Map(("friendId", p.PlayerId), ("avatarId", (long)p.AvatarId), ("name", p.Name), ("totalTrophy", p.TotalTrophy),
                ("level", (long)p.Level), ("relationship", (long)relationship)));
        }
        foreach (var f in service.Store.GetFriends(id)) Add(f, Friends);
        var (outgoing, incoming) = service.Store.GetFriendRequests(id);
        foreach (var f in incoming) Add(f, Asked);
        foreach (var f in outgoing) Add(f, Asking);
        return Records.Text(("friends", friends));
    }

    object? SearchPlayer(Caller caller, object? data)
    {
        var a = Args.Of(data, "SearchPlayerRequest");
        var id = a.OwnPlayerId(caller);
        var keyword = a.Str("keyword", 256).Trim();
        // A part of a name has 2 to 32 characters; a whole player id (longer than any name) may be asked for too.
        if (keyword.Length < 2 || (keyword.Length > 32 && !Tree.TreePath.IsValidId(keyword)))
            throw BackendException.Invalid("a search keyword has 2 to 32 characters, or is a player id");
        var page = a.Int("pageIndex", 0, 10_000);
        var size = a.Int("size", 1, 50);
        var players = service.Store.SearchPlayers(keyword, id, page * size, size)
            .Select(p => (object?)Records.Map(("playerId", p.PlayerId), ("name", p.Name), ("level", (long)p.Level), ("totalTrophy", p.TotalTrophy), ("avatarId", (long)p.AvatarId)))
            .ToList();
        return Records.Text(("players", players));
    }

    // acceptFriend (playerId = the one who answers, friendId = the one who asked): only a pending request becomes a friendship.
    object? AcceptFriend(Caller caller, object? data)
    {
        var a = Args.Of(data, "FriendAcceptationRequest");
        var me = a.OwnPlayerId(caller);
        var other = a.Str("friendId", 64);
        if (!Tree.TreePath.IsValidId(other) || other == me) throw BackendException.Invalid("not a valid friend id");
        service.Write(w =>
        {
            if (!service.Store.HasFriendRequest(other, me))
                throw new BackendException(BackendStatus.FailedPrecondition, "no pending friend request from this player");
            w.AddFriendship(me, other);
            w.RemoveFriendRequest(me, other);
            return (0, RequestNodes(me, other));
        });
        return true;
    }

    // declineFriend turns down a request, or blocks a friend: either way nothing is left between the two.
    object? DeclineFriend(Caller caller, object? data)
    {
        var a = Args.Of(data, "FriendDeclinedRequest");
        var me = a.OwnPlayerId(caller);
        var other = a.Str("friendId", 64);
        if (!Tree.TreePath.IsValidId(other)) throw BackendException.Invalid("not a valid friend id");
        service.Write(w =>
        {
            w.RemoveFriendship(me, other);
            return (0, RequestNodes(me, other));
        });
        return true;
    }

    // Both directions' invitation nodes go; removing them also drops the mirrored request rows.
    static List<(string[] Path, object? Value)> RequestNodes(string a, string b) => new()
    {
        (new[] { "friendInvitations", a, b }, null),
        (new[] { "friendInvitations", b, a }, null),
    };
}
