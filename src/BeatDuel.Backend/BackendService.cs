using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using BeatDuel.Backend.Access;
using BeatDuel.Backend.Functions;
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Matching;
using BeatDuel.Backend.Storage;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend;

/// <summary>
/// The back end: identities, the realtime tree with its rules, the callable functions and the server's own
/// jobs, over one store. Thread-safe: writes are applied one at a time in the order they arrive, and
/// listeners hear about a change only once it is committed to the store, in that same order.
/// </summary>
public sealed partial class BackendService : IDisposable
{
    readonly object gate = new();
    readonly IBackendStore store;
    readonly RealtimeTree tree;
    readonly ConcurrentDictionary<string, string> identities;
    // Which players take part in which game: from invitations and the games' presentations. Read without
    // the lock by the game lanes; a game's players are replaced as a whole, never changed in place.
    readonly ConcurrentDictionary<string, string[]> gamePlayers = new(StringComparer.Ordinal);
    bool disposed;

    public TreeRules Rules { get; }
    public BackendFunctions Functions { get; }
    public IBackendStore Store => store;

    public BackendService(IBackendStore store)
    {
        this.store = store;
        shared = store as ISharedBackendStore;
        // Among nodes the games' own rows go through lanes of their own, one game's always through the same.
        tree = new RealtimeTree(gamesApart: shared != null);
        identities = new ConcurrentDictionary<string, string>(store.LoadIdentities(), StringComparer.Ordinal);
        LoadTree();
        Rules = new TreeRules(tree, PlaysIn);
        Functions = new BackendFunctions(this);
        RebuildGamePlayers();
        StartSerialThread();
        Pairing = StartMatchPairing();
        // Changes of other nodes come over the bus; this poll catches up with any the bus lost.
        if (shared != null) catchUpTimer = new Timer(_ => QueueFollow(null), null, CatchUpEvery, CatchUpEvery);
    }

    /// <summary>The server's matchmaking, running for as long as the back end does.</summary>
    public MatchPairing Pairing { get; }

    /// <summary>A back end on a SQLite file (created when missing).</summary>
    public static BackendService OpenSqlite(string filePath) => new(new SqliteBackendStore(filePath));

    [GeneratedRegex("^[A-Za-z0-9-]{1,48}$")]
    private static partial Regex DeviceIdPattern();

