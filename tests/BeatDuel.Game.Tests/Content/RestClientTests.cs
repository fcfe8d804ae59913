/*
 * Sends requests through GSRestAPI, GSHelper and FrcUpdt to a RestServer on loopback, then checks
 * both what the server saw and what the callbacks got. The constructor points
 * ContentHttp.RouteOverride at that server, turns the REST switch on and records log lines. A test
 * sets server.answer before it sends, then steps frames with RunUntilWall until its callback has
 * run, because replies arrive from other threads. Dispose undoes the static hooks and removes the
 * API object, so its settings don't reach the next test.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Tests.Content;

/// <summary>The REST client and its request builders against a loopback server that answers as each test says.</summary>
public sealed class RestClientTests : IDisposable
{
    readonly MenuWorld world = new();
    readonly RestServer server = new();
    readonly List<string> log = new();
    readonly Func<Uri?>? savedRoute = ContentHttp.RouteOverride;
    /// <summary>
    /// Saved because one test shortens this static timeout to a second.
    /// </summary>
    readonly TimeSpan savedTimeout = GSRestAPI.RequestTimeout;
    const string ApiKey = "LocalDev0Key";
    const string Secret = "LocalDevelopmentOnly000000000000";

    public RestClientTests()
    {
        ContentTestKit.UseRepositoryContent();
        // Read through a lambda at the time of the call, so a test can replace the route between
        // two requests.
        ContentHttp.RouteOverride = () => server.Address;
        Debug.Logged += Record;
        GameConfig.useRestApi = 1;
        FrcUpdt.ResetForRun();
    }

    /// <summary>
    /// Locked because lines may be logged from threads other than the test's.
    /// </summary>
    void Record(LogLevel level, string line) { lock (log) log.Add(line); }

    public void Dispose()
    {
        Debug.Logged -= Record;
        ContentHttp.RouteOverride = savedRoute;
        GSRestAPI.RequestTimeout = savedTimeout;
        FrcUpdt.ResetForRun();
        // The stage and backup settings live on this object, so it is destroyed at once instead of
        // at the end of a frame.
        if (GSRestAPI.Instance) EngineObject.DestroyImmediate(GSRestAPI.Instance!.gameObject);
        server.Dispose();
        world.Dispose();
        ContentTestKit.Forget();
    }

    static bool RunUntilWall(Func<bool> done, double seconds = 30) => ContentTestKit.RunUntilWall(done, MenuWorld.Frame, seconds);

    /// <summary>
    /// Status 500 and an empty body also count as a reply: the success callback gets the text as it
    /// came, and the failure callback stays silent.
    /// </summary>
    [Theory]
    [InlineData(500, "oops", false)]
    [InlineData(200, "", false)]
    [InlineData(200, "{\"list\":[]}", true)]
    public void Any_reply_reaches_on_success_with_its_text_and_the_post_names_the_keys_in_host_and_path(int status, string body, bool preview)
    {
        server.answer = _ => (status, body);
        var api = GSRestAPI.Ensure();
        if (preview) api.stage = Game.Content.Stage.PREVIEW;
        var got = new List<string>();
        api.GetRequest("{\"get_banner_ads\":true,\"gameId\":\"ä\"}", t => got.Add("ok:" + t), () => got.Add("fail"), "ads_master.json");
        Assert.True(RunUntilWall(() => got.Count > 0));
        // Extra frames give a second callback time to show up; the list must still hold one entry.
        world.Step(3);
        Assert.Equal(new[] { "ok:" + body }, got);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal($"/callback/{ApiKey}/SS/{Secret}", seen.Path);
        // Host names ignore case, so both sides are lowered. With preview the middle label is
        // PREVIEW, otherwise LIVE.
        Assert.Equal($"{ApiKey}.{(preview ? "PREVIEW" : "LIVE")}.beatduel.localhost".ToLowerInvariant(), seen.Host.ToLowerInvariant());
        // The non-ASCII letter shows that the body is sent as UTF-8, which is how the server
        // decodes it.
        Assert.Equal("{\"get_banner_ads\":true,\"gameId\":\"ä\"}", seen.Body);
        Assert.Equal("application/json;charset=utf-8", seen.ContentType.Replace(" ", ""));
    }

    [Fact]
    public void The_backup_server_is_asked_with_a_plain_get_only_when_a_backup_object_is_named()
    {
        var api = GSRestAPI.Ensure();
        api.backupServerUrl = server.Address + "backup";
        // With the backup switched on, a named object is fetched by GET with no body, while an
        // empty name still goes out as a POST to the main address.
        api.isUseBackupServer = true;
        var got = 0;
        api.GetRequest("{}", _ => got++, () => got++, "ads_master.json");
        api.GetRequest("{}", _ => got++, () => got++, "");
        Assert.True(RunUntilWall(() => got == 2));
        // The two requests may arrive in either order. Sorting by method puts GET before POST.
        var requests = server.Requests.OrderBy(r => r.Method).ToArray();
        Assert.Equal(("GET", "/backup/ads_master.json", ""), (requests[0].Method, requests[0].Path, requests[0].Body));
        Assert.Equal("POST", requests[1].Method);
    }

    [Fact]
    public void A_server_that_never_answers_or_a_refused_connection_fails_once_and_no_key_reaches_the_log()
    {
        GSRestAPI.RequestTimeout = TimeSpan.FromSeconds(1);
        // A null answer makes the server hold the request open, so only the one-second timeout can
        // end it.
        server.answer = _ => null;
        var api = GSRestAPI.Ensure();
        var outcomes = new List<string>();
        api.GetRequest("{}", t => outcomes.Add("ok"), () => outcomes.Add("fail"), "");
        Assert.True(RunUntilWall(() => outcomes.Count > 0));

        // Nothing is expected to listen on port 1, so the connection is refused instead of timing
        // out.
        ContentHttp.RouteOverride = () => new Uri("http://127.0.0.1:1");
        api.GetRequest("{}", t => outcomes.Add("ok"), () => outcomes.Add("fail"), "");
        Assert.True(RunUntilWall(() => outcomes.Count > 1));
        world.Step(5);
        Assert.Equal(new[] { "fail", "fail" }, outcomes);
        string[] lines;
        lock (log) lines = log.ToArray();
        // One error line for each failed request. The keys are part of the request's host and
        // path, so an error text that quoted the address would give them away.
        Assert.Equal(2, lines.Count(l => l.StartsWith(GSRestAPI.SendErrorLog, StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains(ApiKey, StringComparison.OrdinalIgnoreCase) || l.Contains(Secret, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Covers valid JSON without a chart, an error page with status 500, and two texts that aren't
    /// JSON. Each must report false and leave no song file.
    /// </summary>
    [Theory]
    [InlineData(200, "{}")]
    [InlineData(500, "<html><body>Internal error</body></html>")]
    [InlineData(200, "<html>not a chart</html>")]
    [InlineData(200, "No have function get_song_data")]
    public void A_song_data_reply_that_is_no_chart_writes_nothing(int status, string body)
    {
        server.answer = _ => (status, body);
        bool? stored = null;
        GSHelper.Instance!.RQGetSongData("dorvanu", ok => stored = ok);
        Assert.True(RunUntilWall(() => stored != null));
        Assert.False(stored);
        Assert.False(ImageDownloader.isFileExist("/dorvanu.json"));
    }

    [Fact]
    public void A_chart_from_the_back_end_is_stored_and_a_bad_song_id_is_refused_unsent()
    {
        var chart = File.ReadAllText(Path.Combine(Tests.Play.SongRun.RepoRoot(), "generated", "Level", "dorvanu.json"));
        server.answer = _ => (200, chart);
        var results = new List<bool>();
        // An id with a path in it is answered with false before anything is sent, so its result
        // comes first and the server sees a single request.
        GSHelper.Instance!.RQGetSongData("../dorvanu", ok => results.Add(ok));
        GSHelper.Instance!.RQGetSongData("dorvanu", ok => results.Add(ok));
        Assert.True(RunUntilWall(() => results.Count == 2));
        Assert.Equal(new[] { false, true }, results);
        Assert.Equal(chart, ImageDownloader.loadText("dorvanu.json"));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void The_catalogue_stores_each_object_entry_under_its_id_and_skips_the_rest()
    {
        // Four entries: a valid one, a number, one whose id holds a path, and one without an id.
        // Only a1 is expected under its key, and the blank key below must stay empty.
        server.answer = _ => (200, "{\"new_version\":4,\"list_songs\":[{\"song_id\":\"a1\",\"x\":1},5,{\"song_id\":\"../b\"},{\"x\":2}]}");
        bool? ok = null;
        GSHelper.Instance!.RQGetAllSongData(3, 7, r => ok = r);
        Assert.True(RunUntilWall(() => ok != null));
        Assert.True(ok);
        Assert.Equal("{\"get_all_song_data\":true,\"version\":3,\"id\":7}", server.Requests.Single().Body);
        Assert.Equal("{\"song_id\":\"a1\",\"x\":1}", PlayerPrefs.GetString("song_info_a1", ""));
        Assert.Equal("", PlayerPrefs.GetString("song_info_", ""));

        // Valid JSON whose top level is a list, not an object, makes the whole call fail.
        server.answer = _ => (200, "[1,2]");
        ok = null;
        GSHelper.Instance!.RQGetAllSongData(3, 7, r => ok = r);
        Assert.True(RunUntilWall(() => ok != null));
        Assert.False(ok);
    }

    [Fact]
    public void An_empty_answer_twice_ends_the_force_update_check_after_one_backup_request_and_no_switch_sends_nothing()
    {
        GSRestAPI.Ensure().backupServerUrl = server.Address + "backup";
        var check = new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
        // The default answer "{}" holds no update data, so the POST is followed by one GET to the
        // backup. The 20 further frames show that no third request comes.
        Assert.True(RunUntilWall(() => server.Requests.Length == 2));
        world.Step(20);
        Assert.Equal(new[] { "POST", "GET" }, server.Requests.Select(r => r.Method));
        Assert.False(FrcUpdt.IsNoticeUp);
        Assert.False(check.isShown);

        GameConfig.useRestApi = 0;
        FrcUpdt.ResetForRun();
        new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
        // With the switch off, the count must not move and the song callback must not run at all:
        // song stays null, not false.
        var before = server.Requests.Length;
        bool? song = null;
        GSHelper.Instance!.RQGetSongData("dorvanu", r => song = r);
        Assert.False(GSHelper.Instance.RQGetAdsData("g", "a", _ => song = true));
        world.Step(20);
        Assert.Equal(before, server.Requests.Length);
        Assert.Null(song);
    }
}
