using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Play;

/// <summary>Plays a built-in song on the real "Game" scene, headless, with simulated time.</summary>
sealed class SongRun
{
    public const float Frame = 1f / 60f;
    public GameController gc = null!;
    public LevelController level = null!;

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BeatDuel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository not found");
    }

    /// <summary>
    /// Starts the song; <paramref name="before"/> runs in the fresh world before the scene loads, for the
    /// services a menu would have made (an ad manager, an event's song list).
    /// </summary>
    public static SongRun Start(string songId, DifficultyMode difficulty, bool autoplay, Action<LevelController>? before = null)
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = false;
        GameConfig.ResetToDefaults();
        Resources.ClearRoots();
        var root = RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        GameSetup.Autoplay = autoplay;
        GameSetup.Initialise();

        var run = new SongRun();
        run.level = new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = SongCatalogue.BuiltIn());
        before?.Invoke(run.level);
        run.level.currentSongId = run.level.listSong.FindIndex(s => s.id == songId);
        Assert.True(run.level.currentSongId >= 0, "no song " + songId);
        run.level.gameDifficultMode = difficulty;
        SceneManager.LoadSceneNow("Game");
        run.gc = GameController.THIS!;
        run.WaitForTracks();
        return run;
    }

    const double TrackDecodeLimitSeconds = 30;

    /// <summary>
    /// The tracks decode on a worker in real time while frames here take microseconds: without a pause
    /// a run could spend its whole simulated time before the music is ready. Until then frames go on
    /// at the window's pace.
    /// </summary>
    void WaitForTracks()
    {
        var mc = gc.musicController;
        if (mc == null) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!mc.CanStartGame() && mc.songLoadError == null && clock.Elapsed.TotalSeconds < TrackDecodeLimitSeconds)
        {
            World.Current.Step(Frame);
            Thread.Sleep((int)(Frame * 1000));
        }
    }

    /// <summary>Steps frames until the condition holds or the simulated time runs out.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Current.Step(Frame);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>A key pressed for one frame and let go, as a player taps it.</summary>
    public static void PressKey(KeyCode key)
    {
        Input.SimulateKeyDown(key);
        World.Current.Step(Frame);
        Input.SimulateKeyUp(key);
        World.Current.Step(Frame);
    }

    public void End()
    {
        GameSetup.Autoplay = false;
        World.Reset(new ManualClock());
        Debug.WriteToConsole = true;
    }
}
