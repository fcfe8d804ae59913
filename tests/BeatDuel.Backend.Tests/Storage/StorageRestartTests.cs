/*
 * Checks that what the service has accepted is still there after it restarts on the same store.
 * The tests write through the service, take the whole tree as text, call f.Restart and compare
 * that text with what is read back. Others look at state beside the tree, such as profiles,
 * friendships, device secrets and the right to use a game. Two nested subclasses run the same
 * tests on each store kind.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;
using static BeatDuel.Backend.Tests.BackendFixture;

namespace BeatDuel.Backend.Tests.Storage;

public abstract class StorageRestartTests(StoreKind store) : IDisposable
{
    public sealed class OnSqlite() : StorageRestartTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : StorageRestartTests(StoreKind.Postgres);

    readonly BackendFixture f = new(store);

    public void Dispose() => f.Dispose();

    [SkippableFact]
    public void The_tree_profiles_friendships_and_identity_bindings_survive_a_restart()
    {
        Install a = NewInstall(), b = NewInstall();
        f.Call(a, "RhOhuy9R", Rec(("playerId", a.PlayerId)));
        f.Call(b, "RhOhuy9R", Rec(("playerId", b.PlayerId)));
        f.Call(a, "JPRijYdH", Rec(("playerId", a.PlayerId), ("name", "Alice")));
        f.Service.Set(f.As(a), $"friendInvitations/{b.PlayerId}/{a.PlayerId}", FriendInvite(a.PlayerId));
        f.Service.Set(f.As(b), $"matchmakingHost/{b.PlayerId}", BackendFixture.Json("""{"userId":"x","level":5000000000,"deep":{"list":[1,2.5,"t"]}}"""));
        f.Service.Set(f.As(b), $"matchmakingHost/{b.PlayerId}/deep/more", true);   // a write into a stored subtree
        f.Service.Set(Caller.Server, $"players/{a.PlayerId}", "leaf");
        f.Service.Set(Caller.Server, $"players/{a.PlayerId}/game", BackendFixture.Json("""{"id":"g"}""")); // the leaf becomes a map
        // The empty path reads the whole tree. Children come in ordinal key order, so equal trees
        // give equal text.
        var before = PlainJson.Serialize(f.Service.Read(""));

        f.Restart();

        Assert.Equal(before, PlainJson.Serialize(f.Service.Read("")));
        Assert.Contains("\"name\":\"Alice\"", (string)f.Call(a, "RhOhuy9R", Rec(("playerId", a.PlayerId)))!);
        // The device of a with the secret of b must be refused, which shows that the binding came
        // back from the store.
        Assert.Equal(BackendStatus.PermissionDenied, StatusOf(() => f.Service.Authenticate(a.DeviceId, b.Secret)));
        // The request was written as a tree node, yet the store answers for it too, with the
        // sender first and the receiver second.
        Assert.True(f.Service.Store.HasFriendRequest(a.PlayerId, b.PlayerId));
        Assert.Equal(true, f.Call(b, "epKtNJBx", Rec(("playerId", b.PlayerId), ("friendId", a.PlayerId))));

        // A second restart shows that accepting was stored as well: the friendship stays and the
        // invitation does not come back.
        f.Restart();
        Assert.Equal(new[] { b.PlayerId }, f.Service.Store.GetFriends(a.PlayerId));
        Assert.Null(f.Service.Read("friendInvitations"));
    }

    // Writes sent together commit together: the same row written twice, removed and written again, and rows
    // of other areas in between, all stored as the tree left them.
    [SkippableFact]
    public void Writes_committed_together_are_stored_as_the_tree_has_them()
    {
        var players = Enumerable.Range(0, 6).Select(_ => NewInstall()).ToArray();
        var callers = players.Select(p => f.As(p)).ToArray();
        var sent = new List<Task>();
        // The tasks are not awaited in the loop, so many writes are under way together. A removal
        // falls in rounds 6, 13, 20, 27 and 34; in round 27 the write to deep/n also follows it
        // and makes the host node again.
        for (var round = 0; round < 40; round++)
            for (var i = 0; i < players.Length; i++)
            {
                var me = players[i];
                var host = $"matchmakingHost/{me.PlayerId}";
                sent.Add(round % 7 == 6 ? f.Service.SetAsync(callers[i], host, null)
                    : f.Service.SetAsync(callers[i], host, Rec(("userId", me.PlayerId), ("round", (long)round))));
                if (round % 5 == 0)
                    sent.Add(f.Service.SetAsync(callers[i], $"friendInvitations/{players[(i + 1) % players.Length].PlayerId}/{me.PlayerId}", FriendInvite(me.PlayerId)));
                if (round % 9 == 0) sent.Add(f.Service.SetAsync(callers[i], $"{host}/deep/n", (long)round));
            }
        Task.WaitAll(sent.ToArray());
        var before = PlainJson.Serialize(f.Service.Read(""));
        // Round 39 is the last and no removal round (39 % 7 is 4), so its value must stand if each
        // caller's writes apply in the order sent.
        Assert.Contains("\"round\":39", before);

        f.Restart();

        Assert.Equal(before, PlainJson.Serialize(f.Service.Read("")));
    }

    [SkippableFact]
    public void A_refused_write_changes_neither_the_store_nor_the_tree()
    {
        var a = NewInstall();
        f.Service.Set(f.As(a), $"matchmakingHost/{a.PlayerId}", BackendFixture.Json("""{"v":1}"""));
        // A text of 5000 characters is refused. The restart that follows makes the read below show
        // what the store holds.
        Assert.Throws<BackendException>(() => f.Service.Set(f.As(a), $"matchmakingHost/{a.PlayerId}", new string('x', 5000)));
        f.Restart();
        Assert.Equal("""{"v":1}""", PlainJson.Serialize(f.Service.Read($"matchmakingHost/{a.PlayerId}")));
    }

    [SkippableFact]
    public void The_players_of_an_invitation_may_still_use_its_game_after_a_restart()
    {
        Install a = NewInstall(), b = NewInstall();
        var game = Guid.NewGuid().ToString();
        f.Service.Set(f.As(a), $"invitationMatches/{b.PlayerId}/{a.PlayerId}", MatchInvite(a.PlayerId, b.PlayerId, game));
        f.Restart();
        // Nobody has accepted and no pass has run: the stored invitation alone gives both players
        // access. There is no assertion because a refusal would throw.
        f.Service.Set(f.As(b), $"games/{game}/ready/{b.PlayerId}", true);
        f.Service.Listen(f.As(a), $"games/{game}", ListenKind.ChildAdded, new NullSink());
    }

    sealed class NullSink : ITreeSubscriber { public void Deliver(TreeEvent report) { } }
}
