/*
 * Drives the story menu against a real web host on loopback, from the Start tap to the running
 * song, with the pack download in between. The constructor builds a fresh world, a temporary data
 * folder and a content host, and Dispose puts the static state back. Tests choose the server by
 * setting ContentHttp.RouteOverride before they tap Start: a CutProxy that breaks off, the good
 * host, or a host with a damaged pack. Waits on the network use wall-clock time, because replies
 * come from other threads, while menu and song waits go through TrackPace.
 */
using BeatDuel.Backend;
using BeatDuel.Backend.Content;
using BeatDuel.Backend.Hosting;
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;
using BeatDuel.Platform.Web;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace BeatDuel.Game.Tests.Content;

/// <summary>A story pack week from a real content host: progress, a broken download, the retry, and play on.</summary>
public sealed class PackDownloadFlowTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly string data = Directory.CreateTempSubdirectory("beatduel-packflow-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this and savedRoute hold the values
    /// from before the test changed them.
    /// </summary>
    readonly string previousData = Application.persistentDataPath;
    readonly BackendService service;
    readonly BackendWebHost host;
    readonly Func<Uri?>? savedRoute = ContentHttp.RouteOverride;

    public PackDownloadFlowTests()
    {
        World.Reset(new ManualClock());
        // Must come before UseRepositoryContent, which hands this path to CloudApps.Configure.
        // Saves, downloads and both server databases then stay in the temporary folder.
        Application.persistentDataPath = data;
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = false;
        GameConfig.ResetToDefaults();
        Tests.Progress.ProgressWorld.NewRun();
        ContentTestKit.UseRepositoryContent();
        var root = SongRun.RepoRoot();
        GameSetup.Autoplay = true;
        GameSetup.Initialise();
        Analytics.Client = new FakeAnalytics();
        FakeAds.Create();
        service = BackendService.OpenSqlite(Path.Combine(data, "server.sqlite"));
        var content = new ContentStore(new[] { Path.Combine(root, "assets"), Path.Combine(root, "generated") },
            new ContentKeys("LocalDev0Key", "SS", "LocalDevelopmentOnly000000000000"));
        // Port 0 lets the system pick a free port, which the tests read back through host.Address.
        // A constructor can't await, so it blocks until the host is up.
        host = BackendWebHost.StartAsync(service, new BackendHostOptions { Port = 0, Content = content }).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The order matters: Forget configures the cloud with the current data path, the web host goes
    /// before the service it was started with, and the folder is deleted last, after its databases
    /// are closed. A file still in use leaves the folder behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        ContentHttp.RouteOverride = savedRoute;
        ContentTestKit.Forget();
        host.Dispose();
        service.Dispose();
        GameSetup.Autoplay = false;
        World.Reset(new ManualClock());
        Debug.WriteToConsole = true;
        PlayerPrefs.UseMemory();
        Application.persistentDataPath = previousData;
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Bounded by real seconds, for steps that wait on a download; everyFrame runs after each step
    /// and before done is checked.
    /// </summary>
    static bool RunUntilWall(Func<bool> done, double seconds = 90, Action? everyFrame = null) =>
        ContentTestKit.RunUntilWall(done, Frame, seconds, everyFrame);

    static bool RunUntil(Func<bool> done, float seconds) => TrackPace.RunUntil(done, seconds, Frame);

    /// <summary>
    /// Picks an active, interactable button by name. First throws if there is none, so a tap on a
    /// missing or disabled button fails the test at once.
    /// </summary>
    static void TapButton(string name) =>
        UiTaps.Tap(GameObject.FindObjectsOfType<Button>().First(b => b.name == name && b.gameObject.activeInHierarchy && b.interactable));

    static string Active => SceneManager.GetActiveScene().name;

    // From the mode menu into the story, paged on to week 8 (a pack week), as a player gets there.
    LevelController OpenStoryAtWeek8()
    {
        PlayCounters.SetLaunchCount(1);
        // Unlocks up to week 8 before the scene loads, so that NextWeek can page that far.
        PlayerPrefs.SetInt("current-week-unlock", 8);
        SceneManager.LoadSceneNow("ModeSelect");
        Assert.True(RunUntil(() => !Game.Ui.AlphaLoading.HasInstance, 3f));
        TapButton("Story");
        var level = LevelController.ins!;
        while (level.currentWeek < 8) TapButton("NextWeek");
        return level;
    }

    [Fact]
    public void A_story_pack_week_downloads_with_progress_survives_a_server_that_goes_away_and_plays_on_to_its_next_song()
    {
        var level = OpenStoryAtWeek8();

        // The server goes away a few megabytes into the pack.
        using (var broken = new CutProxy(host.Address, cutAfter: 4 * 1024 * 1024))
        {
            // The proxy forwards about 4 MiB at 4 MiB per second, so the download lasts long
            // enough for progress texts to be seen. The block of bytes that passes the limit is
            // dropped and the connection closed.
            ContentHttp.RouteOverride = () => broken.Address;
            TapButton("Start");
            var seen = new HashSet<string>();
            // Status texts are gathered on each frame, because by the time the notice is up the
            // progress has already been and gone.
            Assert.True(RunUntilWall(() => MenuWorld.Toasts().Contains("Load asset fail, please try again!"),
                everyFrame: () => { if (AssetDeliveryDownload.Instance?.statusText is { } t) seen.Add(t); }), "the broken download was not reported");
            // A text other than 0% proves that progress moved before the cut, not just that the
            // label appeared.
            Assert.Contains(seen, t => t.StartsWith("Downloading data...", StringComparison.Ordinal) && t != "Downloading data...0%");
            Assert.Equal("ModeSelect", Active);
            // The unfinished download stays on disk under its part name, apart from the name of a
            // complete pack.
            Assert.True(File.Exists(Path.Combine(data, AssetDeliveryDownload.PackFolder, "week8.zip" + PackStore.PartSuffix)));
        }

        // Back again: the same button finishes the download and the week starts.
        ContentHttp.RouteOverride = () => host.Address;
        Assert.True(RunUntil(() => !Game.Ui.AlphaLoading.HasInstance, 3f));
        // The notice rises and goes before the player taps again.
        RunUntil(() => false, Toast.RiseSeconds + 1f);
        // The request object of the failed try is kept for comparison. A different object shows
        // that the second tap began a new download; without this, the old request could be taken
        // for the retry.
        var firstTry = AssetDeliveryDownload.Instance!.packRequest;
        TapButton("Start");
        Assert.True(RunUntil(() => !ReferenceEquals(firstTry, AssetDeliveryDownload.Instance!.packRequest), 3f),
            $"the retry did not start: {Game.Ui.AlphaLoading.HasInstance} " + string.Join("|", MenuWorld.Toasts()));
        // A loaded map is required as well as the scene name, since the scene can be active before
        // its chart is there.
        Assert.True(RunUntilWall(() => Active == "Game" && GameController.THIS?.mapData != null),
            "the pack week did not start after the retry: " + AssetDeliveryDownload.Instance.packRequest?.errorText);
        Assert.Equal("nyx-calloway_midnight-relay", level.GetCurrentSong().id);
        var gc = GameController.THIS!;
        // Autoplay, set in the constructor, plays the song to its end, and the result panel marks
        // the win. The 200 seconds bound the song, not the download.
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, 200f), "the pack song was not won");
        gc.NextLevel();
        // The old controller may still be in THIS just after NextLevel, so the wait asks for a
        // different one that has its map.
        Assert.True(RunUntil(() => GameController.THIS != null && GameController.THIS != gc && GameController.THIS.mapData != null, 10f),
            "the week's next song did not load");
        Assert.Equal("nyx-calloway_hollow-crown", level.GetCurrentSong().id);
    }

    [Fact]
    public async Task A_damaged_pack_from_the_server_is_refused_with_the_notice_and_nothing_is_opened()
    {
        var store = Path.Combine(data, "store");
        Directory.CreateDirectory(Path.Combine(store, ContentStore.PackStoreFolder));
        var real = Path.Combine(SongRun.RepoRoot(), "generated", ContentStore.PackStoreFolder);
        var zip = File.ReadAllBytes(Path.Combine(real, "week8.zip"));
        // Flips four bits of one byte in the middle. The length stays the same, so a check of the
        // size alone would not notice the damage.
        zip[zip.Length / 2] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(store, ContentStore.PackStoreFolder, "week8.zip"), zip);
        // The description is copied unchanged, so it still speaks of the undamaged zip.
        File.Copy(Path.Combine(real, "week8.json"), Path.Combine(store, ContentStore.PackStoreFolder, "week8.json"));
        using var damagedService = BackendService.OpenSqlite(Path.Combine(data, "damaged.sqlite"));
        // Declared after its service, so it is disposed first, at the end of the method.
        await using var damaged = await BackendWebHost.StartAsync(damagedService, new BackendHostOptions
        {
            Port = 0,
            Content = new ContentStore(new[] { store }, new ContentKeys("LocalDev0Key", "SS", "LocalDevelopmentOnly000000000000")),
        });
        ContentHttp.RouteOverride = () => damaged.Address;

        OpenStoryAtWeek8();
        TapButton("Start");
        Assert.True(RunUntilWall(() => MenuWorld.Toasts().Contains("Load asset fail, please try again!")), "the damaged pack was not refused");
        Assert.Equal("ModeSelect", Active);
        Assert.False(AssetDeliveryDownload.IsLoaded("week8"));
        // The refused pack must not stand under its final name, where it could pass for a finished
        // download.
        Assert.False(File.Exists(Path.Combine(data, AssetDeliveryDownload.PackFolder, "week8.zip")));
    }
}
