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
            sw.LogChanges(PlainJson.Serialize(logged.Select(c => new List<object?> { TreePath.Join(c.Path), c.Value }).ToList()));
        logged = null;
        w.Commit();
        if (w is ISharedStoreWrite { Logged: { } done })
        {
            applied = done.Sequence;
            bus?.Publish(done);
        }
    }

    // A bus note (or, for null, the poll): applies it when it is the next change, else reads the log up to now.
    void FollowShared(TreeChangeRow? row)
    {
        if (shared == null) return;
        lock (gate)
        {
            if (disposed || (row != null && row.Sequence <= applied)) return;
            try
            {
                if (row != null && row.Sequence == applied + 1)
                {
                    ApplyLogged(row);
                    return;
                }
                var rows = shared.ChangesAfter(applied);
                if (rows == null) ReloadFromStore();
                else foreach (var r in rows) ApplyLogged(r);
            }
            catch (Exception e) when (e is not BackendException)
            {
                // The store cannot be read now: the next note, poll or write catches up.
            }
        }
    }

    void ApplyLogged(TreeChangeRow row)
    {
        if (row.Sequence <= applied) return;
        if (PlainJson.Parse(row.Changes) is List<object?> list)
            foreach (var item in list)
                if (item is List<object?> { Count: 2 } pair && pair[0] is string path)
                {
                    var segs = TreePath.Split(path);
                    WriteNode(null, segs, pair[1]);
                    ApplyNode(segs, pair[1]);
                }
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
