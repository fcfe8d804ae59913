/*
 * Carries database operations to a server over a SignalR hub. Write, Stream, Listen and Detach put
 * an Op on one queue; the Send task takes them one at a time, and Run gets a connection, repeats
 * the operation after a failure until its deadline, and passes the outcome to Finish. Reports
 * arrive in hub callbacks, are matched to a listener by subscription number in Report, and are
 * posted through the app's gate. After a reconnect, a queued ReattachOp subscribes the listeners
 * again and repeats recent streamed values. Stop shuts this down when the app is disposed.
 */
using System.Collections.Concurrent;
using System.Threading.Channels;
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;
using BeatDuel.Engine;
using Microsoft.AspNetCore.SignalR.Client;

namespace BeatDuel.Platform.Cloud.Remote;

/// <summary>
/// The realtime tree through the hub. Every operation goes through one queue and one sender, so the server
/// applies them in the order the game made them; an operation cut off by a lost connection is sent again
/// once the connection is back (sets and removes may be repeated safely). After a reconnect every attached
/// listener is attached again, and its first report brings the game up to date. With several nodes the
/// connection moves to the next node instead of waiting for its own to come back.
/// </summary>
internal sealed class RemoteDatabase : IRealtimeDatabase, IDatabaseTransport
{
    readonly RemoteCloudApp app;
    readonly RealtimeDatabase refs;
    /// <summary>
    /// SingleReader is a promise to the channel: Send must stay the only reader, which also keeps
    /// the operations in order.
    /// </summary>
    readonly Channel<Op> queue = Channel.CreateUnbounded<Op>(new UnboundedChannelOptions { SingleReader = true });
    readonly ConcurrentDictionary<long, Listener> listeners = new();
    /// <summary>
    /// Assigned only by the sender task, and null until an operation first needs it. IsConnected
    /// and Stop read it from outside.
    /// </summary>
    HubConnection? connection;
    Task? sender;
    long nextSubscription;

    public RemoteDatabase(RemoteCloudApp app)
    {
        this.app = app;
        refs = new RealtimeDatabase(this);
    }

    public MainThreadGate Gate => app.gate;
    public IDatabaseReference RootReference => refs.RootReference;
    public IDatabaseReference GetReference(string path) => refs.GetReference(path);
    public bool IsConnected => connection?.State == HubConnectionState.Connected;

    /// <summary>
    /// Deadline is a UTC time. DateTime.MaxValue means no limit: Run then sets no timer and keeps
    /// trying until the app stops.
    /// </summary>
    abstract record Op(DateTime Deadline);
    sealed record WriteOp(string Path, string? Json, OnceCompletion<CloudError?> Done, DateTime Deadline) : Op(Deadline);
    sealed record StreamOp(string Path, string Json, DateTime Deadline) : Op(Deadline);
    sealed record ListenOp(Listener L, DateTime Deadline) : Op(Deadline);
    sealed record UnlistenOp(long Sub) : Op(DateTime.MaxValue);
    sealed record ReattachOp() : Op(DateTime.MaxValue);

    /// <summary>
    /// The first operation starts the sender, so an app that does not use the database opens no
    /// connection. The unlocked assignment relies on first use from one thread; the hub callbacks
    /// that also enqueue exist only once the sender is running.
    /// </summary>
    void Enqueue(Op op)
    {
        if (app.IsDisposed) return;
        sender ??= Task.Run(Send);
        queue.Writer.TryWrite(op);
    }

