namespace BeatDuel.Platform.Cloud;

/// <summary>
/// One report of a listener: a snapshot, or an error (<see cref="Error"/> set, <see cref="Snapshot"/> then
/// an empty snapshot). After an error the listener is detached and reports nothing more.
/// For child-added the snapshot is the new child; for child-removed, the child as it was.
/// </summary>
public sealed record DatabaseEvent(DataSnapshot Snapshot, CloudError? Error = null)
{
    public bool Failed => Error != null;
}
