using BeatDuel.Backend.Access;
using BeatDuel.Backend.Cluster;
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Storage;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend;

/// <summary>
/// Several nodes over one shared store. Each node keeps the whole tree, as a single server does; writes of all
/// nodes take turns in the store, and each write first applies what others logged since this node's last
/// one, so rules are checked against the tree as it is everywhere. After commit the write's changes go out on
/// the bus; the other nodes apply them in log order and their listeners hear them as if written there.
/// </summary>
public sealed partial class BackendService
{
    readonly ISharedBackendStore? shared;
    // The number of the last logged change this node's tree includes.
    long applied;
    // The tree changes of the write in progress, for the log.
    [ThreadStatic] static List<LoggedChange>? logged;
    ITreeChangeBus? bus;
    readonly Timer? catchUpTimer;
    static readonly TimeSpan CatchUpEvery = TimeSpan.FromSeconds(1);
    static readonly TimeSpan LeaseLength = TimeSpan.FromSeconds(6), LeaseRenewAfter = TimeSpan.FromSeconds(2);
    DateTime leaseCheckedAt = DateTime.MinValue;
    bool leaseHeld;

    /// <summary>This node among the nodes sharing the store (names its job lease).</summary>
    public string NodeId { get; } = $"{Environment.MachineName}-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}";

    /// <summary>Whether the store is shared with other nodes.</summary>
    public bool IsShared => shared != null;

    /// <summary>Sends this node's committed changes to the other nodes from now on (the caller disposes the bus first).</summary>
    public void UseBus(ITreeChangeBus changes) => bus = changes;

    /// <summary>Another node committed changes under this number: they are applied in their place in the order.</summary>
    /// <remarks>The note is read here, on the bus's thread, so the writes thread only applies it.</remarks>
    public void ReceiveChange(TreeChangeRow change)
    {
        if (change.Unordered && change.Origin == NodeId) return;   // this node's own, applied already
        if (!change.Unordered && change.Sequence <= Volatile.Read(ref applied)) return;   // its own commits, or caught up already
        var changes = ParseChanges(change);
        if (!change.Unordered || lanes == null)
        {
            QueueFollow(change, changes);
            return;
        }
        // Games' own rows go to their games' lanes, in the order the note has them.
        var byLane = new List<RemoteChange>?[lanes.Length];
        foreach (var c in changes)
            if (IsStreamRow(c.Segs)) (byLane[LaneIndex(c.Segs[1])] ??= new()).Add(c);
        for (var i = 0; i < byLane.Length; i++)
        {
            if (byLane[i] is not { } group) continue;
            try { lanes[i].Add(new SerialOp { Remote = change, RemoteChanges = group }); }
            catch (InvalidOperationException) { /* stopping */ }
        }
    }

    void QueueFollow(TreeChangeRow? row, List<RemoteChange>? changes = null)
    {
        try { serial.Add(new SerialOp { Remote = row, RemoteChanges = changes }); }
        catch (InvalidOperationException) { /* stopping */ }
    }

    /// <summary>A change another node made and stored: the path, its segments and the new value (null: removed).</summary>
    internal sealed record RemoteChange(string Path, string[] Segs, object? Value);

    // A note's changes: a list of [path, value or null]; anything else in it is skipped.
    static List<RemoteChange> ParseChanges(TreeChangeRow row)
    {
        var parsed = new List<RemoteChange>();
        object? list;
        try { list = row.ChangesUtf8.IsEmpty ? PlainJson.Parse(row.Changes) : PlainJson.ParseUtf8(row.ChangesUtf8.Span); }
        catch (System.Text.Json.JsonException) { return parsed; }
        if (list is List<object?> items)
            foreach (var item in items)
                if (item is List<object?> { Count: 2 } pair && pair[0] is string path && TreePath.Split(path) is { Length: > 0 } segs)
                    parsed.Add(new RemoteChange(path, segs, pair[1]));
        return parsed;
    }

