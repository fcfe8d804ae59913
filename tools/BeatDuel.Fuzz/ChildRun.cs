using System.Diagnostics;
using Debug = BeatDuel.Engine.Debug;
using Random = System.Random;
using BeatDuel.Engine;

namespace BeatDuel.Fuzz;

/// <summary>
/// The work of one child process: mutate and feed one reader until the time is up. Before each input is
/// fed it is written to "READER-current.bin", so a process that dies leaves the input that killed it.
/// </summary>
public static class ChildRun
{
    const int MaxSavedEscapes = 20;
    const int MaxInputBytes = 4 * 1024 * 1024;

    public static int Run(FuzzReader reader, FuzzContext context, double seconds, int seed, string outFolder)
    {
        Debug.WriteToConsole = false;
        World.Reset(new ManualClock());
        Directory.CreateDirectory(outFolder);
        var seeds = reader.Seeds(context);
        if (seeds.Count == 0)
        {
            Console.WriteLine("ERROR no seed inputs found");
            return 2;
        }
        var mutator = new Mutator(seed);
        var pick = new Random(seed ^ 0x5EED);
        var current = Path.Combine(outFolder, reader.Name + "-current.bin");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        long runs = 0, refused = 0, escaped = 0;
        byte[]? last = null;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Mostly fresh damage to a good input; sometimes more damage to the last one.
            var from = last != null && last.Length < MaxInputBytes && pick.Next(4) == 0 ? last : seeds[pick.Next(seeds.Count)];
            var input = runs < seeds.Count ? seeds[(int)runs] : mutator.Mutate(from, seeds);
            File.WriteAllBytes(current, input);
            runs++;
            last = input;
            try
            {
                reader.Run(context, input);
            }
            catch (Exception e) when (reader.IsRefusal(e))
            {
                refused++;
            }
            catch (Exception e)
            {
                escaped++;
                var what = e.GetType().Name + ": " + e.Message.Split('\n')[0];
                if (seen.Add(what) && seen.Count <= MaxSavedEscapes)
                {
                    var saved = Path.Combine(outFolder, $"{reader.Name}-escaped-{seen.Count}.bin");
                    File.WriteAllBytes(saved, input);
                    Console.WriteLine($"ESCAPED {what} (input kept as {saved})");
                    Console.WriteLine("  at " + e.StackTrace?.Split('\n').FirstOrDefault()?.Trim());
                }
            }
        }
        File.Delete(current);
        Console.WriteLine($"DONE runs={runs} refused={refused} escaped={escaped}");
        return 0;
    }
}
