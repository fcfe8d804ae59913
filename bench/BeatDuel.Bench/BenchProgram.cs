namespace BeatDuel.Bench;

/// <summary>Benchmarks by name: `dotnet run -c Release --project bench/BeatDuel.Bench -- engine`.</summary>
public static class BenchProgram
{
    /// <summary>Each benchmark prints its own figures. Add new ones here.</summary>
    static readonly Dictionary<string, (string about, Action run)> Benchmarks = new(StringComparer.Ordinal)
    {
        ["engine"] = ("headless frame of 2,000 sprites and 200 texts: update and draw time, bytes allocated", EngineBench.Run),
        ["music"] = ("largest chart load and parse, per-frame note feed: time and bytes allocated", () => MusicBench.Run(Array.Empty<string>())),
        ["backend"] = ("1,000 hub clients writing to each other's inboxes for 60 s: write-to-listener p50/p99 and lost deliveries, getPlayer calls/s; server and embedded", BackendBench.Run),
        ["play"] = ("densest hard chart autoplayed headless: update time and bytes per frame, run time against real time; press play to first countdown", PlayBench.Run),
    };

    public static int Run(string[] args)
    {
        var names = args.Length == 0 ? Benchmarks.Keys.ToArray() : args;
        foreach (var n in names)
        {
            if (!Benchmarks.TryGetValue(n, out var b))
            {
                Console.Error.WriteLine($"unknown benchmark '{n}'; known: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {n}: {b.about}");
            b.run();
        }
        return 0;
    }
}
