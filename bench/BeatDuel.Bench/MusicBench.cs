/*
 * Measures two costs of a chart: parsing its text, and handing its notes out frame by frame. Run
 * registers the resource roots first, because LargestChart searches them and falls back to
 * Synthetic when it finds nothing. The chosen text is parsed repeatedly, and the data from the
 * last parse goes on to FeedPerFrame, which drives a MusicController with computed times instead
 * of playing music.
 */
using System.Diagnostics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Bench;

/// <summary>
/// Chart loading and the song controller's per-frame note feed. Reads the largest chart under the
/// resource folders' "Level/" (or a long synthetic chart when none is there) and prints time and bytes.
/// </summary>
public static class MusicBench
{
    const int Runs = 50;
    const double LoadGoalMs = 20;

    public static void Run(string[] args)
    {
        BeatDuel.Engine.Debug.WriteToConsole = false;
        World.Reset(new ManualClock());
        // Folders given as arguments replace the default list, and those that don't exist are
        // skipped.
        foreach (var root in args.Length > 0 ? args : new[] { "assets", "generated", "/generated" })
            if (Directory.Exists(root)) Resources.AddRoot(root);

        var (name, text) = LargestChart();
        Console.WriteLine($"chart: {name} ({text.Length / 1024.0:F0} KiB)");

        LevelData.FromText(name, text); // warm up the parser
        var times = new double[Runs];
        long bytes = 0;
        LevelData? data = null;
        for (var i = 0; i < Runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            data = LevelData.FromText(name, text);
            times[i] = sw.Elapsed.TotalMilliseconds;
            // Overwritten on each pass, so the printed allocation is that of the last parse, not a
            // sum or an average.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorted so that index 25 of 50 is the median and the last entry the worst; only the
        // median is held against the goal.
        Array.Sort(times);
        Console.WriteLine($"load+parse: median {times[Runs / 2]:F2} ms, worst {times[^1]:F2} ms, {bytes / 1024.0:F0} KiB allocated, " +
                          $"{data!.CountNoteGroups()} note groups (goal < {LoadGoalMs} ms: {(times[Runs / 2] < LoadGoalMs ? "met" : "NOT met")})");

        FeedPerFrame(data);
    }

    /// <summary>Walks a whole song at 60 frames a second asking the feed every frame, as the spawner does.</summary>
    static void FeedPerFrame(LevelData data)
    {
        var go = new GameObject("bench");
        var mc = go.AddComponent<MusicController>();
        mc.levelData = data;
        mc.resetData();
        // Start of the last segment's last chord, or 0 when there are no segments or the last one
        // is empty. The walks run one second past it.
        var last = data.segments.Count > 0 && data.segments[^1].notes.Count > 0 ? data.segments[^1].notes[^1][0].start_time : 0f;
        const float frame = 1f / 60f;
        var frames = 0;
        var handed = 0;
        // Steady state: one whole pass warms up the code paths, then a second pass is counted.
        for (var t = 0f; t <= last + 1f; t += frame) mc.GetNextChartNotes(t);
        // Rewinds the feed after the warm-up pass; without this the counted pass would start with
        // the notes already handed out.
        mc.resetData();
        // The first second is fed before measuring starts, so its cost stays out of the
        // steady-state figures, though its notes still count in the total.
        for (var t = 0f; t < 1f; t += frame) handed += mc.GetNextChartNotes(t)?.Count ?? 0;
        var sw = Stopwatch.StartNew();
        // Read after the stopwatch is created, so that object's own allocation does not count
        // against the goal of 0 bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Asks again within the same frame until the feed returns null, so several chords due at
        // once are all taken in that frame.
        for (var t = 1f; t <= last + 1f; t += frame, frames++)
            for (var chord = mc.GetNextChartNotes(t); chord != null; chord = mc.GetNextChartNotes(t)) handed += chord.Count;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"note feed: {frames} frames, {handed} groups, {elapsed * 1000 / Math.Max(1, frames):F2} µs/frame, " +
                          $"{allocated} bytes allocated in steady state (goal 0: {(allocated == 0 ? "met" : "NOT met")})");
    }

    static (string name, string text) LargestChart()
    {
        FileInfo? best = null;
        foreach (var root in Resources.RootFolders)
        {
            var dir = Path.Combine(root, "Level");
            if (!Directory.Exists(dir)) continue;
            // Compares size in bytes across all roots; on a tie the file found first stays.
            foreach (var f in new DirectoryInfo(dir).EnumerateFiles("*.json"))
                if (best == null || f.Length > best.Length) best = f;
        }
        if (best != null) return (Path.GetFileNameWithoutExtension(best.Name), File.ReadAllText(best.FullName));
        return ("synthetic-3000", Synthetic(3000));
    }

    /// <summary>A dense chart in short keys: groups every 50 ms over 150 s, in segments of 32 chords.</summary>
    static string Synthetic(int chords)
    {
        // The count is doubled because each chord below writes two groups: 3,000 chords give
        // 6,000.
        var sb = new System.Text.StringBuilder("{\"songName\":\"Bench\",\"a1\":\"Bench\",\"bpm\":180,\"e1\":")
            .Append(chords * 2).Append(",\"c1\":1,\"g1\":[");
        for (var c = 0; c < chords; c++)
        {
            // Every 32nd chord closes the open segment and starts another; the first has nothing
            // to close, and the last is closed after the loop. With 3,000 chords that makes 94
            // segments, the last holding 24.
            if (c % 32 == 0) sb.Append(c == 0 ? "" : "]},").Append("{\"speed\":1,\"o1\":[");
            else sb.Append(',');
            // The invariant culture keeps a decimal point, which JSON requires, whatever the
            // machine's locale: chord 2999 gives 149.950.
            var t = (c * 0.05).ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
            // Both groups of a chord share one time, and the offset of 2 keeps their h1 values
            // different: chord 3 gives 3 and 1.
            sb.Append("[{\"p1\":").Append(c).Append(",\"h1\":").Append(c % 4).Append(",\"f1\":true,\"n1\":0,\"k1\":1.6,\"b1\":").Append(t)
              .Append(",\"o1\":[{\"b1\":").Append(t).Append(",\"h1\":").Append(c % 4).Append(",\"vol\":1}],\"l1\":[]},")
              .Append("{\"p1\":").Append(c).Append(",\"h1\":").Append((c + 2) % 4).Append(",\"f1\":false,\"n1\":0.2,\"b1\":").Append(t)
              .Append(",\"o1\":[{\"b1\":").Append(t).Append("}]}]");
        }
        sb.Append("]}]}");
        return sb.ToString();
    }
}
