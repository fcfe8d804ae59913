using System.Diagnostics;
using System.Globalization;

namespace BeatDuel.Bench;

/// <summary>
/// Figures that need a process of their own: the first song of a fresh process (press play to the first
/// countdown picture, then later songs), and the resident memory of the game's own headless song run.
/// </summary>
public static class ProcessBench
{
    const int FirstSongRuns = 3;
    const int SongRunFrames = 6000;
    public const double MemoryGoalMb = 200;
    static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(3);

    /// <summary>Press play to countdown in fresh bench processes; the median of a few runs.</summary>
    public static void FirstSong()
    {
        var firsts = new List<double>();
        var laters = new List<double>();
        var warmups = new List<double>();
        for (var i = 0; i < FirstSongRuns; i++)
        {
            var (output, _) = RunChild(Environment.ProcessPath!, new[] { "first-song" }, watchMemory: false);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(PlayBench.FirstSongMarker, StringComparison.Ordinal));
            if (line == null) { Console.WriteLine("first song: the child process printed no figure:\n" + output); return; }
            var parts = line[PlayBench.FirstSongMarker.Length..].Trim().Split(' ');
            firsts.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            laters.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            warmups.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        var first = Median(firsts);
        var later = Median(laters);
        Console.WriteLine($"press play to first countdown picture, first song of a process: {string.Join(", ", firsts.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))} ms (median {first:F0} ms)");
        Console.WriteLine($"the code warm-up the game starts with (on a worker, during the title screen and menus) took {Median(warmups):F0} ms; the press came after it");
        Console.WriteLine($"the same, later songs (the slower of two, per process): {string.Join(", ", laters.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))} ms (median {later:F0} ms)");
        Goals.AtMost("press play to first countdown, first song of a process", first, PlayBench.FirstCountdownGoalMs, " ms", "F0");
        Goals.AtMost("press play to first countdown, later songs", later, PlayBench.LaterCountdownGoalMs, " ms", "F0");
    }

    /// <summary>The game itself, headless, playing a song by itself: its peak resident memory.</summary>
    public static void Memory()
    {
        var app = AppPath();
        if (app == null) { Console.WriteLine("memory: the game's program is not built beside the bench"); return; }
        var data = Directory.CreateTempSubdirectory("beatduel-memory").FullName;
        try
        {
            var (output, peakKb) = RunChild(app, new[] { "--headless", "--scene", "Game", "--autoplay", "--frames", SongRunFrames.ToString(CultureInfo.InvariantCulture), "--data", data }, watchMemory: true);
            var mb = peakKb / 1024.0;
            var ended = output.Contains("Song end", StringComparison.Ordinal);
            Console.WriteLine($"headless song run ({SongRunFrames} frames, {(ended ? "the song played to its end" : "the song did NOT end")}): peak resident memory {mb:F0} MB");
            Goals.AtMost("resident memory of a headless song run (peak)", mb, MemoryGoalMb, " MB", "F0");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>The game's program, built in the bench's own configuration.</summary>
    static string? AppPath()
    {
        // bench/BeatDuel.Bench/bin/<configuration>/<framework>/ → src/BeatDuel.App/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        var repo = here.Parent?.Parent?.Parent?.Parent?.Parent?.FullName;
        if (repo == null) return null;
        var app = Path.Combine(repo, "src", "BeatDuel.App", "bin", configuration, framework, "BeatDuel.App");
        return File.Exists(app) ? app : null;
    }

    /// <summary>Runs a program to its end; with <paramref name="watchMemory"/>, samples its peak resident set (kB).</summary>
    static (string output, long peakKb) RunChild(string program, string[] args, bool watchMemory)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        long peak = 0;
        var clock = Stopwatch.StartNew();
        while (!p.WaitForExit(20))
        {
            if (watchMemory) peak = Math.Max(peak, PeakResidentKb(p.Id));
            if (clock.Elapsed > ChildLimit) { p.Kill(); break; }
        }
        p.WaitForExit();
        return (output.Result + errors.Result, peak);
    }

    /// <summary>The kernel's high-water mark of the process's resident set, in kB (0 once it has gone).</summary>
    static long PeakResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length == 0 ? double.NaN : s[s.Length / 2];
    }
}
