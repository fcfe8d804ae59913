using Microsoft.Extensions.Hosting;

namespace BeatDuel.Backend.Hosting;

/// <summary>
/// The back end's web host lives inside a program that decides for itself when to stop: the server on its
/// signals, a game copy when its window closes. The default lifetime would take the process's SIGTERM and
/// SIGINT for the host alone and hold the program open; this one leaves the signals to the program.
/// </summary>
sealed class HostedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
