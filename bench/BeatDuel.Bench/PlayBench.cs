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
/// Song play, headless with simulated time, on the real "Game" scene: a chart autoplayed (update time per
/// frame, bytes allocated per frame in steady play, the whole song's run time against real time), and the
/// time from pressing play in free play to the first countdown picture.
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
    public const double FirstCountdownGoalMs = 150, LaterCountdownGoalMs = 30;

    /// <summary>What one autoplayed song run measured.</summary>
    sealed record SongStats(bool won, int frames, double wallSeconds, int judged, int missed, double[] steadyMs, long steadyBytes)
    {
        public double SimulatedSeconds => frames * Frame;
        public double RealTimeFactor => SimulatedSeconds / wallSeconds;
        public double BytesPerFrame => steadyMs.Length == 0 ? 0 : steadyBytes / (double)steadyMs.Length;
        public double Median => Percentile(0.5);
        public double P99 => Percentile(0.99);
        public double Worst => steadyMs.Length == 0 ? 0 : steadyMs[^1];
        double Percentile(double p) => steadyMs.Length == 0 ? 0 : steadyMs[Math.Min(steadyMs.Length - 1, (int)(steadyMs.Length * p))];
    }

    /// <summary>The densest built-in chart on hard.</summary>
    public static void Run()
    {
        Setup();
        var (songId, notesPerSecond, notes) = DensestHardChart();
        Console.WriteLine($"densest hard chart: {songId} ({notes} notes, {notesPerSecond:F2} notes/s)");
        var stats = WarmThenMeasure(songId);
        Print(stats);
        Goals.AtMost("bytes allocated per steady frame, densest built-in chart", stats.BytesPerFrame, 0, " B", "F1");
        Goals.AtMost("song update p99, densest built-in chart", stats.P99, UpdateGoalMs, " ms", "F3");
        Goals.AtLeast("song run against real time, densest built-in chart", stats.RealTimeFactor, RealTimeGoal, "x", "F0");
    }

    /// <summary>
    /// A generated chart of <see cref="StressChart.NotesPerSecondPerSide"/> notes a second for each side, with
    /// chords and holds, on the same song and scene, beside the densest built-in chart.
    /// </summary>
    public static void RunStress()
    {
        Setup();
        var (songId, builtInDensity, _) = DensestHardChart();
        var builtIn = WarmThenMeasure(songId);

        var dataFolder = Directory.CreateTempSubdirectory("beatduel-stress").FullName;
        var keptData = Application.persistentDataPath;
        try
        {
            // A chart in the data folder wins over the packaged one, as a downloaded chart does.
            Application.persistentDataPath = dataFolder;
            var song = SongCatalogue.BuiltIn().listSong.First(s => s.id == songId);
            var track = MusicPlayer.TrackLocation(song.InstrumentalName()) ?? throw new InvalidOperationException("no track for " + songId);
            var trackSeconds = AudioClip.OpenStreaming(track, null, out _)?.length ?? throw new InvalidOperationException("track unreadable: " + track);
            var (text, notes, perSide) = StressChart.Make(trackSeconds);
            File.WriteAllText(LevelData.DownloadedChartPath(MusicController.ChartName(song.FileName(), (int)DifficultyMode.hard)), text);
            Console.WriteLine($"stress chart on {songId}: {notes} notes, {perSide:F1} notes/s per side (chords of two, a hold every fourth chord)");
            var stress = WarmThenMeasure(songId);

            Console.WriteLine($"{"",-26} {"densest built-in",18} {"stress",18}");
            Row("notes/s per side", $"{builtInDensity / 2:F2}", $"{perSide:F2}");
            Row("update p50", $"{builtIn.Median:F3} ms", $"{stress.Median:F3} ms");
            Row("update p99", $"{builtIn.P99:F3} ms", $"{stress.P99:F3} ms");
            Row("update worst", $"{builtIn.Worst:F3} ms", $"{stress.Worst:F3} ms");
            Row("bytes per steady frame", $"{builtIn.BytesPerFrame:F1}", $"{stress.BytesPerFrame:F1}");
            Row("real-time factor", $"{builtIn.RealTimeFactor:F0}x", $"{stress.RealTimeFactor:F0}x");
            Row("won, notes missed", $"{builtIn.won}, {builtIn.missed}", $"{stress.won}, {stress.missed}");
            Goals.AtMost("song update p99, stress chart (16 notes/s per side)", stress.P99, UpdateGoalMs, " ms", "F3");
            Goals.AtMost("bytes allocated per steady frame, stress chart", stress.BytesPerFrame, 0, " B", "F1");
            Goals.AtLeast("song run against real time, stress chart", stress.RealTimeFactor, RealTimeGoal, "x", "F0");
        }
        finally
        {
            Application.persistentDataPath = keptData;
            Directory.Delete(dataFolder, recursive: true);
        }

        static void Row(string what, string a, string b) => Console.WriteLine($"{what,-26} {a,18} {b,18}");
    }

    /// <summary>
    /// Run in a process of its own (<c>bench first-song</c>): press play on the first song of the process,
    /// then twice more; prints both figures for the parent to read.
    /// </summary>
    public static void FirstSongInThisProcess()
    {
        // As the game does at its start; the press comes once the warm-up is done, as it is by the time a
        // player has gone through the title screen and the menus (its time is printed beside the figures).
        var warm = SongCodeWarmup.Start();
        Setup();
        warm.Wait();
        var first = PressPlayToCountdown();
        var later = Math.Max(PressPlayToCountdown(), PressPlayToCountdown());
        Console.WriteLine(FormattableString.Invariant($"{FirstSongMarker} {first:F1} {later:F1} {SongCodeWarmup.Took.TotalMilliseconds:F0}"));
    }

    public const string FirstSongMarker = "countdown-ms:";

    static SongStats WarmThenMeasure(string songId)
    {
        // The first run warms the code paths up; the second is the one measured.
        PlaySong(songId);
        return PlaySong(songId);
    }

    static void Print(SongStats s)
    {
        Console.WriteLine($"song run: {(s.won ? "won" : "NOT won")}, {s.frames} frames ({s.SimulatedSeconds:F1} s simulated) in {s.wallSeconds * 1000:F0} ms: " +
                          $"{s.RealTimeFactor:F0}x real time; {s.judged} player notes judged, {s.missed} missed");
        Console.WriteLine($"update per frame in steady play: {s.steadyMs.Length} frames, median {s.Median:F3} ms, p99 {s.P99:F3} ms, worst {s.Worst:F3} ms");
        Console.WriteLine($"allocated in steady play: {s.steadyBytes} bytes over {s.steadyMs.Length} frames, {s.BytesPerFrame:F1} bytes/frame");
    }

    /// <summary>The repository's folder, found from the bench's own folder or the current one.</summary>
    internal static string RepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "BeatDuel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository not found");
    }

    static bool setUp;

    static void Setup()
    {
        if (setUp) return;
        setUp = true;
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
            var last = data.LastNoteEnd();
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

    static SongStats PlaySong(string songId)
    {
        Fresh(autoplay: true);
        NewLevel(songId);
        SceneManager.LoadSceneNow("Game");
        var gc = GameController.THIS!;
        var world = World.Current;
        var music = gc.musicController!;

        var steadyTimes = new List<double>(30000);
        long steadyBytes = 0;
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
            if (steady)
            {
                steadyTimes.Add(ms);
                steadyBytes += bytes;
            }
            if (gc.gameUI?.gGameResult?.activeSelf == true) { won = true; frames++; break; }
        }
        var wall = whole.Elapsed.TotalSeconds;
        var sorted = steadyTimes.ToArray();
        Array.Sort(sorted);
        return new SongStats(won, frames, wall, gc.JudgedNoteCount, gc.missCount, sorted, steadyBytes);
    }

    /// <summary>Free play's list, a song's PLAY button, then frames until the countdown shows its first picture; in milliseconds.</summary>
    static double PressPlayToCountdown()
    {
        Fresh(autoplay: false);
        NewLevel(BuiltInSongs.Dorvanu);
        SceneManager.LoadSceneNow("LevelSelect");
        var world = World.Current;
        for (var i = 0; i < 10; i++) world.Step(Frame);
        var rows = GameObject.FindObjectsOfType<SongUI>();
        var row = rows.FirstOrDefault(r => r.songID == BuiltInSongs.Dorvanu) ?? rows.FirstOrDefault(r => r.songID != BuiltInSongs.Tutorial);
        if (row == null) throw new InvalidOperationException("the free-play list shows no song");

        var sw = Stopwatch.StartNew();
        row.Play();
        // Frames run far faster than real time here, so the limit is real time. The menu's wait and the
        // countdown's lead are game time and cost only frames.
        while (sw.Elapsed.TotalSeconds < CountdownWaitSeconds)
        {
            world.Step(Frame);
            var ui = GameController.THIS?.gameUI;
            if (ui == null) continue;
            foreach (var step in ui.listCountDown)
                if (step != null && step.activeInHierarchy) return sw.Elapsed.TotalMilliseconds;
        }
        return double.PositiveInfinity;
    }
}
