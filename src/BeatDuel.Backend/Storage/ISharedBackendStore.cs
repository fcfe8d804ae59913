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

    /// <summary>Waits for the store's turn, then answers a write that knows the changes logged after <paramref name="appliedThrough"/>.</summary>
    ISharedStoreWrite BeginWrite(long appliedThrough);
}

/// <summary>One write to a shared store.</summary>
public interface ISharedStoreWrite : IStoreWrite
{
    /// <summary>Changes other nodes logged after the number given to BeginWrite (null: trimmed, reload everything).</summary>
    IReadOnlyList<TreeChangeRow>? Missed { get; }

    /// <summary>Logs this write's tree changes (JSON), to be numbered on commit.</summary>
    void LogChanges(string changesJson);

    /// <summary>After commit: the number the changes were logged under, or 0 when none were.</summary>
    long Sequence { get; }
}

/// <summary>One logged write: its number and its tree changes as JSON, a list of [path, value or null].</summary>
public sealed record TreeChangeRow(long Sequence, string Changes);
