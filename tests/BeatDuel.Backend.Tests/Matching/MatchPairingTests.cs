/*
 * Drives the server's pairing pass against a real store and checks what it leaves in the shared
 * tree. The tests write requests or invitations as a given install, call Pass to run one round at
 * a chosen time, then read the outcome through Node and GameOf. The abstract class holds the tests
 * and takes the store kind; its two nested subclasses inherit them, so each test runs once per
 * store. What a test proves depends on the order of its writes and passes.
 */
using static BeatDuel.Backend.Tests.BackendFixture;

namespace BeatDuel.Backend.Tests.Matching;

/// <summary>The server's matchmaking over a real back end: who is paired, what the game holds, what is cleaned.</summary>
public abstract class MatchPairingTests(StoreKind store) : IDisposable
{
    public sealed class OnSqlite() : MatchPairingTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : MatchPairingTests(StoreKind.Postgres);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fixture and the two installs are not
    /// shared between tests, and Dispose ends the fixture after each one.
    /// </summary>
    readonly BackendFixture f = new(store);
    readonly Install a = NewInstall(), b = NewInstall();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The defaults make two requests that match each other; a test changes one argument to make
    /// them differ. A random request has neither a songIndex nor a character key.
    /// </summary>
    static Dictionary<string, object?> Request(string userId, long week = 1, long difficulty = 1, string version = "1.0.0",
        long? songIndex = null, long? character = null)
    {
        var r = Rec(("userId", userId), ("avatarId", 42L), ("name", "Someone"), ("level", 3L), ("totalTrophy", 10L), ("week", week),
            ("difficulty", difficulty), ("favoriteCharacter", "default-hero"), ("clientVersion", version));
        // The character is stored only along with a song, so passing a character alone changes
        // nothing.
        if (songIndex != null) { r["songIndex"] = songIndex; r["character"] = character; }
        return r;
    }

    /// <summary>
    /// Gives null both for a missing node and for a leaf that is not a map, so the callers that add
    /// "!" fail when the expected map is absent.
    /// </summary>
    IDictionary<string, object?>? Node(string path) => f.Service.Read(path) as IDictionary<string, object?>;

    /// <summary>
    /// Reads players/{id}/game/id. A gap at any step gives null, which the tests take as "not
    /// paired".
    /// </summary>
    string? GameOf(Install i) => (Node("players/" + i.PlayerId)?["game"] as IDictionary<string, object?>)?["id"] as string;

    /// <summary>
    /// The clock is an argument, so lifetimes are tested without waiting. The offset counts from
    /// the present moment of each call and does not add up: a pass at 25 seconds followed by one at
    /// 35 runs 35 seconds ahead, not 60.
    /// </summary>
    void Pass(TimeSpan? later = null) => f.Service.Pairing.RunOnce(DateTime.UtcNow + (later ?? TimeSpan.Zero));

    [SkippableFact]
    public void Two_random_requests_make_one_game_with_both_presentations_on_opposite_sides_and_leave_no_request()
    {
        f.Service.Set(f.As(a), "matchmaking/" + a.PlayerId, Request(a.PlayerId));
        f.Service.Set(f.As(b), "matchmaking/" + b.PlayerId, Request(b.PlayerId));
        Pass();

        var game = GameOf(a);
        Assert.NotNull(game);
        Assert.Equal(game, GameOf(b));
        Assert.Equal(b.PlayerId, Node("players/" + a.PlayerId)!["foeId"]);
        Assert.Equal(a.PlayerId, Node("players/" + b.PlayerId)!["foeId"]);
        // A node vanishes with its last child, so null here means that both requests are gone.
        Assert.Null(f.Service.Read("matchmaking"));
        var pa = Node($"games/{game}/presentation/{a.PlayerId}")!;
        var pb = Node($"games/{game}/presentation/{b.PlayerId}")!;
        // Which player gets which side is left open. With sides 0 and 1 the sum is 1 only when
        // they differ: 0 + 0 gives 0 and 1 + 1 gives 2.
        Assert.Equal(1L, (long)pa["character"]! + (long)pb["character"]!);
        Assert.Equal(pa["songIndex"], pb["songIndex"]);
        Assert.Equal(9L, pa["avatarId"]);                 // a claimed picture 42 is kept among the ten that exist
        // Both may now write their own flags in the game, and only there.
        f.Service.Set(f.As(a), $"games/{game}/ready/{a.PlayerId}", true);
        Assert.Equal(BackendStatus.PermissionDenied, StatusOf(() => f.Service.Set(f.As(a), $"games/{game}/ready/{b.PlayerId}", true)));
    }

    /// <summary>
    /// The rows hold functions instead of finished requests because this data is static, while the
    /// player ids exist only once the test instance has made its installs.
    /// </summary>
    public static TheoryData<string, Func<string, Dictionary<string, object?>>, Func<string, Dictionary<string, object?>>> Unpaired => new()
    {
        { "another week", id => Request(id, week: 1), id => Request(id, week: 2) },
        { "another difficulty", id => Request(id, difficulty: 0), id => Request(id, difficulty: 2) },
        { "another client version", id => Request(id, version: "1.0.0"), id => Request(id, version: "1.0.1") },
    };

