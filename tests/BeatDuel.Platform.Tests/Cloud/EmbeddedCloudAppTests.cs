/*
 * Runs EmbeddedCloudApp against a real BackendService on a temporary SQLite file. Apps made from
 * different folders have different identities but share the one service, so they act as two
 * players' devices. Answers are held until World.Current steps a frame, so a test makes its calls,
 * steps with Frames or FramesUntil, and then looks at what its callbacks collected.
 */
using BeatDuel.Backend;
using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Embedded;

namespace BeatDuel.Platform.Tests.Cloud;

public sealed class EmbeddedCloudAppTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-cloud-").FullName;
    readonly BackendService service;

    public EmbeddedCloudAppTests()
    {
        // World.Current is static, so each test needs a fresh world before its first app is made.
        World.Reset(new ManualClock());
        service = BackendService.OpenSqlite(Path.Combine(dir, "backend.sqlite"));
    }

    public void Dispose()
    {
        // The service goes first, because its database file lies in the folder deleted next.
        service.Dispose();
        Directory.Delete(dir, true);
    }

    EmbeddedCloudApp App(string folder) => new(service, CloudIdentity.LoadOrCreate(Path.Combine(dir, folder)), TimeSpan.FromSeconds(10));

    static void Frames(int n = 1) { for (var i = 0; i < n; i++) World.Current.Step(1 / 60f); }

    /// <summary>
    /// Steps frames until the condition holds or ten seconds of real time have passed. The short
    /// sleep leaves time for background work between frames.
    /// </summary>
    static void FramesUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until) { Frames(); Thread.Sleep(1); }
        Assert.True(done());
    }

    [Fact]
    public void Reports_and_completions_arrive_on_a_later_frame_never_inside_the_call()
    {
        using var app = App("a");
        var me = app.DeviceId + "_vexlor";
        var log = new List<string>();
        app.Database.GetReference("friendInvitations/" + me).ListenValue(e => log.Add("value " + e.Snapshot.GetRawJsonValue()));
        app.Database.GetReference($"matchmaking/{me}").SetRawJsonValue("""{"userId":"x"}""", err => log.Add("set " + (err?.Code.ToString() ?? "ok")));
        // Nothing may run inside the calls themselves; one frame then delivers both, in the order
        // they were made.
        Assert.Empty(log);
        Frames();
        Assert.Equal(new[] { "value null", "set ok" }, log);
    }

    [Fact]
    public void Writes_keep_their_order_and_a_foreign_node_is_refused()
    {
        using var a = App("a");
        using var b = App("b");
        var aId = a.DeviceId + "_vexlor";
        var bId = b.DeviceId + "_vexlor";
        var inbox = new List<string>();
        b.Database.GetReference("friendInvitations/" + bId).ListenValue(e => inbox.Add(e.Snapshot.GetRawJsonValue()));
        var invite = $$"""{"invitorId":"{{aId}}","invitorName":"Alice","created":"now"}""";
        // Accepted although the node lies under b's id: the child key and invitorId are both a's
        // own.
        a.Database.GetReference($"friendInvitations/{bId}/{aId}").SetRawJsonValue(invite);
        // The tree keeps keys in ordinal order, whatever order they were written in; the server stamps its own time.
        var Stored = $$"""{"created":"<server time>","invitorId":"{{aId}}","invitorName":"Alice"}""";
        a.Database.GetReference($"friendInvitations/{bId}/{aId}").Remove();
        CloudError? forged = null;
        // b writes an invitation in a's name: refused.
        b.Database.GetReference($"friendInvitations/{aId}/{aId}").SetRawJsonValue(invite, e => forged = e);
        Frames();
        var serverTime = new System.Text.RegularExpressions.Regex("\"created\":\"[^\"]+\"");
        // Three reports are due: null when the listener starts, the stored invitation, and null
        // again after the removal. The server's time differs from run to run, so a fixed text
        // replaces it before comparing.
        Assert.Equal(new[] { "null", "{\"" + aId + "\":" + Stored + "}", "null" }, inbox.Select(l => serverTime.Replace(l, "\"created\":\"<server time>\"")));
        Assert.Equal(CloudErrorCode.PermissionDenied, forged?.Code);

    }

    [Fact]
    public void Functions_answer_on_the_main_thread_and_a_foreign_player_id_is_refused()
    {
        using var a = App("a");
        using var b = App("b");
        CloudCallResult? mine = null, theirs = null;
        a.Functions.Call("RhOhuy9R", new Dictionary<string, object?> { ["playerId"] = a.DeviceId + "_vexlor" }, r => mine = r);
        a.Functions.Call("RhOhuy9R", new Dictionary<string, object?> { ["playerId"] = b.DeviceId + "_vexlor" }, r => theirs = r);
        Assert.Null(mine);
        FramesUntil(() => mine != null && theirs != null);
        Assert.True(mine!.Succeeded, mine.ToString());
        Assert.Contains("\"playerTrophy\"", (string)mine.Data!);
        Assert.Equal(CloudErrorCode.PermissionDenied, theirs!.Errors.Single().Code);
    }

    [Fact]
    public void After_dispose_nothing_reaches_the_caller()
    {
        var app = App("a");
        var me = app.DeviceId + "_vexlor";
        var heard = 0;
        var serversOwn = service.ListenerCount;   // the back end's own jobs listen too
        app.Database.GetReference("friendInvitations/" + me).ListenValue(_ => heard++);
        app.Functions.Call("RhOhuy9R", new Dictionary<string, object?> { ["playerId"] = me }, _ => heard++);
        app.Dispose();
        // Gives the pending call time to finish, so that a late answer would show up in the frames
        // stepped next.
        Thread.Sleep(200);
        Frames(3);
        Assert.Equal(0, heard);
        // Dispose must also take the app's listener off the shared service, which brings the count
        // back to its earlier value.
        Assert.Equal(serversOwn, service.ListenerCount);
    }
}
