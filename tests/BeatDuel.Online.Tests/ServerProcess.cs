using System.Diagnostics;
using System.Text.RegularExpressions;

namespace BeatDuel.Online.Tests;

/// <summary>A BeatDuel.Server process on a free port (or a given one), stopped by its own id.</summary>
public sealed partial class ServerProcess : IDisposable
{
    readonly Process process;
    readonly List<string> output = new();

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";

    [GeneratedRegex(@"listening http://127\.0\.0\.1:(\d+)")]
    private static partial Regex Listening();

    public static string ServerDll()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // net10.0's parent: Debug/Release
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "BeatDuel.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'))!;
        return Path.Combine(root, "src", "BeatDuel.Server", "bin", config, "net10.0", "BeatDuel.Server.dll");
    }

    /// <summary>
    /// Starts the server on its SQLite file, or, given <paramref name="postgres"/> (and <paramref name="redis"/>),
    /// as one node of several on that store. The machine's own settings file and variables never reach it.
    /// </summary>
    public ServerProcess(string dbPath, int port = 0, bool dev = true, string? postgres = null, string? redis = null, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var settings = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dbPath))!, "no-server-settings.json");
        foreach (var a in new[] { ServerDll(), "--port", port.ToString(), "--db", dbPath, "--settings", settings }) start.ArgumentList.Add(a);
        if (dev) start.ArgumentList.Add("--dev");
        foreach (var a in extra) start.ArgumentList.Add(a);
        start.Environment.Remove("BEATDUEL_POSTGRES");
        start.Environment.Remove("BEATDUEL_REDIS");
        if (postgres != null) start.Environment["BEATDUEL_POSTGRES"] = postgres;
        if (redis != null) start.Environment["BEATDUEL_REDIS"] = redis;
        process = Process.Start(start)!;
        var found = new TaskCompletionSource<int>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Add(e.Data);
            var m = Listening().Match(e.Data);
            if (m.Success) found.TrySetResult(int.Parse(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!found.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            Dispose();
            throw new InvalidOperationException("the server did not start: " + string.Join("\n", output));
        }
        Port = found.Task.Result;
    }

    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>A node of the tree as the development view shows it ("null" when absent).</summary>
    public string Read(string path) =>
        Http.GetStringAsync(Url + "/debug/tree?path=" + Uri.EscapeDataString(path)).GetAwaiter().GetResult();

    bool stopped;

    /// <summary>The server's process id, to end it as an operator would.</summary>
    public int Pid => process.Id;

    /// <summary>Everything the server printed so far.</summary>
    public string Output { get { lock (output) return string.Join("\n", output); } }

    /// <summary>Asks the server to stop as an operator's <c>kill</c> does (SIGTERM); true when it exits in time.</summary>
    public bool Terminate(TimeSpan wait) => Signals.Terminate(process, wait);

    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        if (stopped) return;
        stopped = true;
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
