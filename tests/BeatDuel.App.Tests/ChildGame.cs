/*
 * Starts the game's assembly through the dotnet host and collects its exit code and text. A test
 * that needs a different environment takes StartInfo, changes it and passes it to Run; the others
 * call Run with the arguments alone.
 */
using System.Diagnostics;

namespace BeatDuel.App.Tests;

/// <summary>Runs the program as a separate process, as a player starts it, and gives its exit code and output.</summary>
public static class ChildGame
{
    const int TimeoutMs = 180_000;

    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(typeof(GameProgram).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    public static async Task<(int exit, string output)> Run(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child blocked on a full pipe would never
        // exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // After three minutes the token cancels the wait and an exception reaches the test. The
        // wait alone is cancelled; the child is not killed here.
        using (var cts = new CancellationTokenSource(TimeoutMs)) await p.WaitForExitAsync(cts.Token);
        return (p.ExitCode, await err + await output);
    }

    public static Task<(int exit, string output)> Run(params string[] args) => Run(StartInfo(args));
}
