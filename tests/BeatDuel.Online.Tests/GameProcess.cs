using System.Diagnostics;
using System.Text.Json;

namespace BeatDuel.Online.Tests;

/// <summary>
/// A copy of the game run headless in real time from a script of automation steps, in a data folder
/// of its own; stopped by its own id if it is still running when the test is done with it.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    readonly Process process;

    public string DataFolder { get; }
    public string LogPath => Path.Combine(DataFolder, "log.txt");

    public static string AppDll()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "BeatDuel.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'))!;
        return Path.Combine(root, "src", "BeatDuel.App", "bin", config, "net10.0", "BeatDuel.App.dll");
    }

    /// <summary>Starts the game on the profile screen; <paramref name="steps"/> are automation steps as JSON objects.</summary>
    public GameProcess(string dataFolder, IEnumerable<object> steps, string? serverUrl = null, string scene = "ProfileCheck", params string[] extraArgs)
    {
        DataFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
        var script = Path.Combine(dataFolder, "automation.json");
        File.WriteAllText(script, JsonSerializer.Serialize(new { steps }));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppDll(), "--headless", "--realtime", "--dev", "--scene", scene, "--data", dataFolder, "--automation", script })
            start.ArgumentList.Add(a);
        if (serverUrl != null) { start.ArgumentList.Add("--server"); start.ArgumentList.Add(serverUrl); }
        foreach (var a in extraArgs) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Waits for the copy to end by itself; its exit code.</summary>
    public int WaitForExit() => WaitForExit(Limit);

    /// <summary>As <see cref="WaitForExit()"/>, for a run longer than most (a whole battle song).</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) throw new TimeoutException($"the game in {DataFolder} did not end:\n{Log()}");
        return process.ExitCode;
    }

    /// <summary>Asks the copy to stop as a shutting-down desktop does (SIGTERM); true when it exits in time.</summary>
    public bool Terminate(TimeSpan wait) => Signals.Terminate(process, wait);

    public string Log() => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    /// <summary>Waits until the game's log holds the text (the copy keeps running).</summary>
    public void WaitForLog(string text)
    {
        var until = DateTime.UtcNow + Limit;
        while (!Log().Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended before logging \"{text}\":\n{Log()}");
            if (DateTime.UtcNow > until) throw new TimeoutException($"no \"{text}\" in the log:\n{Log()}");
            Thread.Sleep(100);
        }
    }

    /// <summary>The battle player id of this copy's install, once it has made its identity.</summary>
    public string PlayerId()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataFolder, "cloud-identity.json")));
        return doc.RootElement.GetProperty("deviceId").GetString() + "_vexlor";
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
