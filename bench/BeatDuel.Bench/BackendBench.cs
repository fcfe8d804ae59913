/*
 * Measures write-to-listener latency, lost deliveries and call throughput of the back end twice:
 * over hub connections to a server process, and by direct calls on a service in this process. Run
 * first starts the bench again as a child, which goes through ServerClientsInThisProcess and
 * returns five figures on one marked output line; EmbeddedRun starts after that child has ended.
 * Both ways keep one order: attach listeners, run an uncounted load, run a counted one, wait for
 * stragglers, read the Ledger, then time the calls. The Ledger ties writer and listener together:
 * a counted write takes a number from Begin, carries it as invitorName, and is settled when a
 * listener reads that number back.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using BeatDuel.Backend;
using BeatDuel.Backend.Hosting;
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;
using Microsoft.AspNetCore.SignalR.Client;

namespace BeatDuel.Bench;

/// <summary>
/// The back end under load, on loopback only: 1,000 hub clients, each listening on its own inbox and
/// writing once a second into the inboxes of 5 others (write-to-listener latency, lost deliveries), then
/// getPlayer calls per second through the server; both again with the back end in this process.
/// Goals: p99 at most 10 ms, nothing lost, at least 10,000 getPlayer calls a second.
/// BEATDUEL_BENCH_SECONDS and BEATDUEL_BENCH_CLIENTS change the load for a quick look.
/// </summary>
public static class BackendBench
{
    /// <summary>
    /// The lower limit has to stay above Fanout, because Targets looks for that many different
    /// clients besides the writer and would loop forever without them. The child process inherits
    /// the variable and so uses the same count.
    /// </summary>
    static readonly int Clients = EnvInt("BEATDUEL_BENCH_CLIENTS", 1000, 10, 5000);
    const int Fanout = 5;
    const int CallSeconds = 10;
    const double GoalP99Ms = 10;
    const double GoalCallsPerSecond = 10_000;

    sealed record Install(string DeviceId, string Secret)
    {
        /// <summary>
        /// Names the inbox a client listens on and also its own entry in the inboxes it writes to.
        /// </summary>
        public string PlayerId => DeviceId + "_vexlor";
    }

    // Every write's send time and whether its target has heard it, by write number.
    sealed class Ledger
    {
        public readonly long[] sentAt;
        public readonly int[] heard;
        public readonly ConcurrentBag<double> latenciesMs = new();
        /// <summary>
        /// Runs on past the capacity when Begin is called on a full ledger, which is why Issued
        /// takes the smaller of the two.
        /// </summary>
        long next;
        public long acked, refused;

        public Ledger(int capacity) { sentAt = new long[capacity]; heard = new int[capacity]; }

        /// <summary>
        /// Hands out the next write number, or -1 when the ledger is full. The time is stored
        /// before the number is returned, so it is in place before any listener can see the number,
        /// and the latency includes building and sending the message.
        /// </summary>
        public long Begin()
        {
            var id = Interlocked.Increment(ref next) - 1;
            if (id >= sentAt.Length) return -1;
            sentAt[id] = Stopwatch.GetTimestamp();
            return id;
        }

        public long Issued => Math.Min(Interlocked.Read(ref next), sentAt.Length);

        // A report carries the whole inbox: only writes not heard before count.
        public void Heard(object? inbox, long at)
        {
            // An empty inbox arrives as something other than a map and holds nothing to count.
            if (inbox is not IDictionary<string, object?> map) return;
            foreach (var v in map.Values)
                if (v is IDictionary<string, object?> rec && rec.TryGetValue("invitorName", out var c) && c is string s && long.TryParse(s, out var id))
                    Count(id, at);
        }

        // The same from the inbox's JSON text as the server sends it, read without building it up: a
        // thousand clients in one process are the bench's own load, and it should stay small.
        public void HeardJson(string inbox, long at)
        {
            // Matches the key exactly as written here, with no space around the colon; JSON laid
            // out differently would count nothing.
            const string key = "\"invitorName\":\"";
            for (var i = inbox.IndexOf(key, StringComparison.Ordinal); i >= 0; i = inbox.IndexOf(key, i, StringComparison.Ordinal))
            {
                i += key.Length;
                var end = inbox.IndexOf('"', i);
                if (end < 0) return;
                // Accepts digits alone, so the "warm-up" text of uncounted writes fails to parse
                // and is passed over.
                if (long.TryParse(inbox.AsSpan(i, end - i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) Count(id, at);
            }
        }

        void Count(long id, long at)
        {
            // The exchange lets just the first sighting of a number through, even when reports
            // arrive on several threads; later reports that still contain the write find 1 and add
            // no second latency.
            if (id >= 0 && id < sentAt.Length && Interlocked.Exchange(ref heard[id], 1) == 0)
                latenciesMs.Add((at - sentAt[id]) * 1000.0 / Stopwatch.Frequency);
        }

        /// <summary>
        /// Unheard writes less the refused ones, which had no delivery to make: 40 unheard with 40
        /// refused is 0 lost. This counts on a refused write not being heard. A write still on its
        /// way counts as lost until it arrives, and so does one replaced by its sender's next write
        /// before any report showed it.
        /// </summary>
        public long Lost() { long n = 0; for (var i = 0; i < Issued; i++) if (heard[i] == 0) n++; return n - Interlocked.Read(ref refused); }
    }

    // The server stamps an invitation's time and takes the name from the invitor's profile; bench players
    // have none, so the name they send stands, and it carries the write's number.
    static string Invitation(Install from, long writeId) =>
        $$"""{"invitorId":"{{from.PlayerId}}","invitorName":"{{(writeId < 0 ? "warm-up" : writeId.ToString(System.Globalization.CultureInfo.InvariantCulture))}}","created":""}""";

    /// <summary>
    /// Picks for each client Fanout different clients other than itself. Both callers seed the
    /// generator with 7, so the child and the embedded run load the same pattern of inboxes.
    /// </summary>
    static int[][] Targets(Random rng)
    {
        var t = new int[Clients][];
        for (var i = 0; i < Clients; i++)
        {
            var set = new HashSet<int>();
            while (set.Count < Fanout) { var j = rng.Next(Clients); if (j != i) set.Add(j); }
            t[i] = set.ToArray();
        }
        return t;
    }

    /// <summary>
    /// A missing or unreadable value gives the fallback, while a number is pulled into the range: 3
    /// clients become 10.
    /// </summary>
    static int EnvInt(string name, int fallback, int min, int max) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) ? Math.Clamp(v, min, max) : fallback;

    static int Seconds() => EnvInt("BEATDUEL_BENCH_SECONDS", 60, 1, 600);

    public static void Run()
    {
        // Raises the pool's minimum so that threads blocked on waits do not hold up other work
        // while the pool slowly adds more.
        ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
        var dir = Directory.CreateTempSubdirectory("beatduel-bench-backend-").FullName;
        var seconds = Seconds();
        // These identities serve the embedded run; the child makes its own.
        var installs = NewInstalls();
        var targets = Targets(new Random(7));
        var results = new List<(string What, string Server, string Embedded, bool Met)>();
        try
        {
            Console.WriteLine($"  {Clients} clients x {Fanout} writes/s for {seconds} s on loopback, after a {Warmup(seconds)} s warm-up that is not counted; load average {LoadAverage()}");
            var server = ServerRunInChild();
            // Without figures from the child there is nothing to compare, so the run ends here
            // with no goals reported; the finally block still cleans up.
            if (server == null) return;
            var (sP50, sP99, sHeard, sLost, sCalls) = server.Value;
            var (eLat, eLost, eCalls) = EmbeddedRun(Path.Combine(dir, "embedded.sqlite"), installs, targets, seconds);
            var eP50 = Percentile(eLat, 0.50); var eP99 = Percentile(eLat, 0.99);
            results.Add(("write-to-listener p50 (ms)", $"{sP50:0.00}", $"{eP50:0.000}", true));
            // If nothing was heard the percentile is NaN, and since NaN compares false with any
            // number, the goal counts as missed.
            results.Add(($"write-to-listener p99 (ms, goal <= {GoalP99Ms})", $"{sP99:0.00}", $"{eP99:0.000}", sP99 <= GoalP99Ms && eP99 <= GoalP99Ms));
            results.Add(("deliveries heard", $"{sHeard}", $"{eLat.Count}", true));
            results.Add(("lost (unheard 10 s after the run, goal 0)", $"{sLost}", $"{eLost}", sLost == 0 && eLost == 0));
            results.Add(($"getPlayer calls/s (goal >= {GoalCallsPerSecond:N0})", $"{sCalls:N0}", $"{eCalls:N0}", sCalls >= GoalCallsPerSecond && eCalls >= GoalCallsPerSecond));
            Goals.AtMost("back end: write-to-listener p99 through the server", sP99, GoalP99Ms, " ms", "F2");
            Goals.AtMost("back end: write-to-listener p99 embedded", eP99, GoalP99Ms, " ms", "F2");
            Goals.AtMost("back end: lost deliveries through the server", sLost, 0, "", "F0");
            Goals.AtMost("back end: lost deliveries embedded", eLost, 0, "", "F0");
            Goals.AtLeast("back end: getPlayer calls/s through the server", sCalls, GoalCallsPerSecond, "/s", "F0");
            Goals.AtLeast("back end: getPlayer calls/s embedded", eCalls, GoalCallsPerSecond, "/s", "F0");
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the service is
            // disposed, so they are closed before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Console.WriteLine($"  {"figure",-44} {"server",12} {"embedded",12}");
        foreach (var (what, s, e, met) in results)
            Console.WriteLine($"  {what,-44} {s,12} {e,12}  {(met ? "" : "GOAL MISSED")}");
        Console.WriteLine(results.All(r => r.Met) ? "  all goals met" : "  some goals missed");
    }

    /// <summary>
    /// The child prefixes its line of figures with this; the parent echoes every other line to the
    /// console.
    /// </summary>
    const string ResultMarker = "BACKEND-SERVER-RESULT";

    // The hub clients run in a process of their own, collected and compiled as the server is: a thousand
    // connections in one process are a load of their own, and a pause of theirs would be counted as the
    // server's latency. The embedded run stays in this process, collected as the game's process is.
    static (double P50, double P99, long Heard, long Lost, double Calls)? ServerRunInChild()
    {
        using var p = Process.Start(BenchProcesses.Child("backend-server-clients"))!;
        string? result = null;
        // Reads until the child closes its output, and only then waits for its exit, so the child
        // cannot stall on a full pipe.
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(ResultMarker, StringComparison.Ordinal)) result = line[ResultMarker.Length..].Trim();
            else Console.WriteLine(line);
        }
        p.WaitForExit();
        if (result == null) { Console.WriteLine("  server: the client process printed no figures"); return null; }
        // The order must match the line written by ServerClientsInThisProcess: p50, p99, heard,
        // lost, calls per second. Writing and parsing decimals in the invariant culture keeps the
        // machine's decimal sign out of it.
        var f = result.Split(' ');
        double D(int i) => double.Parse(f[i], System.Globalization.CultureInfo.InvariantCulture);
        return (D(0), D(1), (long)D(2), (long)D(3), D(4));
    }

    /// <summary>Run in a process of its own (<c>bench backend-server-clients</c>): the server's figures.</summary>
    public static void ServerClientsInThisProcess()
    {
        ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
        var dir = Directory.CreateTempSubdirectory("beatduel-bench-server-").FullName;
        try
        {
            // ServerRun has stopped the server process by the time it returns, so the finally
            // block deletes the database folder after its user is gone.
            var (lat, lost, calls) = ServerRun(Path.Combine(dir, "server.sqlite"), NewInstalls(), Targets(new Random(7)), Seconds());
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            Console.WriteLine(string.Join(' ', ResultMarker, Percentile(lat, 0.50).ToString(inv), Percentile(lat, 0.99).ToString(inv), lat.Count, lost, calls.ToString(inv)));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// An index means the same client throughout: in installs, targets, connections and callers.
    /// </summary>
    static Install[] NewInstalls() =>
        Enumerable.Range(0, Clients).Select(_ => new Install(Guid.NewGuid().ToString("D"), Convert.ToBase64String(Guid.NewGuid().ToByteArray()) + "bench-secret")).ToArray();

    /// <summary>Seconds of load before the counted run: the code is compiled, tiered up and the caches are full.</summary>
    static int Warmup(int seconds) => Math.Clamp(seconds / 4, 1, 5);

    static string LoadAverage()
    {
        // Where /proc does not exist, the read fails with a kind of IOException and the figure
        // prints as "?".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>
    /// Nearest-rank percentile of a list that must already be sorted ascending. For 150 samples and
    /// q = 0.99, 148.5 rounds up to 149, which is index 148. An empty list gives NaN.
    /// </summary>
    static double Percentile(List<double> sorted, double q) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    // ---- through the server ----

    static (List<double> Latencies, long Lost, double CallsPerSecond) ServerRun(string db, Install[] installs, int[][] targets, int seconds)
    {
        // The server runs as a process of its own, as players meet it; this process is only its clients.
        using var server = ServerProcess.Start(db);
        var url = server.Url;
        // RunLoad gives each client at most one round a second, so the two extra seconds are spare
        // room: 1,000 clients for 60 s get 310,000 slots and use at most 300,000.
        var ledger = new Ledger(Clients * Fanout * (seconds + 2));

        var connections = new HubConnection[Clients];
        // At most 32 clients connect at a time. The body blocks on its calls on purpose: with an
        // async body, Parallel.For would return before the connections were ready.
        Parallel.For(0, Clients, new ParallelOptions { MaxDegreeOfParallelism = 32 }, i =>
        {
            var me = installs[i];
            var c = new HubConnectionBuilder()
                .WithUrl(new Uri(url, HubProtocol.Path), o =>
                {
                    o.Headers[HubProtocol.DeviceHeader] = me.DeviceId;
                    o.Headers[HubProtocol.SecretHeader] = me.Secret;
                })
                .Build();
            // The handler is registered before Listen is called, so the first report finds it in
            // place.
            c.On<long, string>(HubProtocol.Value, (_, json) =>
            {
                // Taken before the text is scanned, which keeps the client's own reading time out
                // of the latency.
                var at = Stopwatch.GetTimestamp();
                ledger.HeardJson(json, at);
            });
            c.StartAsync().GetAwaiter().GetResult();
            // Listen answers null on success and an error text otherwise; one refusal stops the
            // whole run.
            var err = c.InvokeAsync<string?>("Listen", 1L, "value", "friendInvitations/" + me.PlayerId).GetAwaiter().GetResult();
            if (err != null) throw new InvalidOperationException(err);
            connections[i] = c;
        });
        Console.WriteLine($"  server: {Clients} hub clients connected to {url}");

        void Write(int i, bool counted)
        {
            var me = installs[i];
            // Sends without waiting for answers, so a slow server does not slow the load down.
            // Each sender overwrites its own entry in a target's inbox, so the inboxes, and the
            // reports that carry them, stop growing once everyone has written.
            foreach (var t in targets[i])
            {
                var id = counted ? ledger.Begin() : -1;
                if (counted && id < 0) return;
                var sent = connections[i].InvokeAsync<string?>("Set", $"friendInvitations/{installs[t].PlayerId}/{me.PlayerId}", Invitation(me, id));
                if (counted)
                    sent.ContinueWith(r =>
                    {
                        // A write counts as refused when the call fails or when it returns an
                        // error text.
                        if (r.IsCompletedSuccessfully && r.Result == null) Interlocked.Increment(ref ledger.acked);
                        else Interlocked.Increment(ref ledger.refused);
                    }, TaskScheduler.Default);
            }
        }
        RunLoad(Warmup(seconds), i => Write(i, false));
        // Processor time is read after the warm-up, so connecting and the first writes are not
        // charged to the counted ones.
        var cpuBefore = server.Cpu;
        var ownBefore = Process.GetCurrentProcess().TotalProcessorTime;
        RunLoad(seconds, i => Write(i, true));
        WaitForStragglers(ledger);
        // Milliseconds times 1000 gives microseconds: 30,000 ms over 300,000 writes is 100 us
        // each. The floor of 1 avoids dividing by zero when nothing was issued.
        var perWrite = (server.Cpu - cpuBefore).TotalMilliseconds * 1000 / Math.Max(1, ledger.Issued);
        var ownPerWrite = (Process.GetCurrentProcess().TotalProcessorTime - ownBefore).TotalMilliseconds * 1000 / Math.Max(1, ledger.Issued);
        Console.WriteLine($"  server: {ledger.Issued:N0} writes; CPU per write: server {perWrite:0} us, clients {ownPerWrite:0} us; load average {LoadAverage()}");
        var latencies = ledger.latenciesMs.ToList();
        latencies.Sort();
        var lost = ledger.Lost();
        // The listeners are closed before the calls are timed, each with at most 5 seconds to
        // finish.
        Parallel.ForEach(connections, c => c.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)));

        var calls = ServerCalls(url, installs);
        return (latencies, lost, calls);
    }

    /// <summary>BeatDuel.Server on a free loopback port, ended by its id.</summary>
    sealed class ServerProcess : IDisposable
    {
        readonly Process process;
        public Uri Url { get; }

        ServerProcess(Process process, Uri url) { this.process = process; Url = url; }

        public static ServerProcess Start(string db)
        {
            // Port 0 lets the system choose a free one; the server's "listening" line tells which.
            var p = Process.Start(BenchProcesses.Server("--port", "0", "--db", db))!;
            var found = new TaskCompletionSource<Uri>();
            p.OutputDataReceived += (_, e) =>
            {
                // The first such line sets the address. The slash added at the end makes relative
                // paths resolve beneath it. The handler stays attached, so later output is still
                // drained.
                if (e.Data?.StartsWith("listening ", StringComparison.Ordinal) == true) found.TrySetResult(new Uri(e.Data["listening ".Length..] + "/"));
            };
            p.BeginOutputReadLine();
            if (!found.Task.Wait(TimeSpan.FromSeconds(60))) { p.Kill(true); throw new InvalidOperationException("the server did not start"); }
            return new ServerProcess(p, found.Task.Result);
        }

        /// <summary>
        /// Process keeps the values it has read, so without Refresh a second reading could repeat
        /// the first.
        /// </summary>
        public TimeSpan Cpu { get { process.Refresh(); return process.TotalProcessorTime; } }

        public void Dispose()
        {
            // Waits for the exit so that the database files are released before the caller deletes
            // their folder.
            if (!process.HasExited) { process.Kill(entireProcessTree: true); process.WaitForExit(10_000); }
            process.Dispose();
        }
    }

    static double ServerCalls(Uri url, Install[] installs)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { Timeout = TimeSpan.FromSeconds(10) };
        // As many callers at once as a busy server meets; each waits for its answer before it asks again.
        const int workers = 128;
        long ok = 0, failed = 0;
        var stopAt = 0L;
        async Task Worker(int w)
        {
            // With fewer clients than workers, several workers share one player.
            var me = installs[w % installs.Length];
            var body = "{\"data\":{\"playerId\":\"" + me.PlayerId + "\"}}";
            // The deadline is checked between calls. A call under way at that moment still
            // finishes and counts, which is why the rate divides by the measured time and not by
            // CallSeconds.
            while (Stopwatch.GetTimestamp() < Volatile.Read(ref stopAt))
            {
                using var req = new HttpRequestMessage(HttpMethod.Post, new Uri(url, HubProtocol.FunctionsPrefix + "RhOhuy9R"));
                req.Headers.Add(HubProtocol.DeviceHeader, me.DeviceId);
                req.Headers.Add(HubProtocol.SecretHeader, me.Secret);
                req.Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
                using var res = await http.SendAsync(req).ConfigureAwait(false);
                // Reading the body to its end lets the connection go back to the pool for the next
                // call.
                await res.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                if (res.IsSuccessStatusCode) Interlocked.Increment(ref ok); else Interlocked.Increment(ref failed);
            }
        }
        // A short warm-up creates the profiles and the connections.
        Volatile.Write(ref stopAt, Stopwatch.GetTimestamp() + Stopwatch.Frequency);
        Task.WaitAll(Enumerable.Range(0, workers).Select(Worker).ToArray());
        // The counters can be reset without a race because WaitAll has seen every warm-up worker
        // finish.
        ok = 0; failed = 0;
        var start = Stopwatch.GetTimestamp();
        Volatile.Write(ref stopAt, start + CallSeconds * Stopwatch.Frequency);
        Task.WaitAll(Enumerable.Range(0, workers).Select(Worker).ToArray());
        var elapsed = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        if (failed > 0) Console.WriteLine($"  server: {failed} getPlayer calls failed");
        return ok / elapsed;
    }

    // ---- the back end in this process ----

    sealed class InboxSink : ITreeSubscriber
    {
        readonly Ledger ledger;
        public InboxSink(Ledger ledger) { this.ledger = ledger; }
        /// <summary>
        /// The time is taken as the argument is evaluated, before the inbox is searched.
        /// </summary>
        public void Deliver(TreeEvent report) => ledger.Heard(report.Value, Stopwatch.GetTimestamp());
    }

    static (List<double> Latencies, long Lost, double CallsPerSecond) EmbeddedRun(string db, Install[] installs, int[][] targets, int seconds)
    {
        using var service = BackendService.OpenSqlite(db);
        var ledger = new Ledger(Clients * Fanout * (seconds + 2));
        // Each client is authenticated once, ahead of the load, so that cost is in none of the
        // figures.
        var callers = installs.Select(i => service.Authenticate(i.DeviceId, i.Secret)).ToArray();
        for (var i = 0; i < Clients; i++) service.Listen(callers[i], "friendInvitations/" + installs[i].PlayerId, ListenKind.Value, new InboxSink(ledger));
        Console.WriteLine($"  embedded: {Clients} listeners attached");

        void Write(int i, bool counted)
        {
            foreach (var t in targets[i])
            {
                var id = counted ? ledger.Begin() : -1;
                if (counted && id < 0) return;
                var done = service.SetJsonAsync(callers[i], $"friendInvitations/{installs[t].PlayerId}/{installs[i].PlayerId}", Invitation(installs[i], id));
                if (counted)
                    done.ContinueWith(r =>
                    {
                        // Here a refusal can show only as a task that did not complete
                        // successfully; there is no error text to check as with the hub's Set.
                        if (r.IsCompletedSuccessfully) Interlocked.Increment(ref ledger.acked);
                        else Interlocked.Increment(ref ledger.refused);
                    }, TaskScheduler.Default);
            }
        }
        RunLoad(Warmup(seconds), i => Write(i, false));
        RunLoad(seconds, i => Write(i, true));
        WaitForStragglers(ledger);
        var latencies = ledger.latenciesMs.ToList();
        latencies.Sort();
        var lost = ledger.Lost();

        long ok = 0;
        var stopAt = Stopwatch.GetTimestamp() + CallSeconds * Stopwatch.Frequency;
        var start = Stopwatch.GetTimestamp();
        // Sixteen loops call the service directly, each starting its next call when the last
        // returns. An exception from a call is not counted but ends the run.
        Parallel.For(0, 16, w =>
        {
            var data = new Dictionary<string, object?> { ["playerId"] = installs[w % installs.Length].PlayerId };
            while (Stopwatch.GetTimestamp() < stopAt)
            {
                service.Call(callers[w % callers.Length], "RhOhuy9R", data);
                Interlocked.Increment(ref ok);
            }
        });
        var calls = ok / ((Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency);
        return (latencies, lost, calls);
    }

    // Each client writes once a second at its own moment in the second, until the time is up. Writes of
    // the warm-up carry no write number, so a late one is never counted.
    static void RunLoad(int seconds, Action<int> writeOnce)
    {
        // Paces every client by a schedule and not by when its last write ended. After a round
        // that took 250 ms the wait is 750 ms; a client more than a second behind writes again at
        // once until it has caught up. The seeded start offset of 0 to 999 ms spreads the clients
        // the same way on every run.
        var end = Stopwatch.GetTimestamp() + seconds * Stopwatch.Frequency;
        var tasks = Enumerable.Range(0, Clients).Select(async i =>
        {
            var rng = new Random(i);
            await Task.Delay(rng.Next(1000)).ConfigureAwait(false);
            var next = Stopwatch.GetTimestamp();
            while (next < end)
            {
                writeOnce(i);
                next += Stopwatch.Frequency;
                var wait = (next - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                if (wait > 0) await Task.Delay((int)wait).ConfigureAwait(false);
            }
        }).ToArray();
        // Returns when all rounds have been sent, though answers and deliveries may still be on
        // their way; WaitForStragglers allows for those.
        Task.WaitAll(tasks);
    }

    static void WaitForStragglers(Ledger ledger)
    {
        // Gives late deliveries up to 10 seconds and stops sooner once nothing is missing;
        // whatever is still unheard then is reported as lost.
        var until = Stopwatch.GetTimestamp() + 10 * Stopwatch.Frequency;
        while (Stopwatch.GetTimestamp() < until && ledger.Lost() > 0) Thread.Sleep(50);
    }
}
