namespace BeatDuel.Bench;

/// <summary>
/// Benchmarks by name: <c>dotnet run -c Release --project bench/BeatDuel.Bench -- play</c>. With no name every
/// benchmark runs, and the goals with this run's figures are printed as one table at the end.
/// </summary>
public static class BenchProgram
{
    /// <summary>Each benchmark prints its own figures; the arguments after its name are its own. Add new ones here.</summary>
    static readonly Dictionary<string, (string about, Action<string[]> run)> Benchmarks = new(StringComparer.Ordinal)
    {
        ["engine"] = ("headless frame of 2,000 sprites and 200 texts: update and draw time, bytes allocated", _ => EngineBench.Run()),
        ["music"] = ("largest chart load and parse, per-frame note feed: time and bytes allocated", _ => MusicBench.Run(Array.Empty<string>())),
        ["backend"] = ("1,000 hub clients writing to each other's inboxes for 60 s: write-to-listener p50/p99 and lost deliveries, getPlayer calls/s; server and embedded", a =>
        {
            // "backend --nodes N --clients M": several server nodes on PostgreSQL and Redis.
            if (a.Length > 0) ClusterBench.Run(a);
            else BackendBench.Run();
        }),
        ["play"] = ("densest hard chart autoplayed headless: update time and bytes per frame, run time against real time", _ => PlayBench.Run()),
        ["stress"] = ("a generated chart of 16 notes/s per side autoplayed beside the densest built-in one", _ => PlayBench.RunStress()),
        ["countdown"] = ("press play to the first countdown picture: first song of a fresh process, later songs", _ => ProcessBench.FirstSong()),
        ["memory"] = ("the game's headless song run: peak resident memory", _ => ProcessBench.Memory()),
        ["analysis"] = ("onsets, tempo and beats of the built-in tracks (and of any folders named): our time and aubio's", AnalysisBench.Run),
    };

    /// <summary>Benchmarks that run inside a fresh process a parent started; not listed.</summary>
    static readonly Dictionary<string, Action> Children = new(StringComparer.Ordinal)
    {
        ["first-song"] = PlayBench.FirstSongInThisProcess,
        ["backend-server-clients"] = BackendBench.ServerClientsInThisProcess,
        ["backend-cluster-clients"] = ClusterBench.ClientsInThisProcess,
    };

    public static int Run(string[] args)
    {
        if (args.Length > 0 && Children.TryGetValue(args[0], out var child))
        {
            child();
            return 0;
        }
        // "analysis FOLDER…" and "backend --option…" hand their arguments on; otherwise every argument names a benchmark.
        var runs = args.Length == 0 ? Benchmarks.Keys.Select(n => (name: n, args: Array.Empty<string>())).ToList()
            : args[0] == "analysis" ? new List<(string name, string[] args)> { ("analysis", args[1..]) }
            : args[0] == "backend" && args.Length > 1 && args[1].StartsWith("--", StringComparison.Ordinal) ? new List<(string name, string[] args)> { ("backend", args[1..]) }
            : args.Select(n => (name: n, args: Array.Empty<string>())).ToList();
        foreach (var (n, _) in runs)
            if (!Benchmarks.ContainsKey(n))
            {
                Console.Error.WriteLine($"unknown benchmark '{n}'; known: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
        foreach (var (n, rest) in runs)
        {
            var b = Benchmarks[n];
            Console.WriteLine($"== {n}: {b.about}");
            b.run(rest);
        }
        Goals.Print();
        return 0;
    }
}
