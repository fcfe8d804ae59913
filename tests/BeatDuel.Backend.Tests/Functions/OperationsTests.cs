/*
 * Exercises the callable operations end to end through the backend fixture, once per store kind by
 * way of the two nested classes. Each test first registers its players with Profile, then sends
 * requests through Record or Call and checks both the answer and what later reads show. Battle
 * tests must ask for a foe before sending a result, because that request opens the slot the result
 * closes. Friend tests also write requests straight into the tree, since asking is a tree write
 * while accepting and declining are operations.
 */
using BeatDuel.Backend.Json;
using static BeatDuel.Backend.Tests.BackendFixture;

namespace BeatDuel.Backend.Tests.Functions;

/// <summary>
/// Abstract, so xUnit runs the tests only through the nested classes, which inherit them all and
/// pick the store.
/// </summary>
public abstract class OperationsTests(StoreKind store) : IDisposable
{
    public sealed class OnSqlite() : OperationsTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : OperationsTests(StoreKind.Postgres);

    /// <summary>
    /// The names the operations are called by; they must match what the backend registers, or the
    /// calls reach nothing.
    /// </summary>
    const string GetPlayer = "RhOhuy9R", UpdatePlayerName = "JPRijYdH", WinSong = "jM7OjJMW", LoseSong = "YACYsAbX",
        SaveSongTrophy = "F7jUk7Mn", GetRandomFoe = "CD5AcnCW", GetAllFriends = "Xs5KWZzj", SearchPlayer = "WjFspYdj",
        AcceptFriend = "epKtNJBx", DeclineFriend = "kii50SD8", UpdatePlayerAvatar = "LPHeDcf1", GetAllUnlockWeeks = "pgCh60B7";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture and both
    /// installs are new each time and disposed afterwards.
    /// </summary>
    readonly BackendFixture f = new(store);
    readonly Install a = NewInstall(), b = NewInstall();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Fits only operations that answer with the text of a JSON object. Those that answer with a
    /// bare number, boolean or word go through f.Call directly, as the cast or the parse would fail
    /// here.
    /// </summary>
    IDictionary<string, object?> Record(Install who, string fn, object? data) => (IDictionary<string, object?>)PlainJson.Parse((string)f.Call(who, fn, data)!)!;

    /// <summary>
    /// Creates the player on the first call and reads it on later ones. Each call claims 999999
    /// cups, which the first test relies on to show that the claim is ignored.
    /// </summary>
    IDictionary<string, object?> Profile(Install who, string? name = null) =>
        Record(who, GetPlayer, Rec(("playerId", who.PlayerId), ("avatarId", 0L), ("name", name ?? ""), ("maxWeek", 0L), ("totalTrophy", 999999L), ("useSynchronizationData", false)));

    /// <summary>
    /// Builds a battle result. Difficulty, song and character should agree with the preceding foe
    /// request; the notes are JSON inside a string, and their recordingNotes part is what another
    /// player's foe later plays back.
    /// </summary>
    static Dictionary<string, object?> Trophy(Install who, double accuracy = 0.9, long difficulty = 1, string song = "bopeebo", long character = 0,
        string notes = """{"noteMilestones":[{"noteNumber":10,"accuracy":0.9}],"recordingNotes":[{"id":3,"point":1},{"id":1,"point":-1}]}""") => Rec(
        ("songId", song), ("playerId", who.PlayerId), ("accuracy", accuracy), ("perfectRate", 0L), ("goodRate", 0L), ("coolRate", 0L),
        ("highestTrophy", 0L), ("updatedDate", ""), ("health", 0.55), ("difficulty", difficulty), ("character", character), ("notes", notes));

    [SkippableFact]
    public void A_new_profile_has_every_key_an_empty_song_list_and_ignores_trophies_the_client_claims()
    {
        var p = Profile(a);
        // Compares the sequence, so the order of the keys counts as well as their presence.
        Assert.Equal(new[] { "playerId", "name", "created", "avatarId", "level", "favoriteCharacter", "playerTrophy" }, p.Keys);
        var trophy = (IDictionary<string, object?>)p["playerTrophy"]!;
        Assert.Equal(0L, trophy["totalTrophy"]);
        Assert.Empty((List<object?>)trophy["songTrophies"]!);
        Assert.Equal(p["name"], Profile(a)["name"]);   // the second read finds the same player
    }

    [SkippableFact]
    public void A_name_is_trimmed_and_cleaned_and_the_avatar_is_stored()
    {
        Profile(a);
        // The outer spaces, the NUL and the zero-width space go, while the ordinary space inside
        // stays, leaving "Al ice".
        Assert.Equal("""{"name":"Al ice"}""", f.Call(a, UpdatePlayerName, Rec(("playerId", a.PlayerId), ("name", "  Al\u0000 ice\u200B  "))));
        Assert.Equal(9L, f.Call(a, UpdatePlayerAvatar, Rec(("playerId", a.PlayerId), ("avatarId", 37L))));   // kept within the ten pictures
        // Out-of-range numbers are clamped, not refused: 37 became 9 above, and -2 becomes 0.
        Assert.Equal(0L, f.Call(a, UpdatePlayerAvatar, Rec(("playerId", a.PlayerId), ("avatarId", -2L))));
        Assert.Equal(5L, f.Call(a, UpdatePlayerAvatar, Rec(("playerId", a.PlayerId), ("avatarId", 5L))));
        var p = Profile(a);
        Assert.Equal("Al ice", p["name"]);
        Assert.Equal(5L, p["avatarId"]);
    }