    IStoreWrite OpenWrite()
    {
        if (shared == null) return store.BeginWrite();
        var w = shared.BeginWrite(applied);
        if (w.Missed == null) ReloadFromStore();
        else foreach (var row in w.Missed) ApplyLogged(row);
        logged = new();
        return w;
    }

    void CommitWrite(IStoreWrite w)
    {
        if (w is ISharedStoreWrite sw && logged is { Count: > 0 })
            sw.LogChanges(SerializeChanges(logged));
        logged = null;
        w.Commit();
        if (w is ISharedStoreWrite { Logged: { } done })
        {
            SetApplied(done.Sequence);
            bus?.Publish(done);
        }
    }

    // A bus note (or, for null, the poll): applies it when it is the next change, else reads the log up to now.
    void FollowShared(TreeChangeRow? row, List<RemoteChange>? parsed)
    {
        if (shared == null) return;
        lock (gate)
        {
            if (disposed) return;
            if (row != null && row.Sequence <= applied) return;
            if (row != null && row.Sequence == applied + 1) ApplyLogged(row, parsed);
            else CatchUp();
        }
    }

    // Reads the log up to now; a store that cannot be read now is caught up with by the next note, poll or write.
    void CatchUp()
    {
        try
        {
            var rows = shared!.ChangesAfter(applied);
            if (rows == null) ReloadFromStore();
            else foreach (var r in rows) ApplyLogged(r);
        }
        catch (Exception e) when (e is not BackendException) { }
    }

    /// <summary>
    /// A player's own rows in a game (games/{game}/ready|playing|emoji|…/{player}): only that player writes
    /// one, only in a game that exists, and the server reads them for nothing but their presence, so they take
    /// no turn of the store and no place in its log. Nodes send them to each other unordered (each node's in
    /// the order it wrote them), and a node skips a row of a game it no longer has.
    /// </summary>
    static bool IsStreamRow(string[] segs) => segs.Length == 4 && segs[0] == "games" && TreeRules.IsOwnGameNode(segs[2]) && TreeRules.IsGameId(segs[1]);

    // Stream operations: their reports released at once, their changes sent to the other nodes, and their
    // rows handed to the stream's writer, which answers them once they are stored. On the writes thread they
    // run under the lock; on a game's lane (RunStreamOps alone) they touch only that game, under its own lock.
    void RunStream(List<SerialOp> ops)
    {
        lock (gate)
        {
            if (!disposed && ops.Exists(o => o.CatchUp)) CatchUp();
            RunStreamOps(ops);
        }
    }

    void RunStreamOps(List<SerialOp> ops)
    {
        if (disposed)
        {
            foreach (var op in ops) op.Error = new BackendException(BackendStatus.Unavailable, "the back end has stopped");
            return;
        }
        var w = new StreamWrite();
        logged = new();
        tree.Hold();
        var wrote = new List<SerialOp>();
        foreach (var op in ops)
        {
            var before = w.Rows.Count;
            try { op.Result = op.Work!(w); }
            catch (BackendException e) { op.Error = e; }
            if (w.Rows.Count == before) continue;
            wrote.Add(op);
            if (!op.Unanswered) op.RowPaths = w.Rows.GetRange(before, w.Rows.Count - before);
        }
        var changes = logged;
        logged = null;
        tree.Release();
        if (changes.Count > 0 && bus != null)
            bus.Publish(new TreeChangeRow(Volatile.Read(ref applied), "", "", true, NodeId) { ChangesUtf8 = SerializeChangesUtf8(changes) });
        if (w.Rows.Count == 0) return;
        lock (pendingGate)
        {
            if (writerStopped)
            {
                // Stopping: these rows are not stored.
                foreach (var op in wrote) op.Error ??= new BackendException(BackendStatus.Unavailable, "the back end has stopped");
                return;
            }
            foreach (var path in w.Rows) PendRow(path);
            foreach (var op in wrote)
            {
                if (op.Error != null || op.Unanswered) continue;
                op.Stored = true;
                waitingForRows.Add((op, op.RowPaths!));
            }
            if (waitingForRows.Count > 0) Monitor.Pulse(pendingGate);
        }
    }