    /// <summary>
    /// Checks an install's identity. The first time a device id is seen it is bound to the hash of its
    /// secret; from then on only that secret speaks for it (and for the player ids made from it).
    /// </summary>
    public Caller Authenticate(string? deviceId, string? secret)
    {
        if (deviceId == null || !DeviceIdPattern().IsMatch(deviceId))
            throw BackendException.Denied("missing or malformed device id");
        if (string.IsNullOrEmpty(secret) || secret.Length < 16 || secret.Length > 256)
            throw BackendException.Denied("missing or malformed install secret");
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
        if (!identities.TryGetValue(deviceId, out var bound) && shared != null)
        {
            // Among nodes the store settles who bound first; no write turn, so a crowd connecting at once
            // never queues behind the tree's writes.
            ThrowIfDisposed();
            try { identities[deviceId] = bound = shared.BindIdentity(deviceId, hash); }
            catch (Exception e) when (e is not BackendException) { throw new BackendException(BackendStatus.Unavailable, "the store failed: " + e.Message); }
        }
        if (bound == null)
        {
            lock (gate)
            {
                ThrowIfDisposed();
                if (!identities.TryGetValue(deviceId, out bound))
                {
                    using var w = store.BeginWrite();
                    w.BindIdentity(deviceId, hash);
                    w.Commit();
                    identities[deviceId] = bound = hash;
                }
            }
        }
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(bound), Encoding.ASCII.GetBytes(hash)))
            throw BackendException.Denied("this device id belongs to another install");
        return new Caller(deviceId);
    }

    internal string SecretHashOf(Caller caller) => identities.TryGetValue(caller.DeviceId, out var h) ? h : "";

    // ---- the realtime tree ----

    // Tree operations run one after another on one thread of their own, in the order they were asked
    // for: callers on the thread pool wait without holding a thread. Operations that queue up meanwhile
    // are committed together (each whole or not at all), and their reports go out only after the commit,
    // in order, so a busy tree pays one disk write per batch instead of one per write.
    readonly WorkQueue<SerialOp> serial = new();
    Thread? serialThread;
    const int MaxBatch = 1024;

    sealed class SerialOp
    {
        public Func<IStoreWrite, object?>? Work;
        /// <summary>Among nodes: needs no turn of the shared store (a listen, a detach, a player's own row in a game).</summary>
        public bool Stream;
        /// <summary>A stream operation that first takes in what other nodes logged (a listen's first report is up to date).</summary>
        public bool CatchUp;
        /// <summary>A stream operation whose rows are on their way to the store: answered by the stream's writer.</summary>
        public bool Stored;
        /// <summary>A write no one waits for (a streamed score): answered at once, its rows stored a moment later.</summary>
        public bool Unanswered;
        /// <summary>The rows an answered stream operation wrote, stored before it is answered.</summary>
        public List<string>? RowPaths;
        /// <summary>Set on the bus's notes of other nodes' writes (then <see cref="Work"/> is null).</summary>
        public TreeChangeRow? Remote;
        /// <summary>The remote note's changes, read before it was queued.</summary>
        public List<RemoteChange>? RemoteChanges;
        /// <summary>Ends once the operation is done; none for a write whose refusal goes to <see cref="RefuseTo"/>.</summary>
        public TaskCompletionSource<object?>? Done;
        public IWriteRefusals? RefuseTo;
        public string? RefusePath;
        public object? Result;
        public Exception? Error;
    }

    /// <summary>Where a write no one waits for reports that it was refused.</summary>
    internal interface IWriteRefusals
    {
        void Refuse(string path, BackendException e);
    }

    async Task<T> Serial<T>(Func<IStoreWrite, T> work, bool stream = false, bool catchUp = false, string? game = null, bool unanswered = false) =>
        (T)(await Queue(w => work(w), stream, catchUp, game, unanswered).ConfigureAwait(false))!;

    // Queues an operation; its task ends once the operation is done (a refusal fails it). A write nobody
    // needs a result of waits on this task itself, without a method of its own waiting in between.
    Task<object?> Queue(Func<IStoreWrite, object?> work, bool stream = false, bool catchUp = false, string? game = null, bool unanswered = false)
    {
        var op = new SerialOp
        {
            Work = work, Stream = stream && shared != null, CatchUp = catchUp, Unanswered = unanswered,
            Done = new(TaskCreationOptions.RunContinuationsAsynchronously),
        };
        try { (game != null && lanes != null ? LaneOf(game) : serial).Add(op); }
        catch (InvalidOperationException) { return Task.FromException<object?>(Stopped()); }
        return op.Done.Task;
    }

    // A write no one waits for, with no task at all: a refusal is told to refusals, under this path.
    void QueueUnwaited(Func<IStoreWrite, object?> work, bool stream, string? game, IWriteRefusals refusals, string path)
    {
        var op = new SerialOp { Work = work, Stream = stream && shared != null, Unanswered = true, RefuseTo = refusals, RefusePath = path };
        try { (game != null && lanes != null ? LaneOf(game) : serial).Add(op); }
        catch (InvalidOperationException) { refusals.Refuse(path, Stopped()); }
    }

    static BackendException Stopped() => new(BackendStatus.Unavailable, "the back end has stopped");

    void StartSerialThread()
    {
        serialThread = new Thread(SerialLoop) { IsBackground = true, Name = "back-end writes" };
        serialThread.Start();
        if (shared == null) return;
        streamWriter = StartStreamWriter();
        StartLanes();
    }

    void SerialLoop()
    {
        var batch = new List<SerialOp>(MaxBatch);
        foreach (var first in serial.GetConsumingEnumerable())
        {
            var op = first;
            while (true)
            {
                // Another node's write is committed already, before any write still queued here: it is taken
                // in at once, outside the store's turn, so the turn's own catching up has little left to do.
                if (op.Work == null) FollowShared(op.Remote, op.RemoteChanges);
                else batch.Add(op);
                if (batch.Count >= MaxBatch || !serial.TryTake(out op!)) break;
            }
            if (batch.Count == 0) continue;
            RunBatch(batch);
            Complete(batch);
        }
    }

    static void Complete(List<SerialOp> batch)
    {
        foreach (var op in batch)
        {
            if (op.Stored) continue;   // answered once its rows are stored
            if (op.Done == null)
            {
                if (op.Error is BackendException refused) op.RefuseTo?.Refuse(op.RefusePath!, refused);
                continue;
            }
            if (op.Error != null) op.Done.SetException(op.Error);
            else op.Done.SetResult(op.Result);
        }
        batch.Clear();
    }

    // A batch's stream operations go first, outside the store's turn; the rest keep their order under it.
    readonly List<SerialOp> streamOps = new(), turnOps = new();

    void RunBatch(List<SerialOp> batch)
    {
        if (shared == null || !batch.Exists(o => o.Stream))
        {
            RunInTurn(batch, batch);
            return;
        }
        foreach (var op in batch) (op.Stream ? streamOps : turnOps).Add(op);
        try
        {
            RunStream(streamOps);
            if (turnOps.Count > 0) RunInTurn(turnOps, batch);
        }
        finally
        {
            streamOps.Clear();
            turnOps.Clear();
        }
    }

    /// <summary>
    /// Runs writes in one turn of the store. Among nodes, writes queued while the turn was being waited for
    /// (the other nodes' turns go first) join it, up to the first operation of another kind: they would
    /// otherwise wait for the next round of turns. What joins is added to <paramref name="taken"/> as well,
    /// to be answered with the rest.
    /// </summary>
    void RunInTurn(List<SerialOp> batch, List<SerialOp> taken)
    {
        lock (gate)
        {
            if (disposed)
            {
                foreach (var op in batch) op.Error = new BackendException(BackendStatus.Unavailable, "the back end has stopped");
                return;
            }
            try
            {
                using var w = OpenWrite();
                if (shared != null)
                    while (batch.Count < MaxBatch && serial.TryPeek(out var next))
                    {
                        // Another node's note of a write this turn has taken in already: nothing is left to do for it.
                        if (next.Work == null && next.Remote is { Unordered: false } note && note.Sequence <= applied) { serial.TryTake(out _); continue; }
                        if (next.Work == null || next.Stream || !serial.TryTake(out next)) break;
                        batch.Add(next);
                        if (!ReferenceEquals(taken, batch)) taken.Add(next);
                    }
                tree.Hold();
                // Each operation checks its rules against the tree as the operations before it left it;
                // a refused one changes nothing, as its rules run before any of its statements.
                foreach (var op in batch)
                {
                    try { op.Result = op.Work!(w); }
                    catch (BackendException e) { op.Error = e; }
                }
                CommitWrite(w);
                tree.Release();
            }
            catch (Exception e) when (e is not BackendException)
            {
                // The store refused the batch: nothing of it happened, and the tree goes back to the store.
                foreach (var op in batch) op.Error ??= new BackendException(BackendStatus.Unavailable, "the store failed: " + e.Message);
                ReloadFromStore();
            }
        }
    }

    void ReloadFromStore()
    {
        logged = null;
        tree.ClearValues();
        lock (shallowRows) shallowRows.Clear();
        LoadTree();
    }

    void LoadTree()
    {
        foreach (var (path, json) in store.LoadNodes())
        {
            tree.Load(path, PlainJson.Parse(json));
            if (TreePath.Split(path) is var segs && segs.Length < RowDepth(segs[0])) lock (shallowRows) shallowRows.Add(path);
        }
        if (shared != null) SetApplied(shared.LoadedSequence);
    }

    /// <summary>Replaces the node at the path with a plain value; null removes it (silently when absent). Done after commit.</summary>
    public Task SetAsync(Caller caller, string path, object? value) => SetAsync(caller, path, value, unanswered: false);

    Task SetAsync(Caller caller, string path, object? value, bool unanswered) => Write(caller, path, value, unanswered, null)!;

    // A set; with refusals, one that no one waits for: there is no task, and a refusal is told to them.
    Task? Write(Caller caller, string path, object? value, bool unanswered, IWriteRefusals? refusals)
    {
        var segs = TreeRules.ParsePath(path);
        var norm = TreePath.Canonical(path, segs);
        var stream = IsStreamRow(segs);
        // Among nodes a streamed row is only marked when written, and stored later at the tree's value: its
        // text is not made now.
        var json = value != null ? TreeRules.CheckValue(value, keepText: !(stream && shared != null)) : null;
        ReadAheadForFriendRequest(caller, segs, value);
        Func<IStoreWrite, object?> work = w =>
        {
            Rules.CheckWrite(caller, segs, value);
            var stored = StampFriendRequest(caller, segs, value);
            WriteNode(w, segs, stored, ReferenceEquals(stored, value) ? json : null, norm);
            ApplyNode(segs, stored, norm);
            return null;
        };
        var game = stream ? segs[1] : null;
        if (refusals == null) return Queue(work, stream, game: game, unanswered: unanswered);
        QueueUnwaited(work, stream, game, refusals, path);
        return null;
    }

    public void Set(Caller caller, string path, object? value) => SetAsync(caller, path, value).GetAwaiter().GetResult();

    public Task SetJsonAsync(Caller caller, string path, string json) => SetAsync(caller, path, ParseJson(json), unanswered: false);

    /// <summary>
    /// A set whose answer no one waits for (a streamed running score): refused as a set is, but among nodes a
    /// player's own row in a game is stored a moment after its reports, and the task ends before that.
    /// </summary>
    public Task StreamJsonAsync(Caller caller, string path, string json) => SetAsync(caller, path, ParseJson(json), unanswered: true);

    /// <summary>
    /// <see cref="StreamJsonAsync"/> with no task to wait on: a refusal found at once is thrown, a later one
    /// is told to <paramref name="refusals"/>.
    /// </summary>
    internal void StreamJson(Caller caller, string path, string json, IWriteRefusals refusals) => Write(caller, path, ParseJson(json), unanswered: true, refusals);

    static object? ParseJson(string json)
    {
        try { return PlainJson.Parse(json); }
        catch (System.Text.Json.JsonException e) { throw BackendException.Invalid("not JSON: " + e.Message); }
    }

    public void SetJson(Caller caller, string path, string json) => SetJsonAsync(caller, path, json).GetAwaiter().GetResult();

    public void Remove(Caller caller, string path) => Set(caller, path, null);

    /// <summary>Attaches a listener; its first report reaches the subscriber before the listener id does.</summary>
    public Task<long> ListenAsync(Caller caller, string path, ListenKind kind, ITreeSubscriber subscriber)
    {
        var segs = TreeRules.ParsePath(path);
        // Among nodes, a listener on a player's own row of a game this node has is attached on the game's
        // lane, in order with that row's writes: the row is never in the store's log, so reading the log first
        // would only keep the writes thread from the store's turn.
        var lane = lanes != null && IsStreamRow(segs) && gamePlayers.ContainsKey(segs[1]) ? segs[1] : null;
        return Serial(_ =>
        {
            Rules.CheckListen(caller, segs);
            return tree.Attach(TreePath.Canonical(path, segs), kind, subscriber);
        }, stream: true, catchUp: lane == null, game: lane);
    }

    public long Listen(Caller caller, string path, ListenKind kind, ITreeSubscriber subscriber) =>
        ListenAsync(caller, path, kind, subscriber).GetAwaiter().GetResult();

    public void Unlisten(long listenerId)
    {
        // A game's listener goes at once under the game's own lock; the others in turn with the tree's calls.
        if (shared != null && tree.DetachInGame(listenerId)) return;
        Detach(t => t.Detach(listenerId));
    }

    public void UnlistenAll(ITreeSubscriber subscriber) => Detach(t => t.DetachAll(subscriber));

    // Among nodes the writes thread waits on the shared store with the tree locked, and that wait is
    // answered by the thread pool: a detach there is queued behind it instead, never blocking a pool thread
    // on the lock. Alone, the lock is only ever held for the local file and a detach takes effect at once.
    void Detach(Action<RealtimeTree> detach)
    {
        if (shared == null)
        {
            lock (gate) detach(tree);
            return;
        }
        try { serial.Add(new SerialOp { Work = _ => { detach(tree); return null; }, Stream = true }); }
        catch (InvalidOperationException) { /* stopping: the tree goes with the back end */ }
    }

    /// <summary>A copy of a node's value, for the developer view and tests.</summary>
    public object? Read(string path)
    {
        lock (gate) return tree.Get(TreePath.Normalize(path) ?? throw BackendException.Invalid("bad path"));
    }

    public int ListenerCount { get { lock (gate) return tree.ListenerCount; } }

    // ---- the callable functions ----

    /// <summary>Runs a callable function by its deployed name; record answers are JSON text.</summary>
    public object? Call(Caller caller, string deployedName, object? data)
    {
        ThrowIfDisposed();
        return Functions.Invoke(caller, deployedName, data);
    }

    // ---- writes shared by the tree and the functions ----

    /// <summary>Runs a write in one store transaction and, after its commit, applies its tree changes.</summary>
    internal T Write<T>(Func<IStoreWrite, (T Result, List<(string[] Path, object? Value)> Nodes)> work)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            using var w = OpenWrite();
            try
            {
                var (result, nodes) = work(w);
                foreach (var (p, v) in nodes) WriteNode(w, p, v);
                CommitWrite(w);
                foreach (var (p, v) in nodes) ApplyNode(p, v);
                return result;
            }
            finally { logged = null; }
        }
    }

    /// <summary>Tree reads for the functions, under the same lock as the writes.</summary>
    internal T WithTree<T>(Func<RealtimeTree, T> read)
    {
        lock (gate) return read(tree);
    }

    /// <summary>
    /// How deep a node of an area is stored as one row: an invitation, a game's flag of one player, a
    /// player's request. A write stores the one row it falls in, so most writes are one statement.
    /// </summary>
    static int RowDepth(string area) => area switch
    {
        "friendInvitations" or "invitationMatches" => 3,
        "games" => 4,
        _ => 2,
    };

    // Rows kept above their area's row depth: only a scalar written high up by the server makes one.
    readonly HashSet<string> shallowRows = new(StringComparer.Ordinal);

    // Stores a tree change in its rows. Without a write (another node's change, already stored) it only
    // keeps this node's note of the shallow rows up to date. The value's JSON text is passed when the
    // caller has it already.
    void WriteNode(IStoreWrite? w, string[] segs, object? value, string? json = null, string? path = null)
    {
        var depth = RowDepth(segs[0]);
        path ??= TreePath.Join(segs);
        if (shallowRows.Count > 0)
            lock (shallowRows)
                for (var i = 1; i < Math.Min(segs.Length, depth); i++)
                {
                    var above = TreePath.Join(segs.Take(i));
                    if (shallowRows.Remove(above)) w?.DeleteNode(above);
                }
        if (segs.Length >= depth)
        {
            if (w != null)
            {
                var rowPath = segs.Length == depth ? path : TreePath.Join(segs.Take(depth));
                var row = segs.Length == depth ? value : ValueAfter(rowPath, TreePath.Join(segs.Skip(depth)), value);
                if (row == null) w.DeleteNode(rowPath);
                else if (w is StreamWrite marks) marks.Rows.Add(rowPath);
                else w.PutNode(rowPath, segs.Length == depth && json != null ? json : PlainJson.Serialize(row));
            }
        }
        else
        {
            lock (shallowRows)
            {
                if (shallowRows.Remove(path)) w?.DeleteNode(path);
                w?.DeleteNodesBelow(path);
                if (value != null)
                    foreach (var (rowPath, row, shallow) in Rows(path, value, depth - segs.Length))
                    {
                        w?.PutNode(rowPath, PlainJson.Serialize(row));
                        if (shallow) shallowRows.Add(rowPath);
                    }
            }
        }
        if (w == null) return;
        MirrorFriendRequests(w, segs, value);
        logged?.Add(new LoggedChange(path, value, json));
    }

    /// <summary>A change of the write in progress, for the log and the bus (its value's JSON text when known).</summary>
    readonly record struct LoggedChange(string Path, object? Value, string? Json);

    // The value a stored row will have once the write below it is applied.
    object? ValueAfter(string rowPath, string relative, object? value)
    {
        var scratch = new RealtimeTree();
        scratch.Load("r", tree.Get(rowPath));
        scratch.Set("r/" + relative, value);
        return scratch.Get("r");
    }

    static IEnumerable<(string Path, object Value, bool Shallow)> Rows(string path, object value, int levels)
    {
        if (levels == 0) { yield return (path, value, false); yield break; }
        if (value is not IDictionary<string, object?> map) { yield return (path, value, true); yield break; }
        foreach (var (k, v) in map)
            if (v != null && !(v is IDictionary<string, object?> { Count: 0 }))
                foreach (var r in Rows(TreePath.Child(path, k), v, levels - 1)) yield return r;
    }

    // Pending friend requests live in the tree for the clients and in a table for the functions.
    void MirrorFriendRequests(IStoreWrite w, string[] s, object? value)
    {
        if (s[0] != "friendInvitations") return;
        if (s.Length == 3)
        {
            if (value == null) w.RemoveFriendRequest(s[2], s[1]);
            else w.AddFriendRequest(s[2], s[1], DateTime.UtcNow.ToString("O"));
        }
        else if (s.Length == 2 && value == null)
        {
            foreach (var invitor in tree.ChildKeys(TreePath.Join(s))) w.RemoveFriendRequest(invitor, s[1]);
        }
    }

    void ApplyNode(string[] segs, object? value, string? path = null)
    {
        DropPendingRows(segs);
        var changed = tree.Set(path ?? TreePath.Join(segs), segs, value);
        // A game removed is forgotten on every node, whichever node's cleaning removed it.
        if (changed && value == null && segs.Length == 2 && segs[0] == "games") gamePlayers.TryRemove(segs[1], out _);
        else if (value is IDictionary<string, object?> map && segs.Length == 3 && segs[0] == "invitationMatches" &&
            map.TryGetValue("gameId", out var g) && g is string gameId && TreeRules.IsGameId(gameId) && IsNewGame(gameId))
            AddGamePlayers(gameId, segs[1], segs[2]);
        else if (segs.Length == 4 && segs[0] == "games" && segs[2] == "presentation" && value != null)
            AddGamePlayers(segs[1], segs[3]);
    }

    // ---- the server's own jobs ----

    /// <summary>Records the players of a game, so they may write their own nodes and listen to it.</summary>
    public void AddGamePlayers(string gameId, params string[] playerIds)
    {
        lock (gate)
            gamePlayers[gameId] = gamePlayers.TryGetValue(gameId, out var were) ? were.Union(playerIds, StringComparer.Ordinal).ToArray() : playerIds.Distinct(StringComparer.Ordinal).ToArray();
    }

    bool PlaysIn(Caller caller, string gameId)
    {
        if (!gamePlayers.TryGetValue(gameId, out var set)) return false;
        foreach (var p in set)
            if (caller.Owns(p)) return true;
        return false;
    }

    void RebuildGamePlayers()
    {
        if (tree.Get("games") is IDictionary<string, object?> games)
            foreach (var (g, v) in games)
                if (v is IDictionary<string, object?> game && game.TryGetValue("presentation", out var pres) && pres is IDictionary<string, object?> players)
                    AddGamePlayers(g, players.Keys.ToArray());
        if (tree.Get("invitationMatches") is IDictionary<string, object?> inboxes)
            foreach (var (invitee, v) in inboxes)
                if (v is IDictionary<string, object?> inbox)
                    foreach (var (invitor, rec) in inbox)
                        if (rec is IDictionary<string, object?> r && r.TryGetValue("gameId", out var g) && g is string gameId && TreeRules.IsGameId(gameId) && IsNewGame(gameId))
                            AddGamePlayers(gameId, invitee, invitor);
    }

    void ThrowIfDisposed()
    {
        if (disposed) throw new BackendException(BackendStatus.Unavailable, "the back end has stopped");
    }

    public void Dispose()
    {
        catchUpTimer?.Dispose();
        Pairing.Dispose();
        serial.CompleteAdding();
        if (serialThread != Thread.CurrentThread) serialThread?.Join(TimeSpan.FromSeconds(5));
        StopLanes();
        StopStreamWriter();
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            store.Dispose();
        }
    }
}