    [SkippableTheory]
    [MemberData(nameof(Unpaired))]
    public void Requests_that_differ_are_never_paired(string why, Func<string, Dictionary<string, object?>> first, Func<string, Dictionary<string, object?>> second)
    {
        f.Service.Set(f.As(a), "matchmaking/" + a.PlayerId, first(a.PlayerId));
        f.Service.Set(f.As(b), "matchmaking/" + b.PlayerId, second(b.PlayerId));
        Pass();
        Assert.True(GameOf(a) == null && GameOf(b) == null, why);
        // Both requests must still be waiting: a pass that finds no partner keeps them for a later
        // one.
        Assert.Equal(2, ((IDictionary<string, object?>)f.Service.Read("matchmaking")!).Count);
    }

    [SkippableFact]
    public void A_player_is_never_paired_with_itself_nor_through_a_request_naming_someone_else()
    {
        f.Service.Set(f.As(a), "matchmaking/" + a.PlayerId, Request(a.PlayerId));
        // A second player id on the same device, with a request that matches the first in
        // everything but the id. The two must not become a pair.
        f.Service.Set(f.As(a), "matchmaking/" + a.DeviceId + "_other", Request(a.DeviceId + "_other"));
        f.Service.Set(f.As(b), "matchmaking/" + b.PlayerId, Request(a.PlayerId)); // claims to be a
        Pass();
        Assert.Null(GameOf(a));
        // Pairing writes below "players", so an absent node shows that nobody was paired,
        // including the "_other" id that GameOf(a) would not reveal.
        Assert.Null(f.Service.Read("players"));
        Assert.Null(f.Service.Read("matchmaking/" + b.PlayerId)); // the false claim is dropped
    }

    [SkippableFact]
    public void Custom_requests_pair_on_the_same_song_and_opposite_sides_only()
    {
        var c = NewInstall();
        f.Service.Set(f.As(a), "customMatchMaking/" + a.PlayerId, Request(a.PlayerId, songIndex: 2, character: 1));
        f.Service.Set(f.As(c), "customMatchMaking/" + c.PlayerId, Request(c.PlayerId, songIndex: 2, character: 1)); // same side
        Pass();
        Assert.Null(f.Service.Read("players"));

        f.Service.Set(f.As(b), "customMatchMaking/" + b.PlayerId, Request(b.PlayerId, songIndex: 3, character: 0)); // other song
        Pass();
        Assert.Null(f.Service.Read("players"));

        f.Service.Remove(f.As(b), "customMatchMaking/" + b.PlayerId);
        f.Service.Set(f.As(b), "customMatchMaking/" + b.PlayerId, Request(b.PlayerId, songIndex: 2, character: 0));
        Pass();
        var game = GameOf(b)!;
        // Both a and c wait with song 2 and side 1, so either may be b's partner. If neither has a
        // game the left side is null and the assertion fails.
        Assert.Contains(GameOf(a) ?? GameOf(c), new[] { game });
        var first = GameOf(a) != null ? a : c;
        // The sides asked for are kept as they were: 1 for the partner and 0 for b.
        Assert.Equal(1L, Node($"games/{game}/presentation/{first.PlayerId}")!["character"]);
        Assert.Equal(0L, Node($"games/{game}/presentation/{b.PlayerId}")!["character"]);
        Assert.Equal(2L, Node($"games/{game}/presentation/{b.PlayerId}")!["songIndex"]);
    }

    [SkippableFact]
    public void An_accepted_invitation_gets_its_game_once_and_an_invitation_naming_an_existing_game_gets_nothing()
    {
        var game = Guid.NewGuid().ToString();
        // The path names the invitee first and the invitor second, and the game id is the one the
        // invitor put in the invitation.
        f.Service.Set(f.As(a), $"invitationMatches/{b.PlayerId}/{a.PlayerId}", MatchInvite(a.PlayerId, b.PlayerId, game));
        f.Service.Set(f.As(b), $"invitationMatches/{b.PlayerId}/{a.PlayerId}/inviteeFavoriteCharacter", "pixel-kid");
        f.Service.Set(f.As(b), $"invitationMatches/{b.PlayerId}/{a.PlayerId}/accept", true);
        Pass();
        var invitee = Node($"games/{game}/presentation/{b.PlayerId}")!;
        Assert.Equal("pixel-kid", invitee["favoriteCharacter"]);
        Assert.Equal(1L, invitee["character"]);          // the invitor chose side 0
        Assert.Equal(0L, Node($"games/{game}/presentation/{a.PlayerId}")!["character"]);

        // A hostile third player invites b under a's game id: it joins nothing, and the game is not made again.
        var h = NewInstall();
        // This flag is a marker: had the second invitation made the game anew, it would be lost,
        // and the read after the pass would not find it.
        f.Service.Set(f.As(b), $"games/{game}/ready/{b.PlayerId}", true);
        f.Service.Set(f.As(h), $"invitationMatches/{b.PlayerId}/{h.PlayerId}", MatchInvite(h.PlayerId, b.PlayerId, game));
        f.Service.Set(f.As(b), $"invitationMatches/{b.PlayerId}/{h.PlayerId}/accept", true);
        Pass();
        Assert.Null(f.Service.Read($"games/{game}/presentation/{h.PlayerId}"));
        Assert.Equal(true, f.Service.Read($"games/{game}/ready/{b.PlayerId}"));
        Assert.Equal(BackendStatus.PermissionDenied, StatusOf(() => f.Service.Set(f.As(h), $"games/{game}/quit/{h.PlayerId}", true)));
    }

