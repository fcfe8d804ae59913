using System.Diagnostics;
using BeatDuel.Backend.Json;
using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Remote;
using BeatDuel.Testing;

namespace BeatDuel.Online.Tests;

/// <summary>
/// Two server processes on one PostgreSQL database and one Redis, player A on node 1 and B on node 2, both
/// through the game's own cloud client given both addresses: what one writes the other hears, a search is
/// paired once, and when node 1 is killed A moves to node 2 with its listeners, losing and doubling nothing.
/// </summary>
public sealed class SeveralNodesTests : IDisposable
{
    const string GetPlayer = "RhOhuy9R", AcceptFriend = "epKtNJBx", GetAllFriends = "Xs5KWZzj", GetRandomFoe = "CD5AcnCW", WinSong = "jM7OjJMW";
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-nodes-").FullName;
    readonly List<IDisposable> owned = new();
    const string Secret = "never-printed-9f3a";

    public SeveralNodesTests() => World.Reset(new ManualClock());

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static (string Postgres, string Redis) Services()
    {
        if (LocalServices.Postgres == null || LocalServices.Redis == null)
        {
            var why = "PostgreSQL or Redis is not available, so the tests of several server nodes are skipped: " + LocalServices.Missing;
            if (LocalServices.OnCi) throw new InvalidOperationException(why);
            throw new SkipException(why);
        }
        // Trust login ignores the password: it is there to show that no node prints it.
        return (LocalServices.NewSchema() + ";Password=" + Secret, LocalServices.Redis);
    }

    ServerProcess Node(string name, string postgres, string redis)
    {
        var s = new ServerProcess(Path.Combine(dir, name + ".sqlite"), postgres: postgres, redis: redis);
        owned.Add(s);
        return s;
    }

    RemoteCloudApp App(string name, params ServerProcess[] nodes)
    {
        var app = new RemoteCloudApp(nodes.Select(n => new Uri(n.Url + "/")).ToList(), CloudIdentity.LoadOrCreate(Path.Combine(dir, name)), TimeSpan.FromSeconds(10));
        owned.Add(app);
        return app;
    }

    static CloudCallResult Call(ICloudApp app, string fn, object? data)
    {
        CloudCallResult? r = null;
        app.Functions.Call(fn, data, x => r = x);
        Frames.Until(() => r != null);
        return r!;
    }

    static CloudCallResult Ok(ICloudApp app, string fn, object? data)
    {
        var r = Call(app, fn, data);
        Assert.True(r.Succeeded, fn + ": " + string.Join(", ", r.Errors));
        return r;
    }

    static IDictionary<string, object?> Record(ICloudApp app, string fn, object? data) =>
        (IDictionary<string, object?>)PlainJson.Parse((string)Ok(app, fn, data).Data!)!;

    static Dictionary<string, object?> Rec(params (string K, object? V)[] f) => f.ToDictionary(p => p.K, p => p.V);

    static string Id(ICloudApp app) => app.DeviceId + "_vexlor";

    static void Write(ICloudApp app, string path, object? value)
    {
        CloudError? done = new(CloudErrorCode.Unknown, "pending");
        app.Database.GetReference(path).SetValue(value, e => done = e);
        Frames.Until(() => done?.Code != CloudErrorCode.Unknown);
        Assert.Null(done);
    }

    /// <summary>Every report of a value listener, as plain values.</summary>
    static List<object?> Listen(ICloudApp app, string path)
    {
        var seen = new List<object?>();
        app.Database.GetReference(path).ListenValue(e => seen.Add(e.Failed ? "error " + e.Error : e.Snapshot.Value));
        Frames.Until(() => seen.Count >= 1);
        return seen;
    }

    static string? GameIn(object? pairing) => ((pairing as IDictionary<string, object?>)?["game"] as IDictionary<string, object?>)?["id"] as string;

    static Dictionary<string, object?> Search(string userId) => Rec(("userId", userId), ("avatarId", 1L), ("name", "Someone"), ("level", 1L),
        ("totalTrophy", 0L), ("week", 1L), ("difficulty", 1L), ("favoriteCharacter", "default-hero"), ("clientVersion", "1.0.0"));

    static long Trophies(ICloudApp app) =>
        (long)((IDictionary<string, object?>)Record(app, GetPlayer, Rec(("playerId", Id(app))))["playerTrophy"]!)["totalTrophy"]!;

    static Dictionary<string, object?> Result(ICloudApp app) => Rec(("playerId", Id(app)), ("songId", "bopeebo"), ("difficulty", 1L),
        ("character", 0L), ("accuracy", 0.9), ("health", 0.7), ("notes", """{"noteMilestones":[],"recordingNotes":[]}"""));

