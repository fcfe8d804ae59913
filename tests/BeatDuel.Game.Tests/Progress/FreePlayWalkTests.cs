using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Ads;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Progress;

/// <summary>
/// The player's round trip through free play, headless, with taps on the real screens: unlock a song by
/// watching an advert, play it (autoplay), go home from the result, and find everything again after the
/// program is started anew on the same data folder.
/// </summary>
public sealed class FreePlayWalkTests : IDisposable
{
    const float Frame = 1f / 60f;
    const float LongestSongSeconds = 200f;
    readonly string dataFolder = Directory.CreateTempSubdirectory("bd-walk-").FullName;
    readonly string previousDataPath = Application.persistentDataPath;
    readonly ManualAdScheduler scheduler = new();

    public void Dispose()
    {
        GameSetup.Autoplay = false;
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = true;
        Application.persistentDataPath = previousDataPath;
        Resources.ClearRoots();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }

    /// <summary>One start of the program: a new world, the store opened from the data folder, the ad
    /// network in its step-by-step mode, then the free-play screen.</summary>
    void Launch()
    {
        World.Reset(new ManualClock());
        Application.persistentDataPath = dataFolder;
        PlayerPrefs.Open(dataFolder);
        Debug.WriteToConsole = false;
        GameConfig.ResetToDefaults();
        ProgressWorld.NewRun();
        Resources.ClearRoots();
        var root = SongRun.RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        GameSetup.Autoplay = true;
        GameSetup.Initialise();
        Analytics.Client = new AdEventLog();
        var settings = new AdSettings
        {
            fillRate = 1, loadFailRate = 0, showFailRate = 0, paidEventRate = 0,
            initDelaySeconds = 0.5, loadDelaySeconds = 1, adLengthSeconds = 5, skipAfterSeconds = 2,
        };
        World.Current.SetService(new LocalAdNetwork(settings, scheduler, seed: 7));
        new GameObject("Ads").AddComponent<AdsManager>();
        Step();
        Net(3);
        Net(3);
        SceneManager.LoadSceneNow("LevelSelect");
        Steps(1f);
    }

    static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Current.Step(Frame);
    }

    static void Steps(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    void Net(double seconds)
    {
        scheduler.Advance(seconds);
        Step();
    }

    static bool RunUntil(Func<bool> done, float maxSeconds) => done() || TrackPace.RunUntil(done, maxSeconds, Frame);

    /// <summary>A finger-free tap: the mouse goes down and up on the middle of the object's rectangle.</summary>
    static void Tap(GameObject target)
    {
        var rt = target.rectTransform;
        var centre = RectTransformUtility.LocalToScreenPoint(rt, rt.rect.center);
        Input.SimulateMouseDown(centre);
        Step();
        Input.SimulateMouseUp();
        Step();
    }

    static string Scene => SceneManager.GetActiveScene().name;

    static SongUI RowOf(string id) =>
        GameObject.FindObjectsOfType<SongUI>().FirstOrDefault(r => r.songID == id && r.gameObject.activeInHierarchy)
        ?? throw new Xunit.Sdk.XunitException("no row on screen shows " + id);

    static bool OverlayUp => AlphaLoading.HasInstance && !AlphaLoading.Instance.isEnding;

    [Fact]
    public void Unlock_by_advert_play_and_come_back_then_find_it_all_after_a_restart()
    {
        using var log = new BeatDuel.Game.Tests.Foundation.LogCapture();
        Launch();
        Assert.Equal("LevelSelect", Scene);
        var locked = GameObject.FindObjectsOfType<SongUI>()
            .Where(r => r.gameObject.activeInHierarchy && r.unlockButton!.activeSelf)
            .OrderBy(r => -r.transform.position.Y)
            .First();
        var id = locked.songID;
        var store = GameStatic.ins!;
        Assert.False(store.isSongUnlock(id));
        Assert.Equal(1, locked.totalNumAdsToUnlock);
        var unlockedBefore = store.getTotalNumberSongUnlock();

        // The advert: tapped twice in a hurry, watched to the end.
        Tap(locked.unlockButton!);
        Tap(locked.unlockButton!);
        var net = World.Current.GetService<LocalAdNetwork>()!;
        Assert.NotNull(net.currentShow);
        net.currentShow!.WatchToEnd();
        Net(0);
        Assert.True(store.isSongUnlock(id), string.Join("\n", log.Lines.Select(l => l.text)) + "\n" + scheduler.PendingCount + " show " + net.currentShow);
        Assert.Equal(1, store.getNumberAdsOfSong(id));
        Assert.Equal(unlockedBefore + 1, store.getTotalNumberSongUnlock());
        Assert.Contains(id, store.getListLastSongsUnlock());

        // The reward starts the song: one "Game" scene, the overlay up until it is there.
        var loads = new List<string>();
        SceneManager.sceneLoaded += s => loads.Add(s.name);
        Assert.True(RunUntil(() => Scene == "Game", 5f), "the song never started; scene " + Scene);
        Steps(2f);
        Assert.Equal(new[] { "Game" }, loads);
        Assert.Equal(id, LevelController.ins!.GetCurrentSong().id);
        Assert.Equal(GameMode.FreePlay, LevelController.ins.gameMode);

        var gc = GameController.THIS!;
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won; state " + gc.gameState);
        var score = gc.score;
        Assert.True(score > 0);
        Assert.Equal(score, GameStatic.getHighScore(id));

        // Home from the result leads back to free play (an interstitial may come first).
        var home = ActionUtils.FindChildByName(gc.gameUI!.gGameResult!, "Home")!;
        Tap(home);
        Assert.True(RunUntil(() =>
        {
            if (net.currentShow != null) { net.currentShow.WatchToEnd(); scheduler.Advance(0); }
            return Scene == "LevelSelect";
        }, 10f), "the result never led back to free play; scene " + Scene);
        Steps(1f);
        AssertRowShowsUnlocked(id, score);
        Assert.False(OverlayUp);

        // A restart on the same data folder.
        Launch();
        store = GameStatic.ins!;
        Assert.True(store.isSongUnlock(id));
        Assert.Equal(1, store.getNumberAdsOfSong(id));
        Assert.Equal(unlockedBefore + 1, store.getTotalNumberSongUnlock());
        Assert.Equal(score, GameStatic.getHighScore(id));
        Assert.Contains(id, store.getListLastSongsUnlock());
        AssertRowShowsUnlocked(id, score);
    }

    static void AssertRowShowsUnlocked(string id, int score)
    {
        var row = RowOf(id);
        Assert.True(row.playButton!.activeSelf);
        Assert.False(row.unlockButton!.activeSelf);
        var best = row.GetComponentsInChildren<HighScore>(includeInactive: true).Single();
        Assert.Contains(StringUtils.getNumberDot(score), best.GetComponent<Text>()!.text);
    }
}
