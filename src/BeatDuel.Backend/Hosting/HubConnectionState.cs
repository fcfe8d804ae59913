using System.Collections.Concurrent;
using System.Threading.Channels;
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;
using Microsoft.AspNetCore.SignalR;

namespace BeatDuel.Backend.Hosting;

/// <summary>
/// One connection's listeners. Reports are queued as the tree commits and sent by one pump, one after the
/// other, so a connection sees its reports in commit order and a slow client never holds the tree.
/// </summary>
internal sealed class HubConnectionState
{
    readonly IClientProxy client;
    readonly Channel<(long Sub, TreeEvent Report)> outbox = Channel.CreateUnbounded<(long, TreeEvent)>(new UnboundedChannelOptions { SingleReader = true });
    readonly ConcurrentDictionary<long, Task<long>> listenerBySubscription = new();

    public Caller Caller { get; }

    public HubConnectionState(Caller caller, IClientProxy client)
    {
        Caller = caller;
        this.client = client;
        _ = Task.Run(Pump);
    }

    sealed class Subscription : ITreeSubscriber
    {
        readonly HubConnectionState owner;
        readonly long id;
        public Subscription(HubConnectionState owner, long id) { this.owner = owner; this.id = id; }
        public void Deliver(TreeEvent report) => owner.outbox.Writer.TryWrite((id, report));
        public bool WantsJson => true;
    }

    // A listen is queued at once, in the order the client sent it; an unlisten that overtakes its answer
    // detaches the listener as soon as it is known.
    public async Task ListenAsync(BackendService service, long subscriptionId, ListenKind kind, string path)
    {
        if (listenerBySubscription.ContainsKey(subscriptionId)) throw BackendException.Invalid("subscription id in use");
        var attached = service.ListenAsync(Caller, path, kind, new Subscription(this, subscriptionId));
        listenerBySubscription[subscriptionId] = attached;
        try { await attached.ConfigureAwait(false); }
        catch (BackendException)
        {
            ((ICollection<KeyValuePair<long, Task<long>>>)listenerBySubscription).Remove(new(subscriptionId, attached));
            throw;
        }
        if (closed) service.Unlisten(attached.Result);
    }

    volatile bool closed;

    public void Unlisten(BackendService service, long subscriptionId)
    {
        if (listenerBySubscription.TryRemove(subscriptionId, out var attached)) Detach(service, attached);
    }

    static void Detach(BackendService service, Task<long> attached)
    {
        if (attached.IsCompleted) { if (attached.IsCompletedSuccessfully) service.Unlisten(attached.Result); }
        else attached.ContinueWith(t => { if (t.IsCompletedSuccessfully) service.Unlisten(t.Result); }, TaskScheduler.Default);
    }

    /// <summary>Tells the client that a write it did not wait for was refused.</summary>
    public void Refuse(string path, BackendException e)
    {
        if (closed) return;
        _ = client.SendAsync(HubProtocol.Refused, path, HubProtocol.Fail(e)).ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    public void Close(BackendService service)
    {
        closed = true;
        foreach (var attached in listenerBySubscription.Values) Detach(service, attached);
        listenerBySubscription.Clear();
        outbox.Writer.TryComplete();
    }

    async Task Pump()
    {
        await foreach (var (sub, r) in outbox.Reader.ReadAllAsync())
        {
            try
            {
                var json = r.Json ?? PlainJson.Serialize(r.Value);
                var send = r.Kind switch
                {
                    ListenKind.Value => client.SendAsync(HubProtocol.Value, sub, json),
                    ListenKind.ChildAdded => client.SendAsync(HubProtocol.ChildAdded, sub, r.ChildKey, json),
                    _ => client.SendAsync(HubProtocol.ChildRemoved, sub, r.ChildKey, json),
                };
                await send.ConfigureAwait(false);
            }
            catch (Exception) when (outbox.Reader.Completion.IsCompleted) { return; }
            catch (Exception) { /* the connection is going away; its close detaches the listeners */ }
        }
    }
}