    // ---- the games' lanes ----

    // Among nodes the games' own rows (a player's ready flag, running score, …) are written and heard on lanes
    // of their own, one thread each, a game always on the same lane: the games' traffic spreads over the
    // cores, and never waits behind the store's turn or the other writes.
    WorkQueue<SerialOp>[]? lanes;
    Thread[]? laneThreads;

    void StartLanes()
    {
        var n = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        lanes = new WorkQueue<SerialOp>[n];
        laneThreads = new Thread[n];
        for (var i = 0; i < n; i++)
        {
            var queue = lanes[i] = new WorkQueue<SerialOp>();
            laneThreads[i] = new Thread(() => LaneLoop(queue)) { IsBackground = true, Name = "back-end game lane " + i };
            laneThreads[i].Start();
        }
    }

    WorkQueue<SerialOp> LaneOf(string game) => lanes![LaneIndex(game)];

    int LaneIndex(string game) => (int)((uint)StringComparer.Ordinal.GetHashCode(game) % (uint)lanes!.Length);

    void LaneLoop(WorkQueue<SerialOp> queue)
    {
        var batch = new List<SerialOp>(MaxBatch);
        foreach (var first in queue.GetConsumingEnumerable())
        {
            var op = first;
            while (true)
            {
                if (op.Work == null) ApplyRemoteStream(op);
                else batch.Add(op);
                if (batch.Count >= MaxBatch || !queue.TryTake(out op!)) break;
            }
            if (batch.Count == 0) continue;
            RunStreamOps(batch);
            Complete(batch);
        }
    }

    void StopLanes()
    {
        if (lanes == null) return;
        foreach (var q in lanes) q.CompleteAdding();
        foreach (var t in laneThreads!) if (t != Thread.CurrentThread) t.Join(TimeSpan.FromSeconds(5));
    }

    // Another node's games' rows: applied once this node has what that node had when it wrote them (the game
    // they belong to, first of all); a row of a game this node no longer has is skipped.
    void ApplyRemoteStream(SerialOp op)
    {
        // A game known here is all such a row needs: the other node's logged writes of other things may
        // still be on their way without holding up the game.
        if (op.RemoteChanges!.Exists(c => !gamePlayers.ContainsKey(c.Segs[1]))) WaitForApplied(op.Remote!.Sequence);
        if (disposed) return;
        foreach (var c in op.RemoteChanges!)
            if (gamePlayers.ContainsKey(c.Segs[1])) ApplyRemote(c);
    }

    readonly object appliedSignal = new();

    void SetApplied(long sequence)
    {
        lock (appliedSignal)
        {
            Volatile.Write(ref applied, sequence);
            Monitor.PulseAll(appliedSignal);
        }
    }

    // The writes thread mostly has the change in its queue already; failing that, it is asked to read the log.
    void WaitForApplied(long sequence)
    {
        if (Volatile.Read(ref applied) >= sequence) return;
        var asked = false;
        var start = Environment.TickCount64;
        lock (appliedSignal)
            while (Volatile.Read(ref applied) < sequence && !disposed)
            {
                var waited = Environment.TickCount64 - start;
                if (waited > 5000) return;
                if (!asked && waited > 200)
                {
                    asked = true;
                    QueueFollow(null);
                }
                Monitor.Wait(appliedSignal, 50);
            }
    }