    public void Write(string path, object? value, Action<CloudError?>? done)
    {
        if (app.IsDisposed)
        {
            if (done != null) app.gate.Post("write completion", () => done(new CloudError(CloudErrorCode.Cancelled, "the cloud app is disposed")));
            return;
        }
        string? json;
        // Serialised before queuing, so later changes to the caller's map do not alter this write.
        // A null json stands for a removal.
        try { json = value == null ? null : PlainJson.Serialize(value); }
        catch (ArgumentException e)
        {
            if (done != null) app.gate.Post("write completion", () => done(new CloudError(CloudErrorCode.InvalidArgument, e.Message)));
            return;
        }
        var once = new OnceCompletion<CloudError?>(error =>
        {
            if (done != null) app.gate.Post("write completion", () => done(error));
        });
        // The deadline holds even while operations ahead of this one wait for the connection.
        var timeout = app.CallTimeout;
        // Timer and server answer share one completion, and the first wins. A write that times out
        // in the queue is skipped by Run; one already sent may still have been applied.
        _ = Task.Delay(timeout).ContinueWith(_ => once.Complete(
            new CloudError(CloudErrorCode.DeadlineExceeded, $"no answer within {timeout.TotalSeconds:0.#} s")), TaskScheduler.Default);
        Enqueue(new WriteOp(path, json, once, DateTime.UtcNow + timeout));
    }

    public void Stream(string path, object value)
    {
        if (app.IsDisposed) return;
        Enqueue(new StreamOp(path, PlainJson.Serialize(value), DateTime.UtcNow + app.CallTimeout));
    }

    // The last value streamed to each path lately, written again after a lost connection (the sender's own).
    readonly Dictionary<string, (string Json, DateTime At)> streamed = new(StringComparer.Ordinal);
    /// <summary>
    /// Serves both as the age at which Streamed may drop an entry and as the limit for sending a
    /// value again after a reconnect.
    /// </summary>
    static readonly TimeSpan StreamedKept = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Called through Finish on the sender task, so the dictionary needs no lock. Old entries are
    /// cleared only once 32 paths are held; fresh ones stay, so the count can go beyond 32.
    /// </summary>
    void Streamed(StreamOp s)
    {
        var now = DateTime.UtcNow;
        if (streamed.Count >= 32)
            foreach (var (p, v) in streamed.ToList())
                if (now - v.At > StreamedKept) streamed.Remove(p);
        streamed[s.Path] = (s.Json, now);
    }

    public IDatabaseListener Listen(string path, ListenKind kind, Action<DatabaseEvent> onEvent)
    {
        var l = new Listener(this, Interlocked.Increment(ref nextSubscription), path, kind, onEvent);
        if (app.IsDisposed) { l.attached = false; return l; }
        // Registered before the request is queued, because the first report can arrive before the
        // answer to Listen and Report must find its listener.
        listeners[l.sub] = l;
        Enqueue(new ListenOp(l, DateTime.MaxValue));
        return l;
    }

    // Several nodes: a lost connection is not tried again on its own node but rebuilt on the next one.
    bool Failover => app.ServerUrls.Count > 1;

    /// <summary>
    /// Builds the connection and its handlers but does not start it; Connected does that.
    /// </summary>
    HubConnection Connect()
    {
        var url = app.ServerUrl;
        var builder = new HubConnectionBuilder()
            .WithUrl(new Uri(url, "v1/db"), o =>
            {
                // Sent with the first connection and with every automatic reconnect.
                o.Headers[CloudIdentity.DeviceHeader] = app.Identity.deviceId;
                o.Headers[CloudIdentity.SecretHeader] = app.Identity.secret;
            });
        // With one server SignalR reconnects by itself and raises Reconnected. With several it
        // does not, so a loss raises Closed and the handler below takes over.
        if (!Failover) builder.WithAutomaticReconnect(new ForeverRetry());
        var c = builder.Build();
        c.On<long, string>("Value", (sub, json) => Report(sub, null, json));
        c.On<long, string, string>("ChildAdded", (sub, key, json) => Report(sub, key, json));
        c.On<long, string, string>("ChildRemoved", (sub, key, json) => Report(sub, key, json));
        c.On<string, string>("Refused", (path, error) => Debug.LogError($"Cloud: the server refused the write to {path}: {ParseError(error)}"));
        c.Reconnected += _ =>
        {
            Debug.Log("Cloud: database connection back; attaching " + listeners.Count + " listeners again");
            // The server does not carry subscriptions over to the new connection. Queuing the
            // work, rather than doing it here, leaves the sender as the one place that sends.
            Enqueue(new ReattachOp());
            return Task.CompletedTask;
        };
        c.Reconnecting += e =>
        {
            Debug.LogWarning("Cloud: database connection lost (" + (e?.Message ?? "closed") + "); reconnecting");
            return Task.CompletedTask;
        };
        // LeaveServer moves the app's address on first; the queued ReattachOp then makes the
        // sender connect there if listeners or recent streamed values need it, even when the game
        // sends nothing new.
        if (Failover)
            c.Closed += e =>
            {
                if (app.IsDisposed) return Task.CompletedTask;
                Debug.LogWarning($"Cloud: database connection to {url} lost ({e?.Message ?? "closed"})");
                app.LeaveServer(url);
                Enqueue(new ReattachOp());
                return Task.CompletedTask;
            };
        connectionUrl = url;
        return c;
    }

