namespace BeatDuel.Backend.Storage;

/// <summary>
/// A store that several server nodes share. Writes of all nodes take turns (a write holds the store from
/// <see cref="BeginWrite(long)"/> to its commit), and every write that changed the realtime tree logs those
/// changes under the next number, so each node can bring its copy of the tree up to date in the same order.
/// </summary>
public interface ISharedBackendStore : IBackendStore
{
    /// <summary>The number of the last logged change that the last <see cref="IBackendStore.LoadNodes"/> included.</summary>
    long LoadedSequence { get; }

    /// <summary>Logged changes after this number, oldest first; null when some of them were already trimmed.</summary>
    IReadOnlyList<TreeChangeRow>? ChangesAfter(long sequence);

    /// <summary>
    /// Binds a device id to its secret's hash unless it is bound already, outside the write turn (a binding
    /// touches no tree); answers the hash it is bound to, which may be another node's binding a moment older.
    /// </summary>
    string BindIdentity(string deviceId, string secretHash);

    /// <summary>Drops what is kept of these players' rows: another node's commit changed them.</summary>
    void ForgetPlayers(IEnumerable<string> playerIds);

    /// <summary>Waits for the store's turn, then answers a write that knows the changes logged after <paramref name="appliedThrough"/>.</summary>
    ISharedStoreWrite BeginWrite(long appliedThrough);

    /// <summary>
    /// Stores tree rows (JSON, or null to delete) in one transaction without the write turn and without a log
    /// entry: rows that only one player ever writes, which need no order among the nodes' writes. The last
    /// value of a path counts.
    /// </summary>
    void WriteStreamRows(IReadOnlyList<(string Path, string? Json)> rows);
}

/// <summary>One write to a shared store.</summary>
public interface ISharedStoreWrite : IStoreWrite
{
    /// <summary>Changes other nodes logged after the number given to BeginWrite (null: trimmed, reload everything).</summary>
    IReadOnlyList<TreeChangeRow>? Missed { get; }

    /// <summary>Logs this write's tree changes (JSON), to be numbered on commit.</summary>
    void LogChanges(string changesJson);

    /// <summary>
    /// After commit: what was logged (the tree changes and the players whose rows changed), or null when
    /// the write changed neither.
    /// </summary>
    TreeChangeRow? Logged { get; }
}

/// <summary>
/// One logged write: its number, its tree changes as JSON (a list of [path, value or null]) and the ids of the
/// players whose stored rows it changed, separated by commas, so that other nodes forget what they kept of them.
/// An unordered note carries stream rows that were not logged (<see cref="ISharedBackendStore.WriteStreamRows"/>);
/// its number is then the last logged change its node had taken in when it wrote them, and it names that node.
/// </summary>
public sealed record TreeChangeRow(long Sequence, string Changes, string Players = "", bool Unordered = false, string Origin = "")
{
    /// <summary>
    /// The changes as UTF-8 JSON, for a note that only travels on the bus, made for it or read off it (then
    /// <see cref="Changes"/> is empty): written and read straight as bytes.
    /// </summary>
    public ReadOnlyMemory<byte> ChangesUtf8 { get; init; }
}