    // The stream's rows are stored behind its reports: a running score reaches the foe at once, and its row
    // is stored a moment later. A row written is marked here and goes to the store together with the others
    // once a second, at the value the tree has for it then, so that a row rewritten several times in that
    // second is stored once; a write that is answered (a set, not a streamed score) has its rows stored at
    // once and is answered then, or failed when the store refused them. Rows the store refused are marked
    // again for the next try. The writes thread and the lanes never wait for the store.
    // Only marks are kept, never the written text: a second's worth of rows held until the store took them
    // outlived the young generation and was most of what each collection had to keep; a row's mark is kept
    // while its game is playing, so that rewriting it keeps nothing new.
    static readonly TimeSpan StreamRowsEvery = TimeSpan.FromSeconds(1);
    readonly object pendingGate = new();
    // Held while rows are written: a write that removes a game waits for rows already on their way.
    readonly object rowsWriteGate = new();
    // By game, then by the row's path inside its game: whether the row changed since it was last taken to
    // the store. A game none of whose rows changed in a whole second is forgotten until one does. Both keys
    // are shared texts (the game's id, "playing/{player}"), not a whole path kept for each row of each game.
    readonly Dictionary<string, Dictionary<string, bool>> pendingRows = new(StringComparer.Ordinal);
    readonly List<(SerialOp Op, List<string> Paths)> waitingForRows = new();
    bool writerStopping, writerStopped;
    Thread? streamWriter;

    // The game a stored row belongs to ("" for a row above the games, which only the server writes).
    static string GameOfRow(string path) => GameSpanOfRow(path).ToString();

    static ReadOnlySpan<char> GameSpanOfRow(string path)
    {
        if (!path.StartsWith("games/", StringComparison.Ordinal)) return "";
        var end = path.IndexOf('/', 6);
        return end < 0 ? path.AsSpan(6) : path.AsSpan(6, end - 6);
    }

    // A row's path inside its game (the whole path for a row above the games).
    static ReadOnlySpan<char> RowInGame(string path, ReadOnlySpan<char> game) =>
        game.IsEmpty ? path : path.Length > 7 + game.Length ? path.AsSpan(7 + game.Length) : "";

    static string RowPath(string game, string inGame) =>
        game.Length == 0 ? inGame : inGame.Length == 0 ? "games/" + game : string.Concat("games/", game, "/", inGame);

    // Under pendingGate: the row is to be stored at its value in the tree. Called once the tree has it.
    void PendRow(string path)
    {
        // The game's marks are found by the part of the path that names it, without cutting it out.
        var game = GameSpanOfRow(path);
        if (!pendingRows.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(game, out var rows))
            pendingRows[Json.SharedText.Of(game)] = rows = new(StringComparer.Ordinal);
        var marks = rows.GetAlternateLookup<ReadOnlySpan<char>>();
        var inGame = RowInGame(path, game);
        if (marks.ContainsKey(inGame)) marks[inGame] = true;
        else rows[Json.SharedText.Of(inGame)] = true;
    }

    // Under pendingGate: takes a marked row, unmarking it.
    static void TakeRow(Dictionary<string, bool> rows, string path, ReadOnlySpan<char> game, List<DueRow> into)
    {
        var marks = rows.GetAlternateLookup<ReadOnlySpan<char>>();
        var inGame = RowInGame(path, game);
        if (!marks.TryGetValue(inGame, out var changed) || !changed) return;
        marks[inGame] = false;
        into.Add(new DueRow(null, null, path));
    }

    // A row taken for the store: its game and path inside it, or its whole path where that is at hand.
    readonly record struct DueRow(string? Game, string? InGame, string? Path)
    {
        public string FullPath => Path ?? RowPath(Game!, InGame!);
    }

    // Rows a statement when the once-a-second rows go to the store: the texts of one part are all that is
    // alive at a time, not a second's worth of every game's rows, which a collection meeting the write
    // would have to keep.
    internal static int RowsPerWrite = 256;