    /// <summary>
    /// The address the current connection was built for. Connected compares it with app.ServerUrl
    /// to notice that the app has moved to another node.
    /// </summary>
    Uri? connectionUrl;

    sealed class ForeverRetry : IRetryPolicy
    {
        /// <summary>
        /// Waits 250, 500, 1000, 2000 and 4000 ms, then 5000 ms each time (250 * 32 = 8000,
        /// capped). The inner limit keeps the shift from overflowing, and as null is never
        /// returned, SignalR does not give up.
        /// </summary>
        public TimeSpan? NextRetryDelay(RetryContext context) =>
            TimeSpan.FromMilliseconds(Math.Min(5000, 250 * (1 << (int)Math.Min(context.PreviousRetryCount, 5))));
    }

    /// <summary>
    /// Runs on a hub callback. Attachment is tested here and again on the main thread, since the
    /// game may detach while the report waits in the queue.
    /// </summary>
    void Report(long sub, string? key, string json)
    {
        if (!listeners.TryGetValue(sub, out var l) || !l.attached) return;
        object? value;
        try { value = PlainJson.Parse(json); }
        catch (System.Text.Json.JsonException) { return; }
        var snapshot = new DataSnapshot(key ?? l.Key, value);
        app.gate.Post("listener report", () => { if (l.attached) l.onEvent(new DatabaseEvent(snapshot)); });
    }

    /// <summary>
    /// Returns a started connection, or throws once the token is cancelled. Only the sender calls
    /// it, so it can replace the connection without a lock.
    /// </summary>
    async Task<HubConnection> Connected(CancellationToken stop)
    {
        connection ??= Connect();
        var delay = 250;
        while (true)
        {
            stop.ThrowIfCancellationRequested();
            switch (connection.State)
            {
                case HubConnectionState.Connected: return connection;
                case HubConnectionState.Disconnected:
                    if (Failover && connectionUrl != app.ServerUrl)
                    {
                        // Moved on to another node: a connection of its own, the old one let go.
                        var old = connection;
                        // Not awaited, so closing a connection to a dead node does not hold up the
                        // queue.
                        _ = old.DisposeAsync().AsTask();
                        connection = Connect();
                    }
                    try { await connection.StartAsync(stop).ConfigureAwait(false); return connection; }
                    catch (Exception e) when (e is not OperationCanceledException || !stop.IsCancellationRequested)
                    {
                        // A failed start also moves to the next node; the next pass sees the
                        // changed address and builds a new connection. The wait doubles from 250
                        // ms up to 5000 ms and starts over with each call.
                        if (Failover) app.LeaveServer(connectionUrl!);
                        await Task.Delay(delay, stop).ConfigureAwait(false);
                        delay = Math.Min(5000, delay * 2);
                    }
                    break;
                default:
                    // SignalR is connecting or reconnecting on its own, and StartAsync would throw
                    // in these states, so look again shortly.
                    await Task.Delay(50, stop).ConfigureAwait(false);
                    break;
            }
        }
    }