    [SkippableFact]
    public void Requests_invitations_and_games_are_cleaned_after_their_lifetimes()
    {
        var game = Guid.NewGuid().ToString();
        f.Service.Set(f.As(a), "matchmaking/" + a.PlayerId, Request(a.PlayerId));
        f.Service.Set(f.As(a), $"invitationMatches/{b.PlayerId}/{a.PlayerId}", MatchInvite(a.PlayerId, b.PlayerId, game));
        // No pass has made this game; a names it in its own invitation, and the write creates the
        // node that is cleaned last.
        f.Service.Set(f.As(a), $"games/{game}/ready/{a.PlayerId}", true);
        Pass();

        // Each lifetime is pinned between two passes. The request is there at 25 seconds and gone
        // at 35, the invitation is there at 35 seconds and gone at 2.5 minutes, and the game is
        // there at 2.5 minutes and gone at 61.
        Pass(TimeSpan.FromSeconds(25));
        Assert.NotNull(f.Service.Read("matchmaking/" + a.PlayerId));
        Pass(TimeSpan.FromSeconds(35));
        Assert.Null(f.Service.Read("matchmaking/" + a.PlayerId));
        Assert.NotNull(f.Service.Read($"invitationMatches/{b.PlayerId}/{a.PlayerId}"));
        Pass(TimeSpan.FromMinutes(2.5));
        Assert.Null(f.Service.Read($"invitationMatches/{b.PlayerId}/{a.PlayerId}"));
        Assert.NotNull(f.Service.Read("games/" + game));
        Pass(TimeSpan.FromMinutes(61));
        Assert.Null(f.Service.Read("games/" + game));
    }
    [SkippableFact]
    public void Each_player_of_a_paired_game_reports_one_result_and_no_client_can_write_the_mark_that_says_so()
    {
        const string WinSong = "jM7OjJMW", LoseSong = "YACYsAbX", GetPlayer = "RhOhuy9R";
        foreach (var i in new[] { a, b }) f.Call(i, GetPlayer, Rec(("playerId", i.PlayerId)));
        Dictionary<string, object?> Trophy(Install who) => Rec(("songId", "bopeebo"), ("playerId", who.PlayerId), ("accuracy", 0.9),
            ("perfectRate", 0L), ("goodRate", 0L), ("coolRate", 0L), ("highestTrophy", 0L), ("updatedDate", ""), ("health", 0.6),
            ("difficulty", 1L), ("character", 0L), ("notes", """{"noteMilestones":[],"recordingNotes":[{"id":1,"point":1}]}"""));
        // With no game at all, a result is refused as a failed precondition, not as a lack of
        // permission.
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Call(a, WinSong, Trophy(a))));

        f.Service.Set(f.As(a), "matchmaking/" + a.PlayerId, Request(a.PlayerId));
        f.Service.Set(f.As(b), "matchmaking/" + b.PlayerId, Request(b.PlayerId));
        Pass();
        var game = GameOf(a)!;
        Assert.Equal(BackendStatus.PermissionDenied, StatusOf(() => f.Service.Set(f.As(a), $"games/{game}/reported/{a.PlayerId}", true)));
        // A game the player never played gives no result.
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Call(a, WinSong, Trophy(a))));
        // Being paired is not enough: a result is accepted only after the player has a score under
        // "playing" in that game.
        foreach (var i in new[] { a, b })
            f.Service.Set(f.As(i), $"games/{game}/playing/{i.PlayerId}", Rec(("totalHit", 1L), ("totalMiss", 0L), ("accuracy", 10000L)));

        Assert.Contains("\"changedTrophy\":10", (string)f.Call(a, WinSong, Trophy(a))!);
        Assert.Contains("\"totalTrophy\":0", (string)f.Call(b, LoseSong, Trophy(b))!);   // cups never below 0
        // One result per player, of either kind: a may not win twice, and b, who reported a loss,
        // may not report a win afterwards.
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Call(a, WinSong, Trophy(a))));
        Assert.Equal(BackendStatus.FailedPrecondition, StatusOf(() => f.Call(b, WinSong, Trophy(b))));
    }
}