    // A write at or above a game's rows replaces them: rows of it still waiting must not follow and bring
    // back what it removed. Called before that write commits.
    void DropPendingRows(string[] segs)
    {
        if (shared == null || segs[0] != "games" || segs.Length >= 4) return;
        lock (pendingGate)
        {
            if (segs.Length == 1) pendingRows.Clear();
            else if (segs.Length == 2) pendingRows.Remove(segs[1]);
            else if (pendingRows.TryGetValue(segs[1], out var rows))
            {
                var below = segs[2] + "/";
                foreach (var inGame in rows.Keys.Where(k => k.StartsWith(below, StringComparison.Ordinal)).ToList()) rows.Remove(inGame);
            }
        }
        // Rows on their way to the store now are stored before this write.
        lock (rowsWriteGate) { }
    }

    Thread StartStreamWriter()
    {
        var t = new Thread(StreamWriterLoop) { IsBackground = true, Name = "back-end stream rows" };
        t.Start();
        return t;
    }

    void StreamWriterLoop()
    {
        var nextAll = Environment.TickCount64 + (long)StreamRowsEvery.TotalMilliseconds;
        var due = new List<DueRow>();
        var rows = new List<(string Path, string? Json)>();
        var answered = new List<SerialOp>();
        var idle = new List<string>();
        var taken = new List<string>();
        while (true)
        {
            bool last;
            lock (pendingGate)
            {
                while (waitingForRows.Count == 0 && !writerStopping)
                {
                    var wait = nextAll - Environment.TickCount64;
                    if (wait <= 0) break;
                    Monitor.Wait(pendingGate, (int)wait);
                }
                last = writerStopping;
                if (last) writerStopped = true;
                if (last || Environment.TickCount64 >= nextAll)
                {
                    // Every row marked; a game with none is forgotten.
                    foreach (var (game, marks) in pendingRows)
                    {
                        foreach (var (inGame, changed) in marks)
                            if (changed) taken.Add(inGame);
                        if (taken.Count == 0) idle.Add(game);
                        foreach (var inGame in taken)
                        {
                            marks[inGame] = false;
                            due.Add(new DueRow(game, inGame, null));
                        }
                        taken.Clear();
                    }
                    foreach (var game in idle) pendingRows.Remove(game);
                    idle.Clear();
                    nextAll = Environment.TickCount64 + (long)StreamRowsEvery.TotalMilliseconds;
                }
                else
                    // Only the rows that answered writes wait for.
                    foreach (var (_, waited) in waitingForRows)
                        foreach (var path in waited)
                        {
                            var game = GameSpanOfRow(path);
                            if (pendingRows.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(game, out var marks)) TakeRow(marks, path, game, due);
                        }
                foreach (var (op, _) in waitingForRows) answered.Add(op);
                waitingForRows.Clear();
            }
            Exception? failed = null;
            var failedFrom = 0;
            // Rows that answered writes wait for go in one statement: they are stored, or refused, together.
            var perWrite = answered.Count == 0 ? RowsPerWrite : Math.Max(1, due.Count);
            if (due.Count > 0)
                lock (rowsWriteGate)
                    for (var from = 0; from < due.Count && failed == null; from += perWrite)
                    {
                        // At their values now: a row rewritten since it was taken is stored at its newer value, and
                        // marked again, stored once more with the next rows.
                        for (var i = from; i < Math.Min(due.Count, from + perWrite); i++)
                        {
                            var path = due[i].FullPath;
                            rows.Add((path, tree.GameValueJson(path)));
                        }
                        try { shared!.WriteStreamRows(rows); }
                        catch (Exception e)
                        {
                            failed = new BackendException(BackendStatus.Unavailable, "the store failed: " + e.Message);
                            failedFrom = from;
                        }
                        rows.Clear();
                    }
            if (failed != null && !last)
                lock (pendingGate)
                    // Tried again with the next rows, where the game is still here.
                    for (var i = failedFrom; i < due.Count; i++)
                    {
                        var path = due[i].FullPath;
                        if (gamePlayers.ContainsKey(GameOfRow(path))) PendRow(path);
                    }
            foreach (var op in answered)
            {
                if (failed != null) op.Done!.SetException(failed);
                else op.Done!.SetResult(op.Result);
            }
            due.Clear();
            answered.Clear();
            if (last) return;
        }
    }

