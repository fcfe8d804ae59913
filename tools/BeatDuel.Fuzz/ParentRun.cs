/*
 * Splits each reader's time into slices and runs each slice in a fresh child process, so a crash
 * or hang costs one slice and not the whole run. StartChild launches this same program with
 * --child and collects its output; Run reads the ESCAPED and DONE lines ChildRun prints, adds up
 * the counts and keeps the input behind each death. It ends with a table and returns 0 only when
 * no reader had an escape or a death.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace BeatDuel.Fuzz;

/// <summary>
/// Runs each reader in child processes, one after another, each with a memory cap (a hard limit on the
/// managed heap), for a given time per reader; counts runs, refusals, escaped exceptions and deaths.
/// </summary>
public static class ParentRun
{
    const double SliceSeconds = 60;
    /// <summary>
    /// A child looks at its clock only between inputs, so this allowance covers its start-up and a
    /// slow last input. A 60 s slice is killed after 120 s.
    /// </summary>
    const double GraceSeconds = 60;
    /// <summary>
    /// Must match ChildRun's closing line exactly; if the two drift apart, each child counts as a
    /// death.
    /// </summary>
    static readonly Regex Done = new(@"^DONE runs=(\d+) refused=(\d+) escaped=(\d+)$");

    public sealed record Tally(string Reader, long Runs, long Refused, long Escaped, int Deaths);

    public static int Run(IReadOnlyList<FuzzReader> readers, double secondsPerReader, int memoryMb, string outFolder, int seed)
    {
        Directory.CreateDirectory(outFolder);
        var tallies = new List<Tally>();
        foreach (var reader in readers)
        {
            long runs = 0, refused = 0, escaped = 0;
            var deaths = 0;
            var left = secondsPerReader;
            var child = 0;
            // 150 s gives slices of 60, 60 and 30. The small threshold keeps a rounding remainder
            // from starting one more child.
            while (left > 0.01)
            {
                var slice = Math.Min(left, SliceSeconds);
                left -= slice;
                // Each slice gets the next seed, so later children do not repeat the first one's
                // mutations.
                var (code, output, hung) = StartChild(reader.Name, slice, seed + child++, memoryMb, outFolder);
                foreach (var line in output.Where(l => l.StartsWith("ESCAPED", StringComparison.Ordinal) || l.StartsWith("  at", StringComparison.Ordinal)))
                    Console.WriteLine($"[{reader.Name}] {line}");
                var done = output.Select(l => Done.Match(l)).FirstOrDefault(m => m.Success);
                if (done != null)
                {
                    runs += long.Parse(done.Groups[1].Value, CultureInfo.InvariantCulture);
                    refused += long.Parse(done.Groups[2].Value, CultureInfo.InvariantCulture);
                    escaped += long.Parse(done.Groups[3].Value, CultureInfo.InvariantCulture);
                }
                // Exit code 0 alone is not enough: without a DONE line the child's counts are
                // unknown and are left out of the tally.
                if (code != 0 || done == null)
                {
                    deaths++;
                    var current = Path.Combine(outFolder, reader.Name + "-current.bin");
                    var kept = Path.Combine(outFolder, $"{reader.Name}-death-{deaths}.bin");
                    // ChildRun deletes this file on a normal end, so what remains is the last
                    // input fed. It is moved before the next child overwrites it.
                    if (File.Exists(current)) File.Move(current, kept, overwrite: true);
                    Console.WriteLine($"[{reader.Name}] PROCESS DEATH ({(hung ? "no end in time" : "exit code " + code)}); input kept as {kept}");
                    foreach (var line in output.TakeLast(5)) Console.WriteLine($"[{reader.Name}]   {line}");
                }
            }
            tallies.Add(new Tally(reader.Name, runs, refused, escaped, deaths));
        }

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fuzz: {secondsPerReader:0.#} s per reader, memory cap {memoryMb} MB"));
        Console.WriteLine($"{"reader",-10} {"inputs",10} {"refused",10} {"escaped",8} {"deaths",7}");
        foreach (var t in tallies) Console.WriteLine($"{t.Reader,-10} {t.Runs,10} {t.Refused,10} {t.Escaped,8} {t.Deaths,7}");
        var bad = tallies.Sum(t => t.Escaped + t.Deaths);
        Console.WriteLine(bad == 0 ? "fuzz: no process deaths, no escaped exceptions" : $"fuzz: {bad} problem(s)");
        return bad == 0 ? 0 : 1;
    }

    static (int code, List<string> output, bool hung) StartChild(string reader, double seconds, int seed, int memoryMb, string outFolder)
    {
        var self = typeof(ParentRun).Assembly.Location;
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the assembly path must come first; the program's own executable
        // takes the options directly.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(self);
        foreach (var a in new[] { "--child", reader, "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--out", outFolder })
            psi.ArgumentList.Add(a);
        // The cap: past it an allocation fails (an escaped exception) instead of taking the machine's memory.
        psi.Environment["DOTNET_GCHeapHardLimit"] = ((long)memoryMb * 1024 * 1024).ToString("X", CultureInfo.InvariantCulture);
        using var p = Process.Start(psi)!;
        // The two handlers run on other threads, hence the lock. Reading both streams as they fill
        // keeps the child from blocking on a full pipe.
        var output = new List<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var hung = !p.WaitForExit(TimeSpan.FromSeconds(seconds + GraceSeconds));
        if (hung) p.Kill(entireProcessTree: true);
        // The timed wait can return before the last output lines are delivered; this one waits for
        // them, so DONE is not missed.
        p.WaitForExit();
        lock (output) return (hung ? -1 : p.ExitCode, output.ToList(), hung);
    }
}
