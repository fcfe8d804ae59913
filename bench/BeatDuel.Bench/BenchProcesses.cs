using System.Diagnostics;

namespace BeatDuel.Bench;

/// <summary>The processes the back-end benches start: the server program, and this bench as a child.</summary>
internal static class BenchProcesses
{
    // What a child of the bench sets for the runtime's collector and compiler; a server started from such a
    // child collects as it is configured to instead.
    static readonly string[] CollectorVariables = { "DOTNET_gcServer", "DOTNET_GCDynamicAdaptationMode", "DOTNET_TieredPGO", "DOTNET_GCHeapCount", "DOTNET_GCNoAffinitize", "DOTNET_GCGen0MaxBudget", "DOTNET_ThreadPool_UnfairSemaphoreSpinLimit", MinThreadsVariable, CoresVariable };

    /// <summary>The pool's minimum of threads set by <see cref="ShareMachine"/>: the process's share of the cores.</summary>
    const string MinThreadsVariable = "DOTNET_ThreadPool_ForceMinWorkerThreads";

    /// <summary>The cores a server node started by <see cref="ShareMachine"/> counts as its own.</summary>
    const string CoresVariable = "DOTNET_PROCESSOR_COUNT";

    /// <summary>BeatDuel.Server of this bench's build configuration, with these arguments and its own collector.</summary>
    public static ProcessStartInfo Server(params string[] args)
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var dll = Path.Combine(PlayBench.RepoRoot(), "src", "BeatDuel.Server", "bin", config, "net10.0", "BeatDuel.Server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var v in CollectorVariables) start.Environment.Remove(v);
        return start;
    }

    /// <summary>
    /// This bench again, running the named child, collected as the server is (one heap per core, no
    /// instrumented tier): thousands of connections in one process are a load of their own, and pauses of
    /// theirs would be counted as the server's latency.
    /// </summary>
    public static ProcessStartInfo Child(string name)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BenchProcesses).Assembly.Location);
        start.ArgumentList.Add(name);
        start.Environment["DOTNET_gcServer"] = "1";
        start.Environment["DOTNET_GCDynamicAdaptationMode"] = "0";
        start.Environment["DOTNET_TieredPGO"] = "0";
        return start;
    }

    /// <summary>
    /// For one of <paramref name="processes"/> busy processes on this machine: a share of the cores' collector
    /// heaps, its threads free to run on any core, a young generation collected every 32 MB of garbage a
    /// heap instead of every few gigabytes, pool threads that sleep when out of work rather than spin, and
    /// as many pool threads started at once as it has cores of its share (this holds against the program's
    /// own minimum: a node that serves callable functions asks for dozens). A server node
    /// (<paramref name="sizedByShare"/>) also takes its share as the number of cores it has, and sizes its
    /// games' lanes by it. Each process would otherwise take a heap and a pinned collector thread per core
    /// and let its young objects pile up for seconds (the collection that follows stops it for a third of
    /// a second), its idle threads would spin on cores the other processes are waiting for, and each would
    /// run a thread per core of the whole machine at once, so that the machine's cores had several times
    /// their number of threads to run (with 10,000 players on two nodes, every thread of every process
    /// waited for a core 15–45% of its time).
    /// </summary>
    public static void ShareMachine(ProcessStartInfo start, int processes, bool sizedByShare = false)
    {
        var share = Math.Max(2, Environment.ProcessorCount / Math.Max(1, processes)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["DOTNET_GCHeapCount"] = share;
        start.Environment[MinThreadsVariable] = share;
        start.Environment["DOTNET_GCNoAffinitize"] = "1";
        start.Environment["DOTNET_GCGen0MaxBudget"] = "0x2000000";   // per heap: 32 MB
        start.Environment["DOTNET_ThreadPool_UnfairSemaphoreSpinLimit"] = "0";
        if (sizedByShare) start.Environment[CoresVariable] = share;
    }
}
