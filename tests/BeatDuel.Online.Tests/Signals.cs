using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BeatDuel.Online.Tests;

/// <summary>Stops a process as an operator's <c>kill</c> or a shutting-down desktop does: with SIGTERM.</summary>
static class Signals
{
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int SendSignal(int pid, int signal);

    const int SigTerm = 15;

    /// <summary>True when the process exits within the wait.</summary>
    public static bool Terminate(Process process, TimeSpan wait) =>
        SendSignal(process.Id, SigTerm) == 0 && process.WaitForExit(wait);
}