    void StopStreamWriter()
    {
        lock (pendingGate)
        {
            writerStopping = true;
            Monitor.Pulse(pendingGate);
        }
        streamWriter?.Join(TimeSpan.FromSeconds(5));
    }

    // The changes as a list of [path, value or null], each value's text written as it is when known.
    static string SerializeChanges(List<LoggedChange> changes) => PlainJson.Serialize(w => WriteChanges(w, changes));

    // The same as UTF-8, for a note that goes only on the bus.
    static byte[] SerializeChangesUtf8(List<LoggedChange> changes) => PlainJson.SerializeUtf8(w => WriteChanges(w, changes));

    static void WriteChanges(System.Text.Json.Utf8JsonWriter w, List<LoggedChange> changes)
    {
        w.WriteStartArray();
        foreach (var c in changes)
        {
            w.WriteStartArray();
            w.WriteStringValue(c.Path);
            if (c.Json != null) w.WriteRawValue(c.Json, skipInputValidation: true);
            else PlainJson.Write(w, c.Value, 0);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    // Applies a change that another node has stored already.
    void ApplyRemote(RemoteChange c)
    {
        WriteNode(null, c.Segs, c.Value, path: c.Path);
        ApplyNode(c.Segs, c.Value, c.Path);
    }

    /// <summary>What stream operations store: the paths of the rows they wrote, stored later at the tree's values.</summary>
    sealed class StreamWrite : IStoreWrite
    {
        public readonly List<string> Rows = new();
        public void PutNode(string path, string json) => Rows.Add(path);
        public void DeleteNode(string path) => Rows.Add(path);
        public void Commit() { }
        public void Dispose() { }
        static InvalidOperationException NotStream() => new("not a stream row");
        public void BindIdentity(string deviceId, string secretHash) => throw NotStream();
        public void UpsertPlayer(PlayerRow player, string secretHash) => throw NotStream();
        public void DeleteNodesBelow(string path) => throw NotStream();
        public void AddFriendRequest(string invitor, string invitee, string created) => throw NotStream();
        public void RemoveFriendRequest(string invitor, string invitee) => throw NotStream();
        public void AddFriendship(string a, string b) => throw NotStream();
        public void RemoveFriendship(string a, string b) => throw NotStream();
        public void SaveSongTrophy(SongTrophyRow trophy) => throw NotStream();
        public void AddSlot(BattleSlotRow slot) => throw NotStream();
        public void UseSlot(string slotId) => throw NotStream();
    }

    void ApplyLogged(TreeChangeRow row, List<RemoteChange>? parsed = null)
    {
        if (row.Sequence <= applied) return;
        foreach (var c in parsed ?? ParseChanges(row)) ApplyRemote(c);
        if (row.Players.Length > 0) shared!.ForgetPlayers(row.Players.Split(','));
        SetApplied(row.Sequence);
    }

    /// <summary>
    /// Whether this node runs the server's jobs now: always alone on its store; among nodes, the one holding
    /// the lease in the shared store (renewed as the jobs run, taken over once a stopped node's runs out).
    /// </summary>
    internal bool HoldsJobLease()
    {
        if (shared == null) return true;
        var now = DateTime.UtcNow;
        if (leaseHeld && now - leaseCheckedAt < LeaseRenewAfter) return true;
        try { leaseHeld = shared.TryHoldLease("server-jobs", NodeId, LeaseLength); }
        catch (Exception e) when (e is not BackendException) { leaseHeld = false; }
        leaseCheckedAt = now;
        return leaseHeld;
    }
}
