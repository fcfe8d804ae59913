/*
 * Drives the back end's service through BackendFixture and checks which status each forbidden
 * request is refused with. Tricks holds the requests as data, and one theory runs them: B's inbox
 * is listened to first, the trick is tried, then A sends a proper invitation that must arrive
 * alone. Two separate tests cover the limit on pending invitations and what a listener receives
 * when the schema check is switched off. Every test runs on SQLite and on PostgreSQL through the
 * two nested classes.
 */
using BeatDuel.Backend.Tree;
using static BeatDuel.Backend.Tests.BackendFixture;

namespace BeatDuel.Backend.Tests.Access;

/// <summary>One hostile install H against two honest ones, A and B: every trick is refused, and B's inbox keeps working.</summary>
public abstract class HostileClientTests(StoreKind store) : IDisposable
{
    /// <summary>
    /// The abstract base is not run by itself; these subclasses inherit its tests and only choose
    /// the store, so a test added to the base runs on both.
    /// </summary>
    public sealed class OnSqlite() : HostileClientTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : HostileClientTests(StoreKind.Postgres);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every trick starts on a fresh
    /// store and leaves nothing for the next one.
    /// </summary>
    readonly BackendFixture f = new(store);
    /// <summary>
    /// Static because the static Tricks table builds its paths and records from them. The ids are
    /// thus the same for all cases, while the stores are not.
    /// </summary>
    static readonly Install A = NewInstall(), B = NewInstall(), H = NewInstall();

    /// <summary>
    /// Functions are called by these deployed names; a wrong one would be answered with NotFound,
    /// as the last two "i:" rows show, and not with the status a row expects.
    /// </summary>
    const string GetPlayer = "RhOhuy9R", UpdatePlayerName = "JPRijYdH", WinSong = "jM7OjJMW", UpdatePlayerAvatar = "LPHeDcf1",
        AcceptFriend = "epKtNJBx", GetRandomFoe = "CD5AcnCW";

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Keeps reports in the order they come, so that a test can look at the last one.
    /// </summary>
    sealed class Sink : ITreeSubscriber
    {
        public readonly List<TreeEvent> Reports = new();
        public void Deliver(TreeEvent report) => Reports.Add(report);
    }

    /// <summary>
    /// A complete result record in which a row spoils one value at a time, so the refusal can be
    /// put down to that value. Accuracy is an object with null meaning 0.9, which lets a row pass
    /// NaN or 1.5 while the others leave it out.
    /// </summary>
    static Dictionary<string, object?> Trophy(string playerId, object? accuracy = null, long difficulty = 1, string song = "bopeebo") => Rec(
        ("songId", song), ("playerId", playerId), ("accuracy", accuracy ?? 0.9), ("perfectRate", 0L), ("goodRate", 0L), ("coolRate", 0L),
        ("highestTrophy", 0L), ("updatedDate", ""), ("health", 0.6), ("difficulty", difficulty), ("character", 0L),
        ("notes", """{"noteMilestones":[],"recordingNotes":[]}"""));

