/*
 * Speaks to the server through bare SignalR connections, to pin down what the wire protocol
 * promises beneath the remote client. Server starts a process with a store of its own and Raw
 * builds an unstarted connection to it; the tests then invoke hub methods by name, where a null
 * answer means success and a text carries the error. Values come back through callbacks on other
 * threads, so they are gathered in locked lists and compared once a final marker write has been
 * heard. The last test turns to the remote client itself and gives it a listener that accepts
 * connections but stays silent.
 */
using System.Net;
using System.Net.Sockets;
using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Remote;
using Microsoft.AspNetCore.SignalR.Client;

namespace BeatDuel.Online.Tests;

/// <summary>The server as a raw client sees it, and the remote client's answers when the server does not answer.</summary>
public sealed class RawServerTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-raw-").FullName;
    readonly List<IDisposable> owned = new();

    public RawServerTests() => World.Reset(new ManualClock());

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A new file name per call keeps two servers in one test from sharing a store.
    /// </summary>
    ServerProcess Server(bool dev = true) { var s = new ServerProcess(Path.Combine(dir, Guid.NewGuid() + ".sqlite"), dev: dev); owned.Add(s); return s; }

    /// <summary>
    /// The identity travels as two headers on the connection; with null they are left out, which
    /// the server must not accept. Handlers should be attached before the caller starts the
    /// connection.
    /// </summary>
    static HubConnection Raw(ServerProcess s, CloudIdentity? id)
    {
        return new HubConnectionBuilder().WithUrl(s.Url + "/v1/db", o =>
        {
            if (id == null) return;
            o.Headers[CloudIdentity.DeviceHeader] = id.deviceId;
            o.Headers[CloudIdentity.SecretHeader] = id.secret;
        }).Build();
    }

    [Fact]
    public async Task A_hub_connection_without_identity_or_with_an_oversized_message_is_dropped_and_others_carry_on()
    {
        var server = Server();
        var nobody = Raw(server, null);
        // Refusal may show as a failing start or as a close just after it. Either one completes
        // this task, so the test does not depend on which comes first.
        var closed = new TaskCompletionSource();
        nobody.Closed += _ => { closed.TrySetResult(); return Task.CompletedTask; };
        try { await nobody.StartAsync(); } catch (Exception) { closed.TrySetResult(); }
        // Throws after 20 seconds if the server lets the connection live.
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(20));

        var h = CloudIdentity.Create();
        var hostile = Raw(server, h);
        await hostile.StartAsync();
        // A path the connection is allowed to write, so that the refusals below are about size
        // alone.
        var ownNode = $"matchmaking/{h.deviceId}_vexlor";
        Assert.Null(await hostile.InvokeAsync<string?>("Set", ownNode, "{\"userId\":\"me\"}"));
        // About 5000 characters is too much for the value but still gets a proper answer.
        Assert.StartsWith("INVALID_ARGUMENT", await hostile.InvokeAsync<string?>("Set", ownNode, "\"" + new string('x', 5000) + "\""));
        // Over a million characters (1 << 20 is 1,048,576) gets no answer at all: the call itself
        // throws.
        await Assert.ThrowsAnyAsync<Exception>(() => hostile.InvokeAsync<string?>("Set", ownNode, "\"" + new string('x', 1 << 20) + "\"").WaitAsync(TimeSpan.FromSeconds(20)));

        var b = new RemoteCloudApp(new Uri(server.Url + "/"), CloudIdentity.Create(), TimeSpan.FromSeconds(10));
        owned.Add(b);
        // Null means success, so the variable starts with a placeholder error; starting at null
        // would end the wait before the write was answered.
        CloudError? wrote = new(CloudErrorCode.Unknown, "pending");
        b.Database.GetReference($"matchmaking/{b.DeviceId}_vexlor").SetValue(new Dictionary<string, object?> { ["userId"] = "b" }, e => wrote = e);
        Frames.Until(() => wrote == null);
        await hostile.DisposeAsync();
        await nobody.DisposeAsync();
    }

    // A client's calls may be in flight together; the tree still takes them in the order they were sent,
    // and an unlisten sent right behind its listen leaves no listener behind.
    [Fact]
    public async Task Calls_sent_together_take_effect_in_the_order_they_were_sent()
    {
        var server = Server();
        var (a, b) = (CloudIdentity.Create(), CloudIdentity.Create());
        var listener = Raw(server, a);
        var writer = Raw(server, b);
        var heard = new List<(long Sub, string Json)>();
        // Called on a connection thread while the test reads the list, hence the lock on every
        // access.
        listener.On<long, string>("Value", (sub, json) => { lock (heard) heard.Add((sub, json)); });
        var writerHeard = new List<(long Sub, string Json)>();
        writer.On<long, string>("Value", (sub, json) => { lock (writerHeard) writerHeard.Add((sub, json)); });
        await listener.StartAsync();
        await writer.StartAsync();
        // Invitations lie under the receiver's id and then the sender's, so the writer may set its
        // own entry in the listener's inbox.
        var inbox = $"friendInvitations/{a.deviceId}_vexlor";
        var node = $"{inbox}/{b.deviceId}_vexlor";
        var writersInbox = $"friendInvitations/{b.deviceId}_vexlor";
        // The number 1 is chosen by the client and comes back with each value, which tells one
        // listener's reports from another's.
        Assert.Null(await listener.InvokeAsync<string?>("Listen", 1L, "value", inbox));

        const int writes = 200;
        // True for 49, 99, 149 and 199, so four of the 200 calls remove the node and the rest set
        // it.
        static bool Removes(int i) => i % 50 == 49;
        static string Invitation(CloudIdentity from, string name) => $$"""{"invitorId":"{{from.deviceId}}_vexlor","invitorName":"{{name}}","created":""}""";
        var sent = new List<Task<string?>>();
        for (var i = 0; i < writes; i++)
        {
            // Not awaited: the calls must be under way together for their order to mean anything.
            sent.Add(Removes(i) ? writer.InvokeAsync<string?>("Remove", node) : writer.InvokeAsync<string?>("Set", node, Invitation(b, "n" + i)));
            // Behind its own writes still queued, so the unlisten is read before the listen has been answered.
            if (i != 4) continue;
            // Sent right after the write of n4, with the unlisten directly behind it.
            sent.Add(writer.InvokeAsync<string?>("Listen", 2L, "value", writersInbox));
            sent.Add(writer.InvokeAsync<string?>("Unlisten", 2L));
        }
        // The later writes may only go out once all of these are answered, or "last" would not be
        // last.
        Assert.All(await Task.WhenAll(sent), e => Assert.Null(e));
        Assert.Null(await writer.InvokeAsync<string?>("Set", node, Invitation(b, "last")));
        // Goes into the inbox that listener 2 was watching; if the unlisten had been overtaken,
        // the writer would hear it.
        Assert.Null(await listener.InvokeAsync<string?>("Set", $"{writersInbox}/{a.deviceId}_vexlor", Invitation(a, "last")));

        // Turns a report into one word: "-" for an empty inbox, otherwise the name of the inviter.
        // Single throws if there is ever more than one entry.
        static string Name(string json)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Null ? "-"
                : doc.RootElement.EnumerateObject().Single().Value.GetProperty("invitorName").GetString()!;
        }
        List<string> Names(List<(long Sub, string Json)> all, long sub) { lock (all) return all.Where(h => h.Sub == sub).Select(h => Name(h.Json)).ToList(); }
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until && !Names(heard, 1).Contains("last")) await Task.Delay(20);
        // Leaves half a second for a report that should not come.
        await Task.Delay(500);
        // The first "-" is the report a listener gets on attaching to an empty inbox. With 200
        // writes and the marker, 202 entries are expected, and a skipped, merged or swapped one
        // fails the comparison.
        var expected = new List<string> { "-" };
        expected.AddRange(Enumerable.Range(0, writes).Select(i => Removes(i) ? "-" : "n" + i));
        expected.Add("last");
        Assert.Equal(expected, Names(heard, 1));
        Assert.DoesNotContain("last", Names(writerHeard, 2));
        await listener.DisposeAsync();
        await writer.DisposeAsync();
    }

    // A streamed write takes its place among the client's calls and answers nothing; a refused one comes
    // back as Refused, with its path and the reason.
    [Fact]
    public async Task A_streamed_write_is_heard_in_its_place_and_only_a_refusal_comes_back()
    {
        var server = Server();
        var (a, b) = (CloudIdentity.Create(), CloudIdentity.Create());
        var listener = Raw(server, a);
        var writer = Raw(server, b);
        var heard = new List<string>();
        listener.On<long, string>("Value", (_, json) => { lock (heard) heard.Add(json); });
        var refused = new List<(string Path, string Error)>();
        // A streamed write has no answer of its own, so this callback is the one way the client
        // learns of a refusal.
        writer.On<string, string>("Refused", (path, error) => { lock (refused) refused.Add((path, error)); });
        await listener.StartAsync();
        await writer.StartAsync();
        var inbox = $"friendInvitations/{a.deviceId}_vexlor";
        Assert.Null(await listener.InvokeAsync<string?>("Listen", 1L, "value", inbox));
        static string Invitation(CloudIdentity from, string name) => $$"""{"invitorId":"{{from.deviceId}}_vexlor","invitorName":"{{name}}","created":""}""";
        var node = $"{inbox}/{b.deviceId}_vexlor";
        // Names the listener as sender although the writer sends it, which the server must refuse.
        var forged = $"{inbox}/{a.deviceId}_vexlor";
        // SendAsync completes once the message is sent and does not wait for the server's
        // handling.
        for (var i = 0; i < 5; i++) await writer.SendAsync("Stream", node, Invitation(b, "s" + i));
        await writer.SendAsync("Stream", forged, Invitation(a, "forged"));
        await writer.SendAsync("Stream", node, "{not json");
        // An ordinary call on the same connection, so its turn comes after the streamed writes and
        // it can mark their end.
        Assert.Null(await writer.InvokeAsync<string?>("Set", node, Invitation(b, "last")));

        static string Name(string json)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Null ? "-"
                : string.Join(",", doc.RootElement.EnumerateObject().Select(e => e.Value.GetProperty("invitorName").GetString()));
        }
        List<string> Names() { lock (heard) return heard.Select(Name).ToList(); }
        // Waits for the marker and both refusals, since they arrive independently.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until && (!Names().Contains("last") || refused.Count < 2)) await Task.Delay(20);
        Assert.Equal(new[] { "-", "s0", "s1", "s2", "s3", "s4", "last" }, Names());
        lock (refused)
        {
            // The malformed one is refused before it is queued, so it may come back first.
            var byReason = refused.OrderBy(r => r.Error, StringComparer.Ordinal).ToList();
            // Sorted by reason, INVALID_ARGUMENT stands before PERMISSION_DENIED, so the malformed
            // write to node comes first whatever the order of arrival.
            Assert.Equal(new[] { node, forged }, byReason.Select(r => r.Path));
            Assert.StartsWith("INVALID_ARGUMENT", byReason[0].Error);
            Assert.StartsWith("PERMISSION_DENIED", byReason[1].Error);
        }
        await listener.DisposeAsync();
        await writer.DisposeAsync();
    }

    [Fact]
    public async Task A_stop_from_the_operator_ends_the_server_while_a_player_is_connected()
    {
        var server = Server();
        var player = Raw(server, CloudIdentity.Create());
        // The open connection is the point: it must not hold up the shutdown.
        await player.StartAsync();
        Assert.True(server.Terminate(TimeSpan.FromSeconds(60)), "the server was still running a minute after SIGTERM:\n" + server.Output);
        // Zero shows that the process ended in an orderly way.
        Assert.Equal(0, server.ExitCode);
        await player.DisposeAsync();
    }

    [Fact]
    public async Task The_tree_view_exists_only_in_a_development_server()
    {
        using var http = new HttpClient();
        var dev = Server(dev: true);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(dev.Url + "/debug/tree")).StatusCode);
        var plain = Server(dev: false);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(plain.Url + "/debug/tree")).StatusCode);
        // Proves that the server is up, so the 404 above means a missing route.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(plain.Url + "/health")).StatusCode);
    }

    [Fact]
    public void A_server_that_never_answers_gives_DeadlineExceeded_and_a_disposed_app_calls_nobody()
    {
        // Accepts connections and never says a word.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        owned.Add(new Stopper(silent.Stop));
        // Keeps the accepted sockets referenced, so they are not collected and closed; a closed
        // connection would be a different failure from silence.
        var held = new List<Socket>();
        // Runs until the listener is stopped, when the pending accept throws and the loop ends.
        _ = Task.Run(async () => { try { while (true) held.Add(await silent.AcceptSocketAsync()); } catch (Exception) { } });
        var url = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/");

        // The one-second limit is what turns the silence into DeadlineExceeded.
        var app = new RemoteCloudApp(url, CloudIdentity.Create(), TimeSpan.FromSeconds(1));
        owned.Add(app);
        CloudCallResult? call = null;
        CloudError? write = null;
        app.Functions.Call("RhOhuy9R", new Dictionary<string, object?> { ["playerId"] = app.DeviceId + "_vexlor" }, r => call = r);
        app.Database.GetReference($"matchmaking/{app.DeviceId}_vexlor").SetValue(true, e => write = e);
        Frames.Until(() => call != null && write != null);
        Assert.Equal(CloudErrorCode.DeadlineExceeded, call!.Errors.Single().Code);
        Assert.Equal(CloudErrorCode.DeadlineExceeded, write!.Code);

        var dropped = new List<string>();
        void Logged(LogLevel _, string line) { if (line.Contains("dropped after dispose")) dropped.Add(line); }
        // The event is static and would keep this handler for later tests, so the finally block
        // takes it off.
        Debug.Logged += Logged;
        try
        {
            var gone = new RemoteCloudApp(url, CloudIdentity.Create(), TimeSpan.FromSeconds(1));
            var heard = 0;
            gone.Functions.Call("RhOhuy9R", null, _ => heard++);
            gone.Database.GetReference("matchmaking/x").ListenValue(_ => heard++);
            // Both the call and the listener are still unanswered here, and neither callback may
            // run any more.
            gone.Dispose();
            Frames.Until(() => dropped.Count > 0, 10);
            // Some thirty further frames, in which a late callback would have been counted.
            for (var i = 0; i < 30; i++) { World.Current.Step(1 / 60f); Thread.Sleep(10); }
            Assert.Equal(0, heard);
        }
        finally { Debug.Logged -= Logged; }
        foreach (var s in held) s.Dispose();
    }

    /// <summary>
    /// Lets a plain action sit in the owned list and be undone with everything else.
    /// </summary>
    sealed class Stopper : IDisposable
    {
        readonly Action stop;
        public Stopper(Action stop) { this.stop = stop; }
        public void Dispose() => stop();
    }
}