    [SkippableFact]
    public void Players_on_two_nodes_befriend_pair_and_battle_and_a_client_moves_to_the_other_node_when_its_own_is_killed()
    {
        var (postgres, redis) = Services();
        var one = Node("one", postgres, redis);
        var two = Node("two", postgres, redis);
        var a = App("A", one, two);
        var b = App("B", two, one);
        string aId = Id(a), bId = Id(b);
        Record(a, GetPlayer, Rec(("playerId", aId), ("name", "Alice")));
        Record(b, GetPlayer, Rec(("playerId", bId), ("name", "Bob")));

        // A friend request written through node 1 is heard on node 2, and the friendship made there counts on node 1.
        var bInbox = Listen(b, "friendInvitations/" + bId);
        Write(a, $"friendInvitations/{bId}/{aId}", Rec(("invitorId", aId), ("invitorName", "Alice"), ("created", "")));
        Frames.Until(() => bInbox[^1] is IDictionary<string, object?> m && m.ContainsKey(aId));
        Ok(b, AcceptFriend, Rec(("playerId", bId), ("friendId", aId)));
        Assert.Single((List<object?>)Record(a, GetAllFriends, Rec(("playerId", aId)))["friends"]!);

        // Searches through both nodes are paired once, by whichever node holds the jobs.
        var aPairing = Listen(a, "players/" + aId);
        var bPairing = Listen(b, "players/" + bId);
        Write(a, "matchmaking/" + aId, Search(aId));
        Write(b, "matchmaking/" + bId, Search(bId));
        Frames.Until(() => GameIn(aPairing[^1]) != null && GameIn(bPairing[^1]) != null, 30);
        var firstGame = GameIn(aPairing[^1]);
        Assert.Equal(firstGame, GameIn(bPairing[^1]));

        // A invites B; B accepts through node 2; the server answers with the game both see.
        var invited = Guid.NewGuid().ToString("D");
        var bInvites = Listen(b, "invitationMatches/" + bId);
        Write(a, $"invitationMatches/{bId}/{aId}", Rec(("gameId", invited), ("invitorId", aId), ("invitorName", "Alice"), ("inviteeId", bId),
            ("avatarId", 1L), ("level", 1L), ("totalTrophy", 0L), ("week", 1L), ("songIndex", 0L), ("difficulty", 1L), ("character", 0L),
            ("favoriteCharacter", "default-hero"), ("clientVersion", "1.0.0")));
        Frames.Until(() => bInvites[^1] is IDictionary<string, object?> m && m.ContainsKey(aId));
        var aSees = Listen(a, $"games/{invited}/presentation");
        Write(b, $"invitationMatches/{bId}/{aId}/accept", true);
        Frames.Until(() => aSees[^1] is IDictionary<string, object?> { Count: 2 }, 30);

        // A battle's result is counted once.
        var before = Trophies(a);
        Record(a, GetRandomFoe, Rec(("playerId", aId), ("songId", "bopeebo"), ("songWeek", 1L), ("difficulty", 1L), ("character", 0L)));
        Record(a, WinSong, Result(a));
        var won = Trophies(a);
        Assert.True(won > before);

        // Node 1 is killed by its id in the middle of A's next battle.
        Record(a, GetRandomFoe, Rec(("playerId", aId), ("songId", "bopeebo"), ("songWeek", 1L), ("difficulty", 1L), ("character", 0L)));
        using (var node1 = Process.GetProcessById(one.Pid)) node1.Kill();
        var report = Call(a, WinSong, Result(a));
        if (!report.Succeeded)
        {
            // The call under way fails once, as any lost connection does (the game shows its network popup)...
            Assert.Equal(CloudErrorCode.Unavailable, report.Errors.Single().Code);
            // ...and the player's retry reaches node 2.
            report = Call(a, WinSong, Result(a));
        }
        Assert.True(report.Succeeded, string.Join(", ", report.Errors));
        Assert.Equal(new Uri(two.Url + "/"), a.ServerUrl);
        var again = Call(a, WinSong, Result(a));
        Assert.Equal(CloudErrorCode.FailedPrecondition, again.Errors.Single().Code);
        Assert.Equal(won + (won - before), Trophies(a));
        Assert.Single((List<object?>)Record(a, GetAllFriends, Rec(("playerId", aId)))["friends"]!);

        // A's listener is attached again on node 2, and node 2 takes over the pairing once node 1's lease runs out.
        Frames.Until(() => a.IsConnected, 30);
        Write(a, "matchmaking/" + aId, Search(aId));
        Write(b, "matchmaking/" + bId, Search(bId));
        Frames.Until(() => GameIn(aPairing[^1]) is { } g && g != firstGame && g == GameIn(bPairing[^1]), 45);
        Assert.DoesNotContain(aPairing.Concat(bPairing).Concat(bInbox), r => r is string s && s.StartsWith("error", StringComparison.Ordinal));
        Assert.Contains("store PostgreSQL database", two.Output);
        Assert.DoesNotContain(Secret, one.Output + two.Output);
    }
}
