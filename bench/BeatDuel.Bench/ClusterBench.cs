using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using BeatDuel.Backend.Hosting;
using BeatDuel.Backend.Json;
using BeatDuel.Testing;

namespace BeatDuel.Bench;

/// <summary>
/// <c>bench backend --nodes 2 --clients 10000</c>: simulated players on loopback against server nodes that
/// share one PostgreSQL database and one Redis, the players spread evenly over the nodes. Each listens on its
/// inbox and its pairing, searches for a battle, and once paired plays it as the game does: it listens to the
/// foe's ready flag and score, says it is ready, then writes its score at the battle's rate for the battle's
/// length, and searches again. Every few seconds it also writes into the inbox of a player on another node.
/// Figures: write-to-listener p50/p99 across nodes (goal p99 ≤ 25 ms), also apart for the scores and the
/// invitations, lost deliveries (goal 0), pairings a second; then the same load on one node for comparison. The run ends by itself. The players come in
/// over a battle's length and are counted once all are in; they speak the hub's wire protocol through
/// <see cref="WireHubClient"/>, so that the machine's cores go to the nodes. BEATDUEL_BENCH_TRACE=1 adds the
/// figures of each counted second.
/// </summary>
public static class ClusterBench
{
    const double GoalP99Ms = 25;
    /// <summary>Score writes a second while playing: the notes of a busy chart, one write per frame with hits.</summary>
    const int BattleRate = 4;
    const int BattleWrites = BattleRate * 15;
    static readonly TimeSpan InboxEvery = TimeSpan.FromSeconds(10);
    const string ResultMarker = "CLUSTER-RESULT";
    const string UrlsVariable = "BEATDUEL_BENCH_NODES", ClientsVariable = "BEATDUEL_BENCH_CLUSTER_CLIENTS", SecondsVariable = "BEATDUEL_BENCH_SECONDS";

    public static void Run(string[] args)
    {
        int nodes = 2, clients = 10_000;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--nodes" && int.TryParse(args[i + 1], out var n)) nodes = Math.Clamp(n, 1, 8);
            else if (args[i] == "--clients" && int.TryParse(args[i + 1], out var c)) clients = Math.Clamp(c, 10, 20_000);
        }
        var seconds = int.TryParse(Environment.GetEnvironmentVariable(SecondsVariable), out var s) ? Math.Clamp(s, 5, 600) : 60;
        if (LocalServices.Postgres == null || LocalServices.Redis == null)
        {
            Console.WriteLine("  PostgreSQL and Redis are needed (Debian packages postgresql and redis-server): " + LocalServices.Missing);
            Goals.Holds($"backend {nodes} nodes: PostgreSQL and Redis at hand", false, "missing", "present");
            return;
        }
        Console.WriteLine($"  {clients:N0} players on {nodes} node(s), {seconds} s counted once all have come in (over {BattleWrites / BattleRate + 2} s); battles of {BattleWrites} score writes at {BattleRate}/s; load average {LoadAverage()}");
        var runs = nodes > 1 ? new[] { nodes, 1 } : new[] { 1 };
        var figures = runs.Select(n => (Nodes: n, Result: OneRun(n, clients, seconds))).ToList();

        Console.WriteLine($"  {"figure",-46} {string.Join(" ", figures.Select(f => $"{f.Nodes + (f.Nodes == 1 ? " node" : " nodes"),12}"))}");
        void Line(string what, Func<Result, string> cell) =>
            Console.WriteLine($"  {what,-46} {string.Join(" ", figures.Select(f => $"{(f.Result == null ? "-" : cell(f.Result)),12}"))}");
        Line("write-to-listener p50 across nodes (ms)", r => r.CrossP50.ToString("0.00", CultureInfo.InvariantCulture));
        Line("write-to-listener p99 across nodes (ms)", r => r.CrossP99.ToString("0.00", CultureInfo.InvariantCulture));
        Line("write-to-listener p50, all (ms)", r => r.AllP50.ToString("0.00", CultureInfo.InvariantCulture));
        Line("write-to-listener p99, all (ms)", r => r.AllP99.ToString("0.00", CultureInfo.InvariantCulture));
        Line("deliveries heard", r => r.Heard.ToString("N0", CultureInfo.InvariantCulture));
        Line("lost (unheard 10 s after the run)", r => r.Lost.ToString("N0", CultureInfo.InvariantCulture));
        Line("refused writes", r => r.Refused.ToString("N0", CultureInfo.InvariantCulture));
        Line("pairings per second", r => r.PairingsPerSecond.ToString("0.0", CultureInfo.InvariantCulture));
        Line("battles abandoned (foe never ready)", r => r.Abandoned.ToString("N0", CultureInfo.InvariantCulture));

