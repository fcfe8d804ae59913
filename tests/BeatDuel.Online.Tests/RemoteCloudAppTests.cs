/*
 * Exercises the remote cloud client against real server processes: calls, listeners and streamed
 * writes, each across the loss of the server. Server and App create the two ends, and Call turns a
 * callback-style function call into a plain return value. Results are awaited through
 * Frames.Until, and the tests collect them in local lists or variables set by the callbacks. A
 * restart is always the same sequence: note the port, dispose the server, see the client fail or
 * disconnect, then start another process on that port.
 */
using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Remote;

namespace BeatDuel.Online.Tests;

public sealed class RemoteCloudAppTests : IDisposable
{
    /// <summary>
    /// Names under which the functions are called; the server has to know them by exactly these
    /// strings.
    /// </summary>
    const string GetPlayer = "RhOhuy9R", UpdatePlayerName = "JPRijYdH";
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-online-").FullName;
    readonly List<IDisposable> owned = new();

    public RemoteCloudAppTests() => World.Reset(new ManualClock());

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// One path for the whole test, so a restarted server finds the data of the one before.
    /// </summary>
    string Db => Path.Combine(dir, "db.sqlite");

    /// <summary>
    /// The default 0 names no port of its own; pass the old server's port to bring it back where
    /// connected clients look for it.
    /// </summary>
    ServerProcess Server(int port = 0) { var s = new ServerProcess(Db, port); owned.Add(s); return s; }

    /// <summary>
    /// The same name loads the same stored identity, so App(again, "A") is the player that "A" was
    /// before the restart.
    /// </summary>
    RemoteCloudApp App(ServerProcess server, string name)
    {
        var app = new RemoteCloudApp(new Uri(server.Url + "/"), CloudIdentity.LoadOrCreate(Path.Combine(dir, name)), TimeSpan.FromSeconds(10));
        owned.Add(app);
        return app;
    }

    // A server and two players on it, with their player ids.
    (ServerProcess Server, RemoteCloudApp A, RemoteCloudApp B, string AId, string BId) TwoPlayers()
    {
        var server = Server();
        var a = App(server, "A");
        var b = App(server, "B");
        return (server, a, b, a.DeviceId + "_vexlor", b.DeviceId + "_vexlor");
    }

    /// <summary>
    /// The callback fills the variable while frames are being run, so this must not be used from
    /// inside another callback.
    /// </summary>
    static CloudCallResult Call(ICloudApp app, string fn, object? data)
    {
        CloudCallResult? r = null;
        app.Functions.Call(fn, data, x => r = x);
        Frames.Until(() => r != null);
        return r!;
    }

    /// <summary>
    /// Keys must differ, as ToDictionary throws on a repeat.
    /// </summary>
    static Dictionary<string, object?> Rec(params (string K, object? V)[] f) => f.ToDictionary(p => p.K, p => p.V);

    [Fact]
    public void Profiles_are_per_install_a_rename_survives_a_server_restart_and_another_players_id_is_refused()
    {
        var server = Server();
        var a = App(server, "A");
        var b = App(server, "B");
        var aId = a.DeviceId + "_vexlor";
        Assert.True(Call(a, GetPlayer, Rec(("playerId", aId))).Succeeded);
        var renamed = Call(a, UpdatePlayerName, Rec(("playerId", aId), ("name", "  Alice ")));
        // The answer carries the name as stored, with the blanks around it gone.
        Assert.Equal("""{"name":"Alice"}""", renamed.Data);

        var foreign = Call(b, GetPlayer, Rec(("playerId", aId)));
        Assert.Equal(CloudErrorCode.PermissionDenied, foreign.Errors.Single().Code);

        var port = server.Port;
        server.Dispose();
        // Uses the client built before the stop, to see a call fail once its server has gone.
        var down = Call(a, GetPlayer, Rec(("playerId", aId)));
        Assert.Equal(CloudErrorCode.Unavailable, down.Errors.Single().Code);

        var again = Server(port);
        var profile = Call(App(again, "A"), GetPlayer, Rec(("playerId", aId)));
        Assert.Contains("\"name\":\"Alice\"", (string)profile.Data!);
    }