    [SkippableFact]
    public void Each_battle_slot_takes_one_result_and_the_server_decides_the_cups()
    {
        Profile(a);
        Record(a, GetRandomFoe, Rec(("playerId", a.PlayerId), ("totalTrophy", 0L), ("songId", "bopeebo"), ("songWeek", 1L), ("difficulty", 1L), ("character", 0L)));
        var won = Record(a, WinSong, Trophy(a));
        Assert.Equal(10L, won["totalTrophy"]);
        Assert.Equal(10L, won["changedTrophy"]);
        // The win used up the slot, so the same result sent again is refused and cannot earn
        // another 10 cups.
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Call(a, WinSong, Trophy(a))));

        // A loss never takes the total below zero.
        Record(a, GetRandomFoe, Rec(("playerId", a.PlayerId), ("songId", "bopeebo"), ("difficulty", 0L)));
        // Difficulty 0 matches the slot just opened. The total goes from 10 to 0, a change of -10.
        var lost = Record(a, LoseSong, Trophy(a, difficulty: 0));
        Assert.Equal(0L, lost["totalTrophy"]);
        Assert.Equal(-10L, lost["changedTrophy"]);

        // A draw is saved and closes its slot too.
        Record(a, GetRandomFoe, Rec(("playerId", a.PlayerId), ("songId", "bopeebo")));
        // The answer is a plain word, not a JSON object, hence f.Call instead of Record.
        Assert.Equal("saved", f.Call(a, SaveSongTrophy, Trophy(a)));
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Call(a, LoseSong, Trophy(a))));
    }

    [SkippableFact]
    public void A_simulated_foe_plays_back_another_players_recording_of_the_foes_side()
    {
        Profile(a, "Alice");
        Record(a, GetRandomFoe, Rec(("playerId", a.PlayerId), ("songId", "bopeebo"), ("difficulty", 2L), ("character", 1L)));
        // Sending the win is what stores Alice's recording, made as character 1 at difficulty 2.
        f.Call(a, WinSong, Trophy(a, difficulty: 2, character: 1));

        Profile(b);
        // Bob's side is character 0, so the foe must come from a recording of character 1 on the
        // same song and difficulty.
        var foe = Record(b, GetRandomFoe, Rec(("playerId", b.PlayerId), ("songId", "bopeebo"), ("difficulty", 2L), ("character", 0L)));
        Assert.Equal("Alice", foe["name"]);
        Assert.Equal(1L, foe["character"]);
        // Only the recordingNotes array comes back, without the milestones, and in recorded order:
        // id 3 stays ahead of id 1.
        Assert.Equal("""[{"id":3,"point":1},{"id":1,"point":-1}]""", PlainJson.Serialize(foe["recordingNotes"]));

        // Nobody has recorded this song, so the foe has no notes and gets a touch accuracy between
        // 0.7 and 1.0 instead.
        var none = Record(b, GetRandomFoe, Rec(("playerId", b.PlayerId), ("songId", "fresh"), ("difficulty", 0L), ("character", 0L)));
        Assert.Empty((List<object?>)none["recordingNotes"]!);
        Assert.InRange((double)none["touchAccuracy"]!, 0.7, 1.0);
    }

    [SkippableFact]
    public void Friendship_needs_a_pending_request_and_each_side_sees_its_relationship()
    {
        Profile(a, "Alice");
        Profile(b, "Bob");
        // The path names the asked player first and the asker second, and the asker is the one who
        // writes it.
        f.Service.Set(f.As(a), $"friendInvitations/{b.PlayerId}/{a.PlayerId}", FriendInvite(a.PlayerId));
        List<object?> Friends(Install who) => (List<object?>)Record(who, GetAllFriends, Rec(("playerId", who.PlayerId)))["friends"]!;
        // Asks the server anew on each call, and Single also fails unless the list holds exactly
        // one entry.
        long Rel(Install who) => (long)((IDictionary<string, object?>)Friends(who).Single()!)["relationship"]!;
        Assert.Equal(1L, Rel(a));   // a asked
        Assert.Equal(0L, Rel(b));   // b is asked

        Assert.Equal(true, f.Call(b, AcceptFriend, Rec(("playerId", b.PlayerId), ("friendId", a.PlayerId))));
        Assert.Equal(2L, Rel(a));
        Assert.Equal(2L, Rel(b));
        // Accepting consumes the request; it was the only one under b, so the whole parent node
        // reads as null.
        Assert.Null(f.Service.Read($"friendInvitations/{b.PlayerId}"));

        // The asker cannot accept its own request on the other's behalf.
        var c = NewInstall();
        Profile(c);
        f.Service.Set(f.As(c), $"friendInvitations/{b.PlayerId}/{c.PlayerId}", FriendInvite(c.PlayerId));
        // The request lies under b, so c has none pending from b to accept.
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Call(c, AcceptFriend, Rec(("playerId", c.PlayerId), ("friendId", b.PlayerId)))));
        Assert.Equal(true, f.Call(b, DeclineFriend, Rec(("playerId", b.PlayerId), ("friendId", c.PlayerId))));
        // Pending requests are listed too, so a single entry shows that c's was removed and a's
        // friendship kept.
        Assert.Single(Friends(b));
    }

    [SkippableFact]
    public void A_request_carries_the_invitors_stored_name_and_the_servers_time_and_friends_ask_again_only_after_a_block()
    {
        Profile(a, "Alice");
        Profile(b, "Bob");
        var node = $"friendInvitations/{b.PlayerId}/{a.PlayerId}";
        // Sends a false name, "Bob", to show that the stored one comes from the asker's profile.
        f.Service.Set(f.As(a), node, FriendInvite(a.PlayerId, name: "Bob"));
        var stored = (IDictionary<string, object?>)f.Service.Read(node)!;
        Assert.Equal("Alice", stored["invitorName"]);
        // RoundtripKind keeps a UTC timestamp in UTC; a plain parse would turn it into local time
        // and skew the difference by the machine's offset.
        Assert.True(DateTime.UtcNow - DateTime.Parse((string)stored["created"]!, null, System.Globalization.DateTimeStyles.RoundtripKind) < TimeSpan.FromMinutes(1));

        f.Call(b, AcceptFriend, Rec(("playerId", b.PlayerId), ("friendId", a.PlayerId)));
        // While the two are friends, a request is refused in either direction.
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Service.Set(f.As(a), node, FriendInvite(a.PlayerId))));
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Service.Set(f.As(b), $"friendInvitations/{a.PlayerId}/{b.PlayerId}", FriendInvite(b.PlayerId))));

        // A block (declineFriend on a friend) ends the friendship on both boards.
        f.Call(b, DeclineFriend, Rec(("playerId", b.PlayerId), ("friendId", a.PlayerId)));
        Assert.Empty((List<object?>)Record(a, GetAllFriends, Rec(("playerId", a.PlayerId)))["friends"]!);
        f.Service.Set(f.As(a), node, FriendInvite(a.PlayerId));
        Assert.NotNull(f.Service.Read(node));
    }

    [SkippableFact]
    public void Search_also_finds_a_player_by_its_exact_id()
    {
        Profile(a, "Alice");
        Profile(b, "Bob");
        var found = (List<object?>)Record(a, SearchPlayer, Rec(("playerId", a.PlayerId), ("keyword", b.PlayerId), ("pageIndex", 0L), ("size", 10L)))["players"]!;
        Assert.Equal(b.PlayerId, ((IDictionary<string, object?>)found.Single()!)["playerId"]);
        // Searching for one's own id finds nothing, as the searcher is left out of exact matches
        // too.
        Assert.Empty((List<object?>)Record(a, SearchPlayer, Rec(("playerId", a.PlayerId), ("keyword", a.PlayerId), ("pageIndex", 0L), ("size", 10L)))["players"]!);
    }

    /// <summary>
    /// As raw SQL LIKE patterns, "50%" would also match "500 off" and "a_b" would match "axb". The
    /// "Bob" case shows that letter case is ignored.
    /// </summary>
    [SkippableTheory]
    [InlineData("50%", new[] { "50% off" })]
    [InlineData("a_b", new[] { "a_b" })]
    [InlineData("Bob", new[] { "Bobby", "bob" })]
    public void Search_matches_the_keyword_literally_and_never_lists_the_searcher(string keyword, string[] expected)
    {
        foreach (var name in new[] { "50% off", "500 off", "a_b", "axb", "Bobby", "bob" }) Profile(NewInstall(), name);
        Profile(a, "Bob the searcher");
        var found = (List<object?>)Record(a, SearchPlayer, Rec(("playerId", a.PlayerId), ("keyword", keyword), ("pageIndex", 0L), ("size", 10L)))["players"]!;
        // Sorting makes the order of the answer irrelevant. Ordinal order puts capitals first, so
        // "Bobby" precedes "bob" in the expected list.
        Assert.Equal(expected, found.Select(p => (string)((IDictionary<string, object?>)p!)["name"]!).Order(StringComparer.Ordinal).ToArray());
    }

    [SkippableFact]
    public void The_week_table_has_eighteen_weeks_with_week_18_at_1500()
    {
        // Needs no profile first, and the request is a bare string instead of a record.
        var weeks = (List<object?>)Record(a, GetAllUnlockWeeks, "BaseRequest")["unlockWeeks"]!;
        Assert.Equal(18, weeks.Count);
        Assert.Equal(1500L, ((IDictionary<string, object?>)weeks[^1]!)["trophy"]);
    }
}