    /// <summary>
    /// Each row is a label, the attempt and the status it must end in. An attempt of several steps
    /// has to get through its preparing steps, as an exception from any of them would be taken for
    /// the answer. Expected statuses differ with the reason: a foreign id is PermissionDenied, a
    /// malformed value InvalidArgument, a missing battle or request FailedPrecondition.
    /// </summary>
    public static TheoryData<string, Action<BackendFixture>, BackendStatus> Tricks => new()
    {
        { "a: an invitation under its own key claiming A as invitor", x => x.Service.Set(x.As(H), $"friendInvitations/{B.PlayerId}/{H.PlayerId}", FriendInvite(A.PlayerId)), BackendStatus.PermissionDenied },
        { "a: an invitation under A's key", x => x.Service.Set(x.As(H), $"friendInvitations/{B.PlayerId}/{A.PlayerId}", FriendInvite(A.PlayerId)), BackendStatus.PermissionDenied },
        { "b: an ill-typed invitation record", x => x.Service.Set(x.As(H), $"invitationMatches/{B.PlayerId}/{H.PlayerId}",
            new Dictionary<string, object?>(MatchInvite(H.PlayerId, B.PlayerId, Guid.NewGuid().ToString())) { ["level"] = "abc" }), BackendStatus.InvalidArgument },
        { "b: an invitation with a key of its own", x => x.Service.Set(x.As(H), $"friendInvitations/{B.PlayerId}/{H.PlayerId}",
            new Dictionary<string, object?>(FriendInvite(H.PlayerId)) { ["extra"] = 1L }), BackendStatus.InvalidArgument },
        { "c: an empty id in a path", x => x.Service.Set(x.As(H), $"friendInvitations/{B.PlayerId}/ /x", FriendInvite(H.PlayerId)), BackendStatus.InvalidArgument },
        { "c: '..' as an id", x => x.Service.Set(x.As(H), $"friendInvitations/{B.PlayerId}/..", FriendInvite("..")), BackendStatus.InvalidArgument },
        { "c: 'a/b' as an id", x => x.Service.Set(x.As(H), $"friendInvitations/{B.PlayerId}/a/b", FriendInvite("a/b")), BackendStatus.PermissionDenied },
        { "d: A's device id with another secret", x => { x.As(A); x.Service.Authenticate(A.DeviceId, H.Secret); }, BackendStatus.PermissionDenied },
        { "d: no secret at all", x => x.Service.Authenticate(H.DeviceId, ""), BackendStatus.PermissionDenied },
        { "e: getPlayer naming B", x => x.Call(H, GetPlayer, Rec(("playerId", B.PlayerId))), BackendStatus.PermissionDenied },
        { "e: updatePlayerName naming B", x => x.Call(H, UpdatePlayerName, Rec(("playerId", B.PlayerId), ("name", "pwned"))), BackendStatus.PermissionDenied },
        { "e: updatePlayerAvatar naming B", x => x.Call(H, UpdatePlayerAvatar, Rec(("playerId", B.PlayerId), ("avatarId", 3L))), BackendStatus.PermissionDenied },
        { "e: winSong naming B", x => x.Call(H, WinSong, Trophy(B.PlayerId)), BackendStatus.PermissionDenied },
        { "e: a foe for B", x => x.Call(H, GetRandomFoe, Rec(("playerId", B.PlayerId), ("songId", "bopeebo"))), BackendStatus.PermissionDenied },
        { "e: a player id that only starts like H's device id", x => x.Call(H, GetPlayer, Rec(("playerId", H.DeviceId + "x"))), BackendStatus.PermissionDenied },
        { "g: accept on a removed invitation", x => x.Service.Set(x.As(H), $"invitationMatches/{H.PlayerId}/{A.PlayerId}/accept", true), BackendStatus.NotFound },
        { "h: a 1 MiB value", x => x.Service.Set(x.As(H), $"matchmaking/{H.PlayerId}", new string('x', 1 << 20)), BackendStatus.InvalidArgument },
        { "h: a value nested deeper than 8", x => x.Service.SetJson(x.As(H), $"matchmaking/{H.PlayerId}", """{"a":{"b":{"c":{"d":{"e":{"f":{"g":{"h":{"i":1}}}}}}}}}"""), BackendStatus.InvalidArgument },
        { "i: cheatTrophy", x => x.Call(H, "dF3TTIOZ", Rec(("playerId", H.PlayerId))), BackendStatus.NotFound },
        { "i: gameCleaner", x => x.Call(H, "X3pDWo2X", null), BackendStatus.NotFound },
        { "a friend without a request", x => x.Call(H, AcceptFriend, Rec(("playerId", H.PlayerId), ("friendId", B.PlayerId))), BackendStatus.FailedPrecondition },
        { "a result without a battle", x => { x.Call(H, GetPlayer, Rec(("playerId", H.PlayerId))); x.Call(H, WinSong, Trophy(H.PlayerId)); }, BackendStatus.FailedPrecondition },
        { "NaN accuracy", x => x.Call(H, WinSong, Trophy(H.PlayerId, double.NaN)), BackendStatus.InvalidArgument },
        { "accuracy above 1", x => x.Call(H, WinSong, Trophy(H.PlayerId, 1.5)), BackendStatus.InvalidArgument },
        { "difficulty 3", x => x.Call(H, WinSong, Trophy(H.PlayerId, difficulty: 3)), BackendStatus.InvalidArgument },
        { "a 40-character name with tags", x => { x.Call(H, GetPlayer, Rec(("playerId", H.PlayerId)));
            // The tag is 11 characters long and 29 letters follow, which makes 40.
            x.Call(H, UpdatePlayerName, Rec(("playerId", H.PlayerId), ("name", "<color=red>" + new string('w', 29)))); }, BackendStatus.InvalidArgument },
        { "a name of control characters only", x => { x.Call(H, GetPlayer, Rec(("playerId", H.PlayerId)));
            // Bell, newline and tab: the text is not empty, yet nothing printable is in it.
            x.Call(H, UpdatePlayerName, Rec(("playerId", H.PlayerId), ("name", "\u0007\n\t"))); }, BackendStatus.InvalidArgument },
        { "B's match request", x => x.Service.Set(x.As(H), $"matchmaking/{B.PlayerId}", Rec(("userId", B.PlayerId))), BackendStatus.PermissionDenied },
        { "a game's presentation", x => x.Service.Set(x.As(H), $"games/{Guid.NewGuid()}/presentation/{H.PlayerId}", Rec(("userId", H.PlayerId))), BackendStatus.PermissionDenied },
        { "a pairing record of its own", x => x.Service.Set(x.As(H), $"players/{H.PlayerId}", Rec(("game", Rec(("id", Guid.NewGuid().ToString()))), ("foeId", B.PlayerId))), BackendStatus.PermissionDenied },
        { "removing B's pairing record", x => x.Service.Remove(x.As(H), $"players/{B.PlayerId}"), BackendStatus.PermissionDenied },
        { "B's flag in a game both play", x => { var g = Guid.NewGuid().ToString(); x.Service.AddGamePlayers(g, H.PlayerId, B.PlayerId);
            // H was made a player of this game on the step before, so the refusal is about writing
            // under B's id and not about being a stranger to the game.
            x.Service.Set(x.As(H), $"games/{g}/playing/{B.PlayerId}", Rec(("totalHit", 1L))); }, BackendStatus.PermissionDenied },
        { "an invitation to itself", x => x.Service.Set(x.As(H), $"invitationMatches/{H.PlayerId}/{H.PlayerId}", MatchInvite(H.PlayerId, H.PlayerId, Guid.NewGuid().ToString())), BackendStatus.InvalidArgument },
        { "a match invitation claiming A as invitor", x => x.Service.Set(x.As(H), $"invitationMatches/{B.PlayerId}/{H.PlayerId}", MatchInvite(A.PlayerId, B.PlayerId, Guid.NewGuid().ToString())), BackendStatus.PermissionDenied },
        { "listening to B's pairing record", x => x.Service.Listen(x.As(H), "players/" + B.PlayerId, ListenKind.Value, new Sink()), BackendStatus.PermissionDenied },
        { "listening to a game it does not play in", x => x.Service.Listen(x.As(H), $"games/{Guid.NewGuid()}", ListenKind.Value, new Sink()), BackendStatus.PermissionDenied },
        { "a game it does not play in", x => x.Service.Set(x.As(H), $"games/{Guid.NewGuid()}/ready/{H.PlayerId}", true), BackendStatus.PermissionDenied },
        { "a node outside the known areas", x => x.Service.Set(x.As(H), "anything/" + H.PlayerId, 1L), BackendStatus.PermissionDenied },
        { "removing B's invitation to A", x => x.Service.Remove(x.As(H), $"friendInvitations/{A.PlayerId}/{B.PlayerId}"), BackendStatus.PermissionDenied },
        { "listening to B's inbox", x => x.Service.Listen(x.As(H), "friendInvitations/" + B.PlayerId, ListenKind.Value, new Sink()), BackendStatus.PermissionDenied },
        { "listening to the root", x => x.Service.Listen(x.As(H), "/", ListenKind.Value, new Sink()), BackendStatus.PermissionDenied },
    };