    [Fact]
    public void A_listener_hears_another_clients_writes_and_is_attached_again_after_the_server_comes_back()
    {
        var (server, a, b, aId, bId) = TwoPlayers();
        var inbox = new List<string>();
        // Each report becomes one text: the child keys joined by commas, so an empty inbox gives
        // "" and a failure starts with "error".
        b.Database.GetReference("friendInvitations/" + bId).ListenValue(e =>
            inbox.Add(e.Failed ? "error " + e.Error : string.Join(",", e.Snapshot.Children.Select(c => c.Key))));
        Frames.Until(() => inbox.Count == 1);
        Assert.Equal("", inbox[0]);

        // Starts as a placeholder because null stands for success; the wait below looks for its
        // message to disappear.
        CloudError? sent = new(CloudErrorCode.Unknown, "pending");
        a.Database.GetReference($"friendInvitations/{bId}/{aId}").SetRawJsonValue(
            $$"""{"invitorId":"{{aId}}","invitorName":"Alice","created":"now"}""", e => sent = e);
        // B's report and A's answer travel apart: either may come first.
        Frames.Until(() => inbox.Count == 2 && sent is not { Message: "pending" });
        Assert.Null(sent);
        Assert.Equal(aId, inbox[1]);

        // The server goes away and comes back on the same port: b reconnects by itself and listens again.
        var port = server.Port;
        server.Dispose();
        // Without first seeing the connection drop, the next wait could be satisfied by the old
        // connection.
        Frames.Until(() => !b.IsConnected);
        var again = Server(port);
        Frames.Until(() => b.IsConnected, 60);
        Frames.Until(() => inbox.Count >= 3, 30);      // the first report of the re-attached listener
        Assert.Equal(aId, inbox[^1]);

        var c = App(again, "C");
        var cId = c.DeviceId + "_vexlor";
        c.Database.GetReference($"friendInvitations/{bId}/{cId}").SetRawJsonValue(
            $$"""{"invitorId":"{{cId}}","invitorName":"Cleo","created":"now"}""");
        // Two keys make two pieces; an inbox with one key splits into a single piece.
        Frames.Until(() => inbox[^1].Split(',').Length == 2);
        // Children are reported in ordinal key order, so the two ids are sorted the same way
        // before comparing.
        Assert.Equal(string.Join(",", new[] { aId, cId }.Order(StringComparer.Ordinal)), inbox[^1]);
        Assert.DoesNotContain(inbox, l => l.StartsWith("error"));
    }

    // A running score is streamed: heard by the listener, a refusal only logged, and after a lost
    // connection written again (here to a server that starts over with an empty store).
    [Fact]
    public void A_streamed_value_is_heard_a_refusal_is_logged_and_it_is_written_again_after_a_lost_connection()
    {
        var (server, a, b, aId, bId) = TwoPlayers();
        var inbox = new List<string>();
        // Collects the inviter names instead of the keys, because the streamed writes change one
        // entry and its key stays the same.
        a.Database.GetReference("friendInvitations/" + aId).ListenValue(e =>
            inbox.Add(e.Failed ? "error " + e.Error : string.Join(",", e.Snapshot.Children.Select(c => (c.Value as IDictionary<string, object?>)?["invitorName"]))));
        Frames.Until(() => inbox.Count == 1);
        var errors = new List<string>();
        // Takes only error lines, and locks because a line may be logged from another thread.
        void Errors(LogLevel level, string line) { if (level == LogLevel.Error) lock (errors) errors.Add(line); }
        Debug.Logged += Errors;
        try
        {
            var mine = b.Database.GetReference($"friendInvitations/{aId}/{bId}");
            mine.StreamRawJsonValue($$"""{"invitorId":"{{bId}}","invitorName":"one","created":""}""");
            mine.StreamRawJsonValue($$"""{"invitorId":"{{bId}}","invitorName":"two","created":""}""");
            // Written by b under a's id, so the server refuses it; with no callback to tell, the
            // log line is the evidence.
            b.Database.GetReference($"friendInvitations/{aId}/{aId}").StreamRawJsonValue($$"""{"invitorId":"{{aId}}","invitorName":"forged","created":""}""");
            Frames.Until(() => inbox[^1] == "two" && errors.Count == 1);
            Assert.Contains($"friendInvitations/{aId}/{aId}", errors[0]);
            Assert.Contains("PermissionDenied", errors[0]);

            var port = server.Port;
            server.Dispose();
            Frames.Until(() => !b.IsConnected && !a.IsConnected);
            // "two" is already in the list from the first server, so only entries after this count
            // can prove a new write.
            var before = inbox.Count;
            // Not made with Server, which would open the old database and bring the invitation
            // back by itself.
            var fresh = new ServerProcess(Path.Combine(dir, "fresh.sqlite"), port);
            owned.Add(fresh);
            // The fresh store has no invitation: the only way back is b writing its last value again.
            Frames.Until(() => inbox.Count > before && inbox[^1] == "two", 60);
            Assert.DoesNotContain(inbox, l => l.StartsWith("error"));
        }
        finally { Debug.Logged -= Errors; }
    }
}
