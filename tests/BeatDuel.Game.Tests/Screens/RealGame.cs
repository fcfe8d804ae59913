using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>
/// One start of the whole game, headless: the real assets, every scene as the program registers it, the
/// preferences in a data folder on disk (so a restart can read them back), and an ad manager the test answers.
/// </summary>
sealed class RealGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly string data = Directory.CreateTempSubdirectory("beatduel-screens-").FullName;
    readonly string previousData = Application.persistentDataPath;
    public FakeAds ads = null!;

    public RealGame() => Launch();

    /// <summary>A new run of the program on the same data folder.</summary>
    public void Launch()
    {
        World.Reset(new ManualClock());
        Application.persistentDataPath = data;
        PlayerPrefs.Open(data);
        Debug.WriteToConsole = false;
        GameConfig.ResetToDefaults();
        Tests.Progress.ProgressWorld.NewRun();
        Resources.ClearRoots();
        var root = SongRun.RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        GameSetup.Initialise();
        Analytics.Client = new FakeAnalytics();
        ads = FakeAds.Create();
    }

    public static string Active => SceneManager.GetActiveScene().name;

    /// <summary>Loads a scene and lets its way-in overlay fade, so taps reach it.</summary>
    public void Open(string scene, float settleSeconds = 2f)
    {
        SceneManager.LoadSceneNow(scene);
        Seconds(settleSeconds);
    }

    public static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Current.Step(Frame);
    }

    public static void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    public static bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>
    /// Runs a song screen until its notes play. The tracks decode on a worker in real time while frames
    /// here take microseconds, so until they are ready the frames go at the window's pace.
    /// </summary>
    public static bool RunUntilPlaying(BeatDuel.Game.Play.GameController gc, float maxSeconds = 60f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var mc = gc.musicController;
        while (mc != null && !mc.CanStartGame() && mc.songLoadError == null && clock.Elapsed.TotalSeconds < maxSeconds)
        {
            Step();
            Thread.Sleep((int)(Frame * 1000));
        }
        return RunUntil(() => gc.gameState == BeatDuel.Game.Play.GameState.PLAYING, maxSeconds);
    }

    public static void PressEscape()
    {
        Input.SimulateKeyDown(KeyCode.Escape);
        Step();
        Input.SimulateKeyUp(KeyCode.Escape);
        Step();
    }

    public static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>The button of that name on the screen, shown or not.</summary>
    public static Button ButtonNamed(string name) =>
        GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.name == name && b.gameObject.activeInHierarchy);

    public void Dispose()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = true;
        PlayerPrefs.UseMemory();
        Resources.ClearRoots();
        Application.persistentDataPath = previousData;
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
