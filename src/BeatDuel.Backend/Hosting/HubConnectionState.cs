using System.Collections.Concurrent;
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;
using Microsoft.AspNetCore.SignalR;

namespace BeatDuel.Backend.Hosting;

/// <summary>
/// One connection's listeners. A report is sent as the tree commits it, from the thread that made it, when
/// nothing of the connection's is on its way; otherwise it waits its turn behind what is, and the rest go
/// out from the pool one after the other. A connection sees its reports in commit order, and a slow
/// client never holds the tree: writing a message into the connection seldom waits, and when it does, the
/// wait goes on without the thread that made the report.
/// </summary>
internal sealed class HubConnectionState : BackendService.IWriteRefusals
{
    readonly IClientProxy client;
    // Reports behind the one on its way, in commit order; the queue is also the lock of the two fields below.
    readonly Queue<(long Sub, TreeEvent Report)> waiting = new();
    bool sending, closed;
    // A subscription's listener: the attach's task while it is on its way, then the listener's id alone.
    readonly ConcurrentDictionary<long, object> listenerBySubscription = new();

    public Caller Caller { get; }

    public HubConnectionState(Caller caller, IClientProxy client)
    {
        Caller = caller;
        this.client = client;
    }

    sealed class Subscription : ITreeSubscriber
    {
        readonly HubConnectionState owner;
        readonly long id;
        public Subscription(HubConnectionState owner, long id) { this.owner = owner; this.id = id; }
        public void Deliver(TreeEvent report) => owner.Deliver(id, report);
        public bool WantsJson => true;
        public bool WantsPath => false;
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
            ((ICollection<KeyValuePair<long, object>>)listenerBySubscription).Remove(new(subscriptionId, attached));
            throw;
        }
        // Kept as its id alone: the attach's task holds all that went into attaching, for as long as the
        // listener listens.
        listenerBySubscription.TryUpdate(subscriptionId, attached.Result, attached);
        if (Volatile.Read(ref closed)) service.Unlisten(attached.Result);
    }

    public void Unlisten(BackendService service, long subscriptionId)
    {
        if (listenerBySubscription.TryRemove(subscriptionId, out var attached)) Detach(service, attached);
    }

    static void Detach(BackendService service, object listener)
    {
        if (listener is long id) { service.Unlisten(id); return; }
        var attached = (Task<long>)listener;
        if (attached.IsCompleted) { if (attached.IsCompletedSuccessfully) service.Unlisten(attached.Result); }
        else attached.ContinueWith(t => { if (t.IsCompletedSuccessfully) service.Unlisten(t.Result); }, TaskScheduler.Default);
    }

    /// <summary>Tells the client that a write it did not wait for was refused.</summary>
    public void Refuse(string path, BackendException e)
    {
        if (Volatile.Read(ref closed)) return;
        _ = client.SendAsync(HubProtocol.Refused, path, HubProtocol.Fail(e)).ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    public void Close(BackendService service)
    {
        lock (waiting)
        {
            closed = true;
            waiting.Clear();
        }
        foreach (var attached in listenerBySubscription.Values) Detach(service, attached);
        listenerBySubscription.Clear();
    }

    /// <summary>Sends a report of one of the connection's listeners, or queues it behind the one on its way.</summary>
    internal void Deliver(long sub, TreeEvent report)
    {
        lock (waiting)
        {
            if (closed) return;
            if (sending)
            {
                waiting.Enqueue((sub, report));
                return;
            }
            sending = true;
        }
        SendInTurn(sub, report, fromReporter: true);
    }

    // Sends while each send is done at once. The thread that made a report sends that one only: what waits
    // behind it goes out from the pool, as does everything after a send that has to wait.
    void SendInTurn(long sub, TreeEvent report, bool fromReporter)
    {
        while (true)
        {
            var send = Send(sub, report);
            if (!send.IsCompleted)
            {
                send.ContinueWith(static (t, s) => { _ = t.Exception; ((HubConnectionState)s!).SendNext(); }, this,
                    CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                return;
            }
            _ = send.Exception;   // a connection going away: its close detaches the listeners
            if (!Next(take: !fromReporter, out sub, out report)) return;
            if (fromReporter)
            {
                ThreadPool.UnsafeQueueUserWorkItem(static s => s.SendNext(), this, preferLocal: false);
                return;
            }
        }
    }

    void SendNext()
    {
        if (Next(take: true, out var sub, out var report)) SendInTurn(sub, report, fromReporter: false);
    }

    // Whether a report waits (taken off the queue when asked); when none does, nothing is on its way any more.
    bool Next(bool take, out long sub, out TreeEvent report)
    {
        lock (waiting)
        {
            if (waiting.Count == 0 || closed)
            {
                sending = false;
                (sub, report) = (0, null!);
                return false;
            }
            (sub, report) = take ? waiting.Dequeue() : (0, null!);
            return true;
        }
    }

    Task Send(long sub, TreeEvent r)
    {
        try
        {
            var json = r.Json ?? PlainJson.Serialize(r.Value);
            return r.Kind switch
            {
                ListenKind.Value => client.SendAsync(HubProtocol.Value, sub, json),
                ListenKind.ChildAdded => client.SendAsync(HubProtocol.ChildAdded, sub, r.ChildKey, json),
                _ => client.SendAsync(HubProtocol.ChildRemoved, sub, r.ChildKey, json),
            };
        }
        catch (Exception e) { return Task.FromException(e); }
    }
}