    /// <summary>
    /// Finishes each operation before taking the next. One that waits for the connection therefore
    /// holds back those behind it, which is what keeps their order.
    /// </summary>
    async Task Send()
    {
        var stop = app.lifetime.Token;
        try
        {
            await foreach (var op in queue.Reader.ReadAllAsync(stop).ConfigureAwait(false))
            {
                if (op is ReattachOp)
                {
                    // Only listeners the server had accepted. One whose ListenOp is still queued
                    // gets its turn later and would otherwise be attached twice.
                    foreach (var l in listeners.Values.Where(l => l.onServer).OrderBy(l => l.sub))
                    {
                        // Finish sets it again once the server accepts the listener on the new
                        // connection.
                        l.onServer = false;
                        await Run(new ListenOp(l, DateTime.MaxValue), stop).ConfigureAwait(false);
                    }
                    // A streamed value may have gone down with the connection: the latest of each goes again.
                    foreach (var (path, v) in streamed.ToList())
                        if (DateTime.UtcNow - v.At <= StreamedKept) await Run(new StreamOp(path, v.Json, DateTime.UtcNow + app.CallTimeout), stop).ConfigureAwait(false);
                    continue;
                }
                await Run(op, stop).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { }
    }

    // Runs one operation until the server answers it or its deadline passes.
    async Task Run(Op op, CancellationToken stop)
    {
        while (true)
        {
            if (DateTime.UtcNow > op.Deadline)
            {
                Finish(op, new CloudError(CloudErrorCode.DeadlineExceeded, $"no answer within {app.CallTimeout.TotalSeconds:0.#} s"));
                return;
            }
            // A listener detached, or a write timed out, while waiting here needs no further
            // attempt.
            if (op is ListenOp { L.attached: false } || op is WriteOp { Done.IsDone: true }) return;
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
            // Covers connecting as well as the call: after 4 s in the queue, a 10 s limit leaves 6
            // s. MaxValue is left out because CancelAfter rejects so long a span.
            if (op.Deadline != DateTime.MaxValue) limit.CancelAfter(op.Deadline - DateTime.UtcNow);
            try
            {
                var c = await Connected(limit.Token).ConfigureAwait(false);
                // The hub methods return null for success or an error text. A returned error is
                // final; only an exception leads to another attempt.
                var error = op switch
                {
                    WriteOp { Json: null } w => await c.InvokeAsync<string?>("Remove", w.Path, limit.Token).ConfigureAwait(false),
                    WriteOp w => await c.InvokeAsync<string?>("Set", w.Path, w.Json, limit.Token).ConfigureAwait(false),
                    ListenOp l => await c.InvokeAsync<string?>("Listen", l.L.sub, KindName(l.L.kind), l.L.Path, limit.Token).ConfigureAwait(false),
                    UnlistenOp u => await c.InvokeAsync<string?>("Unlisten", u.Sub, limit.Token).ConfigureAwait(false),
                    // Sent without an invocation id: nothing comes back unless the server refuses it.
                    StreamOp s => await Sent(c.SendAsync("Stream", s.Path, s.Json, limit.Token)).ConfigureAwait(false),
                    _ => null,
                };
                Finish(op, error == null ? null : ParseError(error));
                return;
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { throw; }
            catch (OperationCanceledException) { /* deadline: reported at the top */ }
            catch (Exception)
            {
                // The connection dropped under the call; wait for it to come back and send again.
                try { await Task.Delay(100, stop).ConfigureAwait(false); } catch (OperationCanceledException) { throw; }
            }
        }
    }

    /// <summary>
    /// Gives a send the same result type as the calls above. Null means only that the message was
    /// sent; a refusal arrives separately through "Refused".
    /// </summary>
    static async Task<string?> Sent(Task send)
    {
        await send.ConfigureAwait(false);
        return null;
    }

    /// <summary>
    /// Runs on the sender task, with a null error for success. Unlisten has no case because nobody
    /// waits for its outcome.
    /// </summary>
    void Finish(Op op, CloudError? error)
    {
        switch (op)
        {
            case StreamOp s when error != null:
                Debug.LogWarning($"Cloud: the write to {s.Path} was not sent: {error}");
                break;
            case StreamOp s:
                Streamed(s);
                break;
            case WriteOp w:
                // Has no effect if the timer has already completed the write.
                w.Done.Complete(error);
                break;
            case ListenOp l when error != null:
                // A refused listener reports its error once and stops.
                l.L.attached = false;
                listeners.TryRemove(l.L.sub, out _);
                // Goes straight to onEvent, because a test of attached would now suppress the
                // error.
                app.gate.Post("listener report", () => l.L.onEvent(new DatabaseEvent(new DataSnapshot(l.L.Key, null), error)));
                break;
            case ListenOp l:
                l.L.onServer = true;
                break;
        }
    }

    /// <summary>
    /// Splits at the first colon: "NotFound: no node: x" gives the code text "NotFound" and the
    /// message "no node: x". Text without a colon becomes Unknown with the whole text as message.
    /// </summary>
    static CloudError ParseError(string text)
    {
        var colon = text.IndexOf(':');
        return colon < 0 ? new CloudError(CloudErrorCode.Unknown, text) : new CloudError(CloudError.ParseCode(text[..colon]), text[(colon + 1)..].Trim());
    }

    static string KindName(ListenKind k) => k switch
    {
        ListenKind.Value => "value",
        ListenKind.ChildAdded => "child_added",
        _ => "child_removed",
    };

    /// <summary>
    /// The app closes its gate and cancels its lifetime token before this call, which ends the
    /// sender. Listeners are only marked detached; no Unlisten is sent, since the connection itself
    /// is closed.
    /// </summary>
    public void Stop()
    {
        foreach (var l in listeners.Values) l.attached = false;
        listeners.Clear();
        queue.Writer.TryComplete();
        var c = connection;
        if (c == null) return;
        // Bounded, off the main thread: a scene change never waits for the socket to close.
        _ = Task.Run(async () =>
        {
            // Gives the closing handshake two seconds. Failures are ignored, and the connection is
            // disposed whether or not the stop succeeded.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try { await c.StopAsync(limit.Token).ConfigureAwait(false); } catch (Exception) { }
            try { await c.DisposeAsync().ConfigureAwait(false); } catch (Exception) { }
        });
    }

    internal sealed class Listener : IDatabaseListener
    {
        readonly RemoteDatabase db;
        /// <summary>
        /// The number the server repeats in each report, and the order in which listeners are
        /// attached again.
        /// </summary>
        internal readonly long sub;
        internal readonly ListenKind kind;
        internal readonly Action<DatabaseEvent> onEvent;
        /// <summary>
        /// Volatile because the main thread, the sender and the hub callbacks use it without a
        /// lock.
        /// </summary>
        internal volatile bool attached = true;
        /// <summary>
        /// True once the server has accepted the listener; only the sender changes it.
        /// </summary>
        internal volatile bool onServer;

        public Listener(RemoteDatabase db, long sub, string path, ListenKind kind, Action<DatabaseEvent> onEvent)
        {
            this.db = db;
            this.sub = sub;
            this.kind = kind;
            this.onEvent = onEvent;
            Path = path;
        }

        public string Path { get; }
        public string Key => TreePath.Split(Path).LastOrDefault() ?? "";
        public bool IsAttached => attached;

        public void Detach()
        {
            if (!attached) return;
            // Cleared first, so reports already queued are dropped at once. The Unlisten then goes
            // through the queue behind this listener's own ListenOp, so the server cannot get the
            // two in reverse.
            attached = false;
            db.listeners.TryRemove(sub, out _);
            db.Enqueue(new UnlistenOp(sub));
        }

        public void Dispose() => Detach();
    }
}