    /// <summary>
    /// Skippable because the fixture throws SkipException where PostgreSQL cannot be had; on CI it
    /// throws an ordinary error instead.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Tricks))]
    public void Every_trick_is_refused_and_B_still_gets_its_invitations(string trick, Action<BackendFixture> attempt, BackendStatus expected)
    {
        // The listener is attached before the attempt, so anything the trick managed to write into
        // B's inbox would be seen.
        var inbox = new Sink();
        f.Service.Listen(f.As(B), "friendInvitations/" + B.PlayerId, ListenKind.Value, inbox);
        // StatusOf fails unless a BackendException is thrown, so a trick that goes through fails
        // here too. The label is the message, to tell which row it was.
        Assert.True(expected == StatusOf(() => attempt(f)), trick);
        f.Service.Set(f.As(A), $"friendInvitations/{B.PlayerId}/{A.PlayerId}", FriendInvite(A.PlayerId));
        // A Value listener is given the whole inbox, keyed by sender. It is read straight after
        // Set, so this relies on the report being delivered before Set returns.
        var last = (IDictionary<string, object?>)inbox.Reports[^1].Value!;
        // A's key alone: a record left behind by H would show up as a second key, and a broken
        // inbox would lack the first.
        Assert.Equal(new[] { A.PlayerId }, last.Keys);
    }

