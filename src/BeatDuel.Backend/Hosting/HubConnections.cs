/*
 * Keeps the state of each authenticated connection under its id: DatabaseHub adds it on connect,
 * looks it up on calls and closes it on disconnect.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace BeatDuel.Backend.Hosting;

/// <summary>The open hub connections, each with its caller, its listeners and its outgoing report queue.</summary>
public sealed class HubConnections
{
    readonly ConcurrentDictionary<string, HubConnectionState> open = new();
    readonly BackendService service;
    readonly IHubContext<DatabaseHub> hub;

    public HubConnections(BackendService service, IHubContext<DatabaseHub> hub)
    {
        this.service = service;
        this.hub = hub;
    }

    public int Count => open.Count;

    /// <summary>
    /// Uses the hub context because reports go out after the hub instance that took the connection
    /// is disposed.
    /// </summary>
    internal void Open(string connectionId, Caller caller) =>
        open[connectionId] = new HubConnectionState(caller, hub.Clients.Client(connectionId));

    internal HubConnectionState? Get(string connectionId) => open.TryGetValue(connectionId, out var c) ? c : null;

    internal void Close(string connectionId)
    {
        // An id refused at connect has no entry, so its disconnect does nothing.
        if (open.TryRemove(connectionId, out var c)) c.Close(service);
    }
}
