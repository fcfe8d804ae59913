using Stopwatch = System.Diagnostics.Stopwatch;
using BeatDuel.Engine;
using BeatDuel.Game;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Bench;

/// <summary>
/// Song play, headless with simulated time: the densest built-in chart on hard, autoplayed on the real
/// "Game" scene (update time per frame, bytes allocated per frame in steady play, the whole song's run
/// time against real time), and the time from pressing play in free play to the first countdown picture.
/// </summary>
public static class PlayBench
{
    const float Frame = 1f / 60f;
    const float LongestSongSeconds = 400f;
    const float CountdownWaitSeconds = 30f;
    // Steady play: from a few seconds after the music starts until shortly before its end.
    const float SteadyLeadSeconds = 5f;
    const float SteadyTailSeconds = 3f;
    const double UpdateGoalMs = 0.5;
    const double RealTimeGoal = 100;
    const double CountdownGoalMs = 300;

    public static void Run()
    {
        Setup();
        var (songId, notesPerSecond, notes) = DensestHardChart();
        Console.WriteLine($"densest hard chart: {songId} ({notes} notes, {notesPerSecond:F2} notes/s)");

        // The first run warms the code paths up; the second is the one measured.
        PlaySong(songId, measure: false);
        PlaySong(songId, measure: true);

        PressPlayToCountdown(songId, "cold");
        PressPlayToCountdown(songId, "warm");
        PressPlayToCountdown(songId, "warm");
        GameSetup.Autoplay = false;
    }

    static string RepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "BeatDuel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository not found");
    }

    static void Setup()
    {
        Debug.WriteToConsole = false;
        // No window: pictures are never drawn, so never decoded, as in the game's own headless runs.
        Application.isHeadless = true;
        // The picture loader's own notes would bury the figures.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        Resources.ClearRoots();
        var root = RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        GameSetup.Initialise();
    }

    static void Fresh(bool autoplay)
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        GameSetup.Autoplay = autoplay;
        // The ad stand-in answers at once: its replies land while the song loads, as they do in a game that
        // reached the song through the menus, instead of in the middle of a song run hundreds of times faster
        // than real time.
        World.Current.Service(() => new LocalAdNetwork(new AdSettings { initDelaySeconds = 0, loadDelaySeconds = 0 }, new ThreadedAdScheduler()));
    }

    static (string id, double notesPerSecond, int notes) DensestHardChart()
    {
        var best = ("", 0.0, 0);
        foreach (var id in BuiltInSongs.All)
        {
            var file = Resources.FindFile<TextAsset>("Level/" + id + "-hard");
            if (file == null) continue;
            var data = LevelData.FromText(id, File.ReadAllText(file));
            var last = 0f;
            foreach (var segment in data.segments)
                foreach (var chord in segment.notes)
                    foreach (var group in chord)
                        last = MathF.Max(last, group.start_time + group.length);
            if (last <= 0) continue;
            var density = data.numNote / (double)last;
            if (density > best.Item2) best = (id, density, data.numNote);
        }
        return best;
    }

    static LevelController NewLevel(string songId)
    {
        var level = new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = SongCatalogue.BuiltIn());
        level.currentSongId = level.listSong.FindIndex(s => s.id == songId);
        level.gameDifficultMode = DifficultyMode.hard;
        return level;
    }

    static void PlaySong(string songId, bool measure)
    {
        Fresh(autoplay: true);
        NewLevel(songId);
        SceneManager.LoadSceneNow("Game");
        var gc = GameController.THIS!;
        var world = World.Current;
        var music = gc.musicController!;

        var times = new List<double>(30000);
        var steadyTimes = new List<double>(30000);
        long steadyBytes = 0;
        var steadyFrames = 0;
        var sw = new Stopwatch();
        var whole = Stopwatch.StartNew();
        var frames = 0;
        var won = false;
        var maxFrames = (int)(LongestSongSeconds / Frame);
        for (; frames < maxFrames; frames++)
        {
            var songTime = music.GetCurrentTimePlay();
            var length = music.musicPlayer?.GetLength() ?? 0f;
            var steady = gc.gameState == GameState.PLAYING && songTime > SteadyLeadSeconds && length > 0 && songTime < length - SteadyTailSeconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Step(Frame);
            var ms = sw.Elapsed.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (gc.gameState == GameState.PLAYING) times.Add(ms);
            if (steady)
            {
                steadyTimes.Add(ms);
                steadyBytes += bytes;
                steadyFrames++;
            }
            if (gc.gameUI?.gGameResult?.activeSelf == true) { won = true; frames++; break; }
        }
        var wall = whole.Elapsed.TotalSeconds;
        if (!measure) return;

        var simulated = frames * Frame;
        Console.WriteLine($"song run: {(won ? "won" : "NOT won")}, {frames} frames ({simulated:F1} s simulated) in {wall * 1000:F0} ms: " +
                          $"{simulated / wall:F0}x real time (goal >= {RealTimeGoal}x: {(simulated / wall >= RealTimeGoal ? "met" : "NOT met")}); " +
                          $"{gc.JudgedNoteCount} player notes judged, {gc.missCount} missed");
        Report("update per frame while playing", times);
        Report("update per frame in steady play", steadyTimes);
        var perFrame = steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames;
        Console.WriteLine($"allocated in steady play: {steadyBytes} bytes over {steadyFrames} frames, {perFrame:F1} bytes/frame " +
                          $"(goal 0: {(steadyBytes == 0 ? "met" : "NOT met")})");
    }

    static void Report(string what, List<double> times)
    {
        if (times.Count == 0) { Console.WriteLine($"{what}: no frames"); return; }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        Console.WriteLine($"{what}: {sorted.Length} frames, median {median:F3} ms, p99 {p99:F3} ms, worst {sorted[^1]:F3} ms " +
                          $"(goal p99 < {UpdateGoalMs} ms: {(p99 < UpdateGoalMs ? "met" : "NOT met")})");
    }

    /// <summary>Free play's list, the song's PLAY button, then frames until the countdown shows its first picture.</summary>
    static void PressPlayToCountdown(string songId, string label)
    {
        Fresh(autoplay: false);
        NewLevel(songId);
        SceneManager.LoadSceneNow("LevelSelect");
        var world = World.Current;
        for (var i = 0; i < 10; i++) world.Step(Frame);
        var rows = GameObject.FindObjectsOfType<SongUI>();
        var row = rows.FirstOrDefault(r => r.songID == BuiltInSongs.Dorvanu) ?? rows.FirstOrDefault(r => r.songID != BuiltInSongs.Tutorial);
        if (row == null) { Console.WriteLine("press play: the free-play list shows no song"); return; }

        var sw = Stopwatch.StartNew();
        row.Play();
        var frames = 0;
        var shown = false;
        // Frames run far faster than real time here, so the limit is real time: the tracks decode on a worker.
        for (; sw.Elapsed.TotalSeconds < CountdownWaitSeconds && !shown; frames++)
        {
            world.Step(Frame);
            var ui = GameController.THIS?.gameUI;
            if (ui == null) continue;
            foreach (var step in ui.listCountDown)
                if (step != null && step.activeInHierarchy) { shown = true; break; }
        }
        var ms = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"press play to first countdown picture ({label}, {row.songID}): " +
                          (shown ? $"{ms:F0} ms over {frames} frames, the tracks' decoding included (the menu's 1 s wait and the start lead are game time, not counted)" : "the countdown never showed") +
                          $" (goal < {CountdownGoalMs} ms: {(shown && ms < CountdownGoalMs ? "met" : "NOT met")})");
    }
}