    [SkippableFact]
    public void f_at_most_fifty_pending_invitations_reach_one_player()
    {
        // Each invitation needs an install of its own, because the sender's id is the key: one
        // sender writing 50 times would only replace its single record.
        for (var i = 0; i < 50; i++)
        {
            var x = NewInstall();
            f.Service.Set(f.As(x), $"friendInvitations/{B.PlayerId}/{x.PlayerId}", FriendInvite(x.PlayerId));
        }
        // H's request is well formed and under its own key, the same kind the 50 others got
        // through with, so only the count can refuse it.
        Assert.Equal(BackendStatus.ResourceExhausted, StatusOf(() =>
            f.Service.Set(f.As(H), $"friendInvitations/{B.PlayerId}/{H.PlayerId}", FriendInvite(H.PlayerId))));
        // Still 50 in the store: the refused invitation was not kept, and the earlier ones were
        // not pushed out to make room.
        Assert.Equal(50, f.Service.Store.GetFriendRequests(B.PlayerId).Incoming.Count);
    }

    [SkippableFact]
    public void With_the_schema_check_off_an_ill_typed_record_reaches_the_listener_for_the_client_to_skip()
    {
        // Has to be off before the write: with the check on, the same record is refused with
        // InvalidArgument, as the row for an ill-typed invitation shows.
        f.Service.Rules.CheckRecordSchemas = false;
        var inbox = new Sink();
        f.Service.Listen(f.As(B), "invitationMatches/" + B.PlayerId, ListenKind.Value, inbox);
        // Only level is wrong, text where MatchInvite puts the number 2; sender, invitee and path
        // are H's and B's own, so the access rules still let it by.
        var bad = new Dictionary<string, object?>(MatchInvite(H.PlayerId, B.PlayerId, Guid.NewGuid().ToString())) { ["level"] = "abc" };
        f.Service.Set(f.As(H), $"invitationMatches/{B.PlayerId}/{H.PlayerId}", bad);
        // Two levels down: the report holds B's inbox, and under H's id lies the record.
        var stored = (IDictionary<string, object?>)((IDictionary<string, object?>)inbox.Reports[^1].Value!)[H.PlayerId]!;
        // The text arrives unchanged, neither dropped nor turned into a number, so the receiving
        // side has to cope with it.
        Assert.Equal("abc", stored["level"]);
    }
}
