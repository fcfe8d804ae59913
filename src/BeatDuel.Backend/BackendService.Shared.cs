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
    List<(string[] Path, object? Value)>? logged;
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
    public void ReceiveChange(TreeChangeRow change) => QueueFollow(change);

    void QueueFollow(TreeChangeRow? row)
    {
        try { serial.Add(new SerialOp { Remote = row }); }
        catch (InvalidOperationException) { /* stopping */ }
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
            applied = done.Sequence;
            bus?.Publish(done);
        }
    }

    // A bus note (or, for null, the poll): applies it when it is the next change, else reads the log up to now.
    // An unordered note of another node is applied once this node has what that node had when it wrote it.
    void FollowShared(TreeChangeRow? row)
    {
        if (shared == null) return;
        lock (gate)
        {
            if (disposed) return;
            if (row is { Unordered: true })
            {
                if (row.Origin == NodeId) return;
                if (row.Sequence > applied) CatchUp();
                ApplyStream(row);
                return;
            }
            if (row != null && row.Sequence <= applied) return;
            if (row != null && row.Sequence == applied + 1) ApplyLogged(row);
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
    static bool IsStreamRow(string[] segs) => segs.Length == 4 && segs[0] == "games" && TreeRules.IsOwnGameNode(segs[2]);

    // Stream operations: their reports released at once, their changes sent to the other nodes, and their
    // rows handed to the stream's writer, which answers them once they are stored.
    void RunStream(List<SerialOp> ops)
    {
        lock (gate)
        {
            if (disposed)
            {
                foreach (var op in ops) op.Error = new BackendException(BackendStatus.Unavailable, "the back end has stopped");
                return;
            }
            if (ops.Exists(o => o.CatchUp)) CatchUp();
            var w = new StreamWrite();
            logged = new();
            tree.Hold();
            var wrote = new List<SerialOp>();
            foreach (var op in ops)
            {
                var before = w.Rows.Count;
                try { op.Result = op.Work!(w); }
                catch (BackendException e) { op.Error = e; }
                if (w.Rows.Count > before) wrote.Add(op);
            }
            var changes = logged;
            logged = null;
            tree.Release();
            if (changes.Count > 0) bus?.Publish(new TreeChangeRow(applied, SerializeChanges(changes), "", true, NodeId));
            if (w.Rows.Count == 0) return;
            foreach (var op in wrote) op.Stored = op.Error == null;
            try { streamRows.Add((w.Rows, wrote.FindAll(o => o.Stored))); }
            catch (InvalidOperationException)
            {
                // Stopping: these rows are not stored.
                foreach (var op in wrote) { op.Stored = false; op.Error ??= new BackendException(BackendStatus.Unavailable, "the back end has stopped"); }
                return;
            }
            streamWriter ??= StartStreamWriter();
        }
    }

    // The stream's rows are stored behind its reports: a running score reaches the foe at once, and the
    // writer answers each write once its row is stored (or failed, when the store refused it; the next
    // score of that player stores over it anyway). The writes thread never waits for them.
    readonly System.Collections.Concurrent.BlockingCollection<(List<(string Path, string? Json)> Rows, List<SerialOp> Ops)> streamRows = new();
    Thread? streamWriter;

    Thread StartStreamWriter()
    {
        var t = new Thread(StreamWriterLoop) { IsBackground = true, Name = "back-end stream rows" };
        t.Start();
        return t;
    }

    void StreamWriterLoop()
    {
        var rows = new List<(string Path, string? Json)>();
        var ops = new List<SerialOp>();
        foreach (var first in streamRows.GetConsumingEnumerable())
        {
            var next = first;
            do
            {
                rows.AddRange(next.Rows);
                ops.AddRange(next.Ops);
            } while (rows.Count < 4096 && streamRows.TryTake(out next));
            Exception? failed = null;
            try { shared!.WriteStreamRows(rows); }
            catch (Exception e) { failed = new BackendException(BackendStatus.Unavailable, "the store failed: " + e.Message); }
            foreach (var op in ops)
            {
                if (failed != null) op.Done.SetException(failed);
                else op.Done.SetResult(op.Result);
            }
            rows.Clear();
            ops.Clear();
        }
    }

    void StopStreamWriter()
    {
        streamRows.CompleteAdding();
        streamWriter?.Join(TimeSpan.FromSeconds(5));
    }

    static string SerializeChanges(List<(string[] Path, object? Value)> changes) =>
        PlainJson.Serialize(changes.Select(c => new List<object?> { TreePath.Join(c.Path), c.Value }).ToList());

    void ApplyStream(TreeChangeRow row) => ApplyChanges(row.Changes, segs => IsStreamRow(segs) && gamePlayers.ContainsKey(segs[1]));

    // Applies a note's changes (a list of [path, value or null]) that another node has stored already.
    void ApplyChanges(string changes, Func<string[], bool>? take = null)
    {
        if (PlainJson.Parse(changes) is not List<object?> list) return;
        foreach (var item in list)
            if (item is List<object?> { Count: 2 } pair && pair[0] is string path)
            {
                var segs = TreePath.Split(path);
                if (take != null && !take(segs)) continue;
                WriteNode(null, segs, pair[1]);
                ApplyNode(segs, pair[1]);
            }
    }

    /// <summary>What stream operations store: node rows only.</summary>
    sealed class StreamWrite : IStoreWrite
    {
        public readonly List<(string Path, string? Json)> Rows = new();
        public void PutNode(string path, string json) => Rows.Add((path, json));
        public void DeleteNode(string path) => Rows.Add((path, null));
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

    void ApplyLogged(TreeChangeRow row)
    {
        if (row.Sequence <= applied) return;
        ApplyChanges(row.Changes);
        if (row.Players.Length > 0) shared!.ForgetPlayers(row.Players.Split(','));
        applied = row.Sequence;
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