        foreach (var (n, r) in figures)
        {
            var name = $"backend {n} node{(n == 1 ? "" : "s")}, {clients:N0} players";
            if (r == null) { Goals.Holds(name + ": the run ends with figures", false, "no figures", "figures"); continue; }
            // One node has no "across": its figure is every delivery's.
            Goals.AtMost(name + ": write-to-listener p99" + (n > 1 ? " across nodes" : ""), n > 1 ? r.CrossP99 : r.AllP99, GoalP99Ms, " ms", "F2");
            Goals.AtMost(name + ": lost deliveries", r.Lost, 0, "", "F0");
        }
    }

    sealed record Result(double CrossP50, double CrossP99, double AllP50, double AllP99, long Heard, long Lost, long Refused, double PairingsPerSecond, long Abandoned);

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    static Result? OneRun(int nodes, int clients, int seconds)
    {
        var dir = Directory.CreateTempSubdirectory("beatduel-bench-cluster-").FullName;
        var schema = LocalServices.NewSchema();
        var servers = new List<NodeProcess>();
        try
        {
            for (var i = 0; i < nodes; i++) servers.Add(NodeProcess.Start(dir, i, schema, LocalServices.Redis!, nodes + 1));
            Console.WriteLine($"  {nodes} node(s) up: {string.Join(", ", servers.Select(s => s.Url))}");
            var start = BenchProcesses.Child("backend-cluster-clients");
            BenchProcesses.ShareMachine(start, nodes + 1);
            start.Environment[UrlsVariable] = string.Join(",", servers.Select(s => s.Url));
            start.Environment[ClientsVariable] = clients.ToString(CultureInfo.InvariantCulture);
            start.Environment[SecondsVariable] = seconds.ToString(CultureInfo.InvariantCulture);
            var cpu = servers.Select(s => s.Cpu).ToArray();
            using var p = Process.Start(start)!;
            string? result = null;
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(ResultMarker, StringComparison.Ordinal)) result = line[ResultMarker.Length..].Trim();
                else Console.WriteLine(line);
            }
            p.WaitForExit();
            Console.WriteLine($"  server CPU during the run: {string.Join(", ", servers.Select((s, i) => $"{(s.Cpu - cpu[i]).TotalSeconds:0} s{(s.Exited ? " (exited)" : "")}"))}; load average {LoadAverage()}");
            if (servers.Any(s => s.Exited)) { Console.WriteLine("  a node stopped during the run: no figures"); return null; }
            if (result == null) { Console.WriteLine("  the client process printed no figures"); return null; }
            var f = result.Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            return new Result(f[0], f[1], f[2], f[3], (long)f[4], (long)f[5], (long)f[6], f[7], (long)f[8]);
        }
        finally
        {
            foreach (var s in servers) s.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A server node on a free loopback port, on the shared store; ended by its id.</summary>
    sealed class NodeProcess : IDisposable
    {
        readonly Process process;
        public Uri Url { get; }
        NodeProcess(Process process, Uri url) { this.process = process; Url = url; }

        public static NodeProcess Start(string dir, int index, string postgres, string redis, int sharing)
        {
            var start = BenchProcesses.Server("--port", "0", "--db", Path.Combine(dir, $"unused-{index}.sqlite"), "--settings", Path.Combine(dir, "no-settings.json"));
            // The nodes and the players' process share this machine's cores.
            BenchProcesses.ShareMachine(start, sharing, sizedByShare: true);
            start.RedirectStandardError = true;
            start.Environment["BEATDUEL_POSTGRES"] = postgres;
            start.Environment["BEATDUEL_REDIS"] = redis;
            var p = Process.Start(start)!;
            var found = new TaskCompletionSource<Uri>();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("listening ", StringComparison.Ordinal) == true) found.TrySetResult(new Uri(e.Data["listening ".Length..] + "/"));
                else if (e.Data != null && found.Task.IsCompleted) Console.WriteLine($"  node {index}: {e.Data}");
            };
            // The server logs only its own errors: worth seeing beside the figures.
            p.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) Console.WriteLine($"  node {index}: {e.Data}"); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!found.Task.Wait(TimeSpan.FromSeconds(60))) { p.Kill(true); throw new InvalidOperationException("a server node did not start"); }
            return new NodeProcess(p, found.Task.Result);
        }

        TimeSpan lastCpu;

        /// <summary>The node's processor time; its last reading once it has exited (a node that ran out of memory).</summary>
        public TimeSpan Cpu
        {
            get
            {
                try { process.Refresh(); if (!process.HasExited) lastCpu = process.TotalProcessorTime; }
                catch (InvalidOperationException) { }
                return lastCpu;
            }
        }

        public bool Exited => process.HasExited;

        public void Dispose()
        {
            if (!process.HasExited) { process.Kill(entireProcessTree: true); process.WaitForExit(10_000); }
            process.Dispose();
        }
    }

    // ---- the players, in a process of their own ----

    // Every counted write: when it was sent, from which node, of which kind, and when and where its listener
    // heard it. Kept in arrays made once, so that counting allocates nothing while the run is measured.
    sealed class Ledger
    {
        readonly long[] sentAt;
        readonly byte[] fromNode, kindOf, heardOn;
        readonly float[] heardMs;
        readonly int[] heard;
        long next;
        public long refused;

        public Ledger(int capacity)
        {
            sentAt = new long[capacity];
            fromNode = new byte[capacity];
            kindOf = new byte[capacity];
            heardOn = new byte[capacity];
            heardMs = new float[capacity];
            heard = new int[capacity];
        }

        public long Issued => Math.Min(Interlocked.Read(ref next), sentAt.Length);

        /// <summary>A counted write from a player on the node, of a kind (a battle's score or an inbox invitation).</summary>
        public long Begin(int node, byte kind)
        {
            var id = Interlocked.Increment(ref next) - 1;
            if (id >= sentAt.Length) return -1;
            fromNode[id] = (byte)node;
            kindOf[id] = kind;
            sentAt[id] = Stopwatch.GetTimestamp();
            return id;
        }

        public void Heard(long id, int node, long at)
        {
            if (id < 0 || id >= Issued || Interlocked.CompareExchange(ref heard[id], Hearing, 0) != 0) return;
            heardMs[id] = (float)((at - sentAt[id]) * 1000.0 / Stopwatch.Frequency);
            heardOn[id] = (byte)node;
            Volatile.Write(ref heard[id], Recorded);
        }

        // A write's state: unheard (0), heard and being recorded, recorded.
        const int Hearing = 1, Recorded = 2;

        public long Unheard() { long n = 0; for (var i = 0; i < Issued; i++) if (Volatile.Read(ref heard[i]) == 0) n++; return n; }

        /// <summary>The heard deliveries' milliseconds, sorted: all of them, or those across nodes of a kind.</summary>
        public List<double> Sorted(Func<bool, byte, bool> which)
        {
            var list = new List<double>();
            for (var i = 0; i < Issued; i++)
                if (Volatile.Read(ref heard[i]) == Recorded && which(heardOn[i] != fromNode[i], kindOf[i])) list.Add(heardMs[i]);
            list.Sort();
            return list;
        }

        /// <summary>Every heard delivery: when it was sent and its milliseconds.</summary>
        public IEnumerable<(long At, double Ms)> Deliveries()
        {
            for (var i = 0; i < Issued; i++)
                if (Volatile.Read(ref heard[i]) == Recorded) yield return (sentAt[i], heardMs[i]);
        }
    }

    const byte ScoreKind = 0, InboxKind = 1;

    sealed class Player
    {
        public required int Index, Node;
        public required string DeviceId, Secret;
        public string Id => DeviceId + "_vexlor";
        public WireHubClient Hub = null!;
        public volatile TaskCompletionSource<(string Game, string Foe)>? Paired;
        public volatile TaskCompletionSource? FoeReady, FoeDone;
        public long FoeReadySub, FoeScoreSub;
        public int FoeHeard;
        public string? LastGame;
    }

    /// <summary>Run in a process of its own (<c>bench backend-cluster-clients</c>): prints the figures on one line.</summary>
    public static void ClientsInThisProcess()
    {
        // Its pool threads are its share of the machine's cores (set where it is started).
        var urls = Environment.GetEnvironmentVariable(UrlsVariable)!.Split(',').Select(u => new Uri(u)).ToArray();
        var count = int.Parse(Environment.GetEnvironmentVariable(ClientsVariable)!, CultureInfo.InvariantCulture);
        var seconds = int.Parse(Environment.GetEnvironmentVariable(SecondsVariable)!, CultureInfo.InvariantCulture);
        // Players come in over a battle's length, as they do in a running game rather than all in one instant;
        // counting starts once the last of them has come in and the load is steady.
        var arrival = TimeSpan.FromSeconds(BattleWrites / BattleRate + 2);
        var warmup = (int)arrival.TotalSeconds + 3;
        var ledger = new Ledger((int)Math.Min(int.MaxValue / 2, (long)count * (BattleRate + 1) * (seconds + 30)));
        var games = new ConcurrentDictionary<string, byte>();
        long abandoned = 0, dropped = 0, countFrom = long.MaxValue, countUntil = long.MaxValue, stopAt = long.MaxValue;
        bool Counting() { var now = Stopwatch.GetTimestamp(); return now >= Volatile.Read(ref countFrom) && now < Volatile.Read(ref countUntil); }
        bool Running() => Stopwatch.GetTimestamp() < Volatile.Read(ref stopAt);
        using var ticker = new BenchTicker(Math.Clamp(Environment.ProcessorCount / 4, 1, 4));
        var second = Stopwatch.Frequency;

        var players = Enumerable.Range(0, count).Select(i => new Player
        {
            Index = i, Node = i % urls.Length, DeviceId = Guid.NewGuid().ToString("D"), Secret = Convert.ToBase64String(Guid.NewGuid().ToByteArray()) + "bench-secret",
        }).ToArray();

        void OnValue(Player p, long sub, string json, long at)
        {
            if (sub == Interlocked.Read(ref p.FoeScoreSub))
            {
                // {"totalHit":N,...}: the write's number, read without building the object.
                var key = json.IndexOf("\"totalHit\":", StringComparison.Ordinal);
                if (key < 0) return;
                var from = key + "\"totalHit\":".Length;
                var to = from;
                while (to < json.Length && (char.IsAsciiDigit(json[to]) || json[to] == '-')) to++;
                if (!long.TryParse(json.AsSpan(from, to - from), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) return;
                ledger.Heard(id, p.Node, at);
                if (Interlocked.Increment(ref p.FoeHeard) >= BattleWrites) p.FoeDone?.TrySetResult();
                return;
            }
            if (sub == Interlocked.Read(ref p.FoeReadySub))
            {
                if (json == "true") p.FoeReady?.TrySetResult();
                return;
            }
            var value = PlainJson.Parse(json);
            if (sub == 1)
            {
                // The inbox: every invitation carries its write number as the invitor's name.
                if (value is IDictionary<string, object?> inbox)
                    foreach (var v in inbox.Values)
                        if (v is IDictionary<string, object?> rec && rec.TryGetValue("invitorName", out var n) && n is string s && long.TryParse(s, out var id))
                            ledger.Heard(id, p.Node, at);
            }
            else if (sub == 2)
            {
                if (value is IDictionary<string, object?> pairing && pairing.TryGetValue("game", out var g) && g is IDictionary<string, object?> game
                    && game.TryGetValue("id", out var gid) && gid is string gameId && gameId != p.LastGame && pairing.TryGetValue("foeId", out var f) && f is string foe)
                {
                    games.TryAdd(gameId, 0);
                    p.LastGame = gameId;
                    p.Paired?.TrySetResult((gameId, foe));
                }
            }
        }

        // Why writes were refused: the first few distinct reasons are printed with the figures.
        var reasons = new ConcurrentDictionary<string, int>();
        void Refused(string why)
        {
            Interlocked.Increment(ref ledger.refused);
            if (reasons.Count < 5) reasons.TryAdd(why.Length > 160 ? why[..160] : why, 0);
        }

        var connectWatch = Stopwatch.StartNew();
        Parallel.ForEach(players, new ParallelOptions { MaxDegreeOfParallelism = 64 }, p =>
        {
            // Ten thousand connections open on a machine that is busy with them: a connection that fails is
            // tried again (a player would retry too); none is left out.
            for (var attempt = 1; ; attempt++)
            {
                var c = new WireHubClient { OnValue = (sub, json, at) => OnValue(p, sub, json, at) };
                try
                {
                    using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
                    c.ConnectAsync(urls[p.Node], p.DeviceId, p.Secret, limit.Token).GetAwaiter().GetResult();
                    c.OnClosed = () => Interlocked.Increment(ref dropped);
                    // A streamed score says nothing unless refused; refusals while counting are counted.
                    c.OnRefused = why => { if (Counting()) Refused(why); };
                    p.Hub = c;
                    break;
                }
                catch (Exception) when (attempt < 5) { c.DisposeAsync().AsTask().Wait(); Thread.Sleep(500 * attempt); }
            }
            Check(p.Hub.InvokeAsync("Listen", 1L, "value", "friendInvitations/" + p.Id).GetAwaiter().GetResult());
            Check(p.Hub.InvokeAsync("Listen", 2L, "value", "players/" + p.Id).GetAwaiter().GetResult());
        });
        Console.WriteLine($"  {count:N0} players connected and listening in {connectWatch.Elapsed.TotalSeconds:0} s");

        Volatile.Write(ref stopAt, Stopwatch.GetTimestamp() + (long)(warmup + seconds) * second);
        Volatile.Write(ref countFrom, Stopwatch.GetTimestamp() + (long)warmup * second);
        Volatile.Write(ref countUntil, stopAt);
        // This process's own collector stops all its players at once, and such a pause would be counted as the
        // nodes' latency (ten thousand players are ten thousand machines): from just before counting until the
        // figures are in, it does not collect, where the machine has the memory for what it allocates meanwhile.
        var collectedBefore = -1;
        using var quiet = new Timer(_ =>
        {
            var room = Math.Min(6L << 30, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 3);
            var started = false;
            try { started = GC.TryStartNoGCRegion(room); }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { }
            if (started) Volatile.Write(ref collectedBefore, GC.CollectionCount(0));
        }, null, TimeSpan.FromSeconds(Math.Max(0, warmup - 2)), Timeout.InfiniteTimeSpan);

        Action<string?> countedAnswer = e => { if (e != null) Refused(e); };

        // The hub drops a connection that says nothing for half a minute: a ping now and then, up to the end.
        void Ping(Player p)
        {
            if (Stopwatch.GetTimestamp() > Volatile.Read(ref stopAt) + 30 * second) return;
            p.Hub.Ping();
            ticker.At(p.Index, Stopwatch.GetTimestamp() + 10 * second, () => Ping(p));
        }

        void Inbox(Player p, Random rng)
        {
            if (!Running()) return;
            // Someone on another node where there is one.
            var other = players[(p.Index + 1 + 2 * rng.Next(players.Length / 2)) % players.Length];
            if (other == p) other = players[(p.Index + 1) % players.Length];
            var id = Counting() ? ledger.Begin(p.Node, InboxKind) : -1;
            var name = id.ToString(CultureInfo.InvariantCulture);
            p.Hub.Invoke("Set", id >= 0 ? countedAnswer : null, $"friendInvitations/{other.Id}/{p.Id}", $$"""{"invitorId":"{{p.Id}}","invitorName":"{{name}}","created":""}""");
            ticker.At(p.Index, Stopwatch.GetTimestamp() + (long)(InboxEvery.TotalSeconds * second), () => Inbox(p, rng));
        }

        // The score at the battle's rate, from the ticker; done when the battle's writes are out or the run ends.
        Task Play(Player p, string game)
        {
            var played = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var path = $"games/{game}/playing/{p.Id}";
            var written = 0;
            var next = Stopwatch.GetTimestamp();
            void Write()
            {
                if (written >= BattleWrites || !Running()) { played.TrySetResult(); return; }
                // An uncounted score still differs from the one before (the tree reports changes only), so
                // that the foe hears each write and its battle ends as soon as the last is in.
                var id = Counting() ? ledger.Begin(p.Node, ScoreKind) : -2 - written;
                // Streamed, as the game writes its running score: a refusal is what comes back, if anything.
                p.Hub.Stream(path, $$"""{"totalHit":{{id}},"totalMiss":0,"accuracy":10000}""");
                written++;
                next += second / BattleRate;
                ticker.At(p.Index, next, Write);
            }
            Write();
            return played.Task;
        }

        async Task Battles(Player p)
        {
            await Task.Delay(new Random(p.Index).Next((int)arrival.TotalMilliseconds)).ConfigureAwait(false);
            long nextSub = 10;
            while (Running())
            {
                p.Paired = new TaskCompletionSource<(string, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
                p.Hub.Invoke("Set", null, "matchmaking/" + p.Id, $$"""{"userId":"{{p.Id}}","avatarId":1,"name":"Bench","level":1,"totalTrophy":0,"week":1,"difficulty":1,"favoriteCharacter":"default-hero","clientVersion":"1.0.0"}""");
                var paired = await Task.WhenAny(p.Paired.Task, Task.Delay(TimeSpan.FromSeconds(20))).ConfigureAwait(false);
                if (paired != p.Paired.Task) continue;
                var (game, foe) = p.Paired.Task.Result;

                // As the game does: the foe's flags and score first, then "ready", then the song.
                p.FoeReady = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                p.FoeDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                p.FoeHeard = 0;
                var readySub = nextSub++;
                var scoreSub = nextSub++;
                Interlocked.Exchange(ref p.FoeReadySub, readySub);
                Interlocked.Exchange(ref p.FoeScoreSub, scoreSub);
                // Refused, or the connection is gone (a node that dropped it): this battle is off.
                if (await p.Hub.InvokeAsync("Listen", readySub, "value", $"games/{game}/ready/{foe}").ConfigureAwait(false) != null
                    || await p.Hub.InvokeAsync("Listen", scoreSub, "value", $"games/{game}/playing/{foe}").ConfigureAwait(false) != null)
                {
                    Interlocked.Increment(ref abandoned);
                    continue;
                }
                p.Hub.Invoke("Set", null, $"games/{game}/ready/{p.Id}", "true");
                if (await Task.WhenAny(p.FoeReady.Task, Task.Delay(TimeSpan.FromSeconds(15))).ConfigureAwait(false) != p.FoeReady.Task)
                {
                    Interlocked.Increment(ref abandoned);
                }
                else
                {
                    await Play(p, game).ConfigureAwait(false);
                    // Listening on until the foe's last score is in (or a while), as a player watches the result screen.
                    await Task.WhenAny(p.FoeDone.Task, Task.Delay(TimeSpan.FromSeconds(10))).ConfigureAwait(false);
                }
                Interlocked.Exchange(ref p.FoeReadySub, 0);
                Interlocked.Exchange(ref p.FoeScoreSub, 0);
                p.Hub.Invoke("Unlisten", null, readySub);
                p.Hub.Invoke("Unlisten", null, scoreSub);
            }
        }

        foreach (var p in players)
        {
            var rng = new Random(p.Index);
            ticker.At(p.Index, Stopwatch.GetTimestamp() + rng.Next((int)InboxEvery.TotalMilliseconds) * second / 1000, () => Inbox(p, rng));
            ticker.At(p.Index, Stopwatch.GetTimestamp() + rng.Next(10_000) * second / 1000, () => Ping(p));
        }
        var tasks = players.Select(p => Task.Run(() => Battles(p))).ToArray();
        Task.WaitAll(tasks);
        // Stragglers: whatever is still unheard ten seconds after the last player stopped is lost.
        var end = Stopwatch.GetTimestamp() + 10 * second;
        while (Stopwatch.GetTimestamp() < end && ledger.Unheard() > Interlocked.Read(ref ledger.refused)) Thread.Sleep(100);
        var lost = ledger.Unheard() - Interlocked.Read(ref ledger.refused);
        var quietWindow = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        var collected = Volatile.Read(ref collectedBefore) < 0 ? -1 : GC.CollectionCount(0) - Volatile.Read(ref collectedBefore);
        if (quietWindow) GC.EndNoGCRegion();
        var cross = ledger.Sorted((across, _) => across);
        var all = ledger.Sorted((_, _) => true);
        var elapsed = warmup + seconds;
        Console.WriteLine($"  {ledger.Issued:N0} counted writes ({Math.Max(0, lost):N0} unheard), {games.Count:N0} games, {Interlocked.Read(ref dropped):N0} connections closed by a node during the run");
        Console.WriteLine(collected < 0 ? "  the players' process could not keep from collecting while counting"
            : $"  the players' process collected {collected} time(s) while counting{(quietWindow ? "" : " (it ran out of the room it had set aside)")}");
        if (cross.Count > 0) Console.WriteLine($"  across nodes: p50 {Percentile(cross, 0.5):0.00} ms, p99 {Percentile(cross, 0.99):0.00} ms over {cross.Count:N0} deliveries");
        foreach (var why in reasons.Keys) Console.WriteLine("  refused: " + why);
        // The two kinds apart: a score is streamed beside the game's other rows, an invitation waits for the
        // store's turn among all the nodes.
        foreach (var (what, kind) in new[] { ("battle scores", ScoreKind), ("inbox invitations", InboxKind) })
        {
            var ms = ledger.Sorted((across, k) => across && k == kind);
            if (ms.Count > 0) Console.WriteLine($"    {what}: p50 {Percentile(ms, 0.5):0.00} ms, p99 {Percentile(ms, 0.99):0.00} ms over {ms.Count:N0}");
        }
        if (Environment.GetEnvironmentVariable("BEATDUEL_BENCH_TRACE") == "1")
            foreach (var g in ledger.Deliveries().GroupBy(t => (t.At - Volatile.Read(ref countFrom)) / second).OrderBy(g => g.Key))
            {
                var ms = g.Select(t => t.Ms).OrderBy(x => x).ToList();
                Console.WriteLine($"  second {g.Key}: {ms.Count} p50 {Percentile(ms, 0.5):0.0} p99 {Percentile(ms, 0.99):0.0} max {ms[^1]:0.0}");
            }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Join(' ', ResultMarker,
            Percentile(cross.Count > 0 ? cross : all, 0.50).ToString(inv), Percentile(cross.Count > 0 ? cross : all, 0.99).ToString(inv),
            Percentile(all, 0.50).ToString(inv), Percentile(all, 0.99).ToString(inv), all.Count, Math.Max(0, lost), Interlocked.Read(ref ledger.refused),
            (games.Count / (double)elapsed).ToString(inv), Interlocked.Read(ref abandoned)));
        Parallel.ForEach(players, p => { try { p.Hub.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); } catch (Exception) { } });
    }

    static void Check(string? error)
    {
        if (error != null) throw new InvalidOperationException(error);
    }

    static double Percentile(List<double> sorted, double q) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
}
