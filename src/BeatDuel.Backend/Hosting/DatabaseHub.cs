using BeatDuel.Backend.Tree;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace BeatDuel.Backend.Hosting;

/// <summary>The realtime tree for remote clients; the caller is checked once, from the connection's headers.</summary>
public sealed class DatabaseHub : Hub
{
    readonly BackendService service;
    readonly HubConnections connections;
    readonly ILogger log;

    public DatabaseHub(BackendService service, HubConnections connections, ILogger<DatabaseHub> log)
    {
        this.service = service;
        this.connections = connections;
        this.log = log;
    }

    /// <summary>Makes the hub for each call from the services it needs, looked up once.</summary>
    public sealed class Activator(BackendService service, HubConnections connections, ILogger<DatabaseHub> log) : IHubActivator<DatabaseHub>
    {
        public DatabaseHub Create() => new(service, connections, log);

        public void Release(DatabaseHub hub) => hub.Dispose();
    }

    /// <summary>
    /// Lets go of a call's arguments once the hub's method has them: a connection's reading loop keeps the
    /// last message it read until the next one comes, and with it the path and JSON of every client's last
    /// write, thousands of them, each kept through a young collection for nothing.
    /// </summary>
    public sealed class ArgumentsLetGo : IHubFilter
    {
        public ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
        {
            var called = next(invocation);
            if (invocation.HubMethodArguments is object?[] arguments) Array.Clear(arguments);
            return called;
        }
    }

    public override Task OnConnectedAsync()
    {
        var headers = Context.GetHttpContext()?.Request.Headers;
        try
        {
            var caller = service.Authenticate(headers?[HubProtocol.DeviceHeader].ToString(), headers?[HubProtocol.SecretHeader].ToString());
            connections.Open(Context.ConnectionId, caller);
        }
        catch (BackendException)
        {
            Context.Abort();
        }
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        connections.Close(Context.ConnectionId);
        return Task.CompletedTask;
    }

    // Runs without waiting until work has queued its tree operation: the calls of one connection can be
    // in flight together (BackendWebHost), and this is what keeps them in the order they were sent.
    async Task<string?> Run(Func<HubConnectionState, Task> work)
    {
        var conn = connections.Get(Context.ConnectionId);
        if (conn == null) return "PERMISSION_DENIED: the connection has no identity";
        try { await work(conn).ConfigureAwait(false); return null; }
        catch (BackendException e) { return HubProtocol.Fail(e); }
        catch (Exception e)
        {
            log.LogError(e, "a hub call failed");
            throw;
        }
    }

    public Task<string?> Set(string path, string json) => Run(c => service.SetJsonAsync(c.Caller, path, json));

    public Task<string?> Remove(string path) => Run(c => service.SetAsync(c.Caller, path, null));

    /// <summary>
    /// A set the client does not wait for (sent without an invocation id): nothing is answered when it is
    /// done, and a refusal comes back as Refused(path, "STATUS: message"). It takes its place among the
    /// connection's other calls as a set does; the hub call ends once the write is queued.
    /// </summary>
    public void Stream(string path, string json)
    {
        var conn = connections.Get(Context.ConnectionId);
        if (conn == null) return;
        try { service.StreamJson(conn.Caller, path, json, conn); }
        catch (BackendException e) { conn.Refuse(path, e); }
        catch (Exception e)
        {
            log.LogError(e, "a streamed write failed");
            throw;
        }
    }

    public Task<string?> Listen(long subscriptionId, string kind, string path) => Run(c =>
    {
        var k = kind switch
        {
            "value" => ListenKind.Value,
            "child_added" => ListenKind.ChildAdded,
            "child_removed" => ListenKind.ChildRemoved,
            _ => throw BackendException.Invalid("unknown listener kind " + kind),
        };
        return c.ListenAsync(service, subscriptionId, k, path);
    });

    public Task<string?> Unlisten(long subscriptionId) => Run(c => { c.Unlisten(service, subscriptionId); return Task.CompletedTask; });
}
