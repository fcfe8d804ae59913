namespace BeatDuel.Backend.Tree;

/// <summary>
/// One report to one listener. <see cref="Value"/> is a fresh plain value (never shared with the tree):
/// the whole node for a value report (null when the node is absent), the child's value for a child report
/// (its last value when it was removed). <see cref="Path"/> is the listener's path, empty for a subscriber
/// that does not read it (see <see cref="ITreeSubscriber.WantsPath"/>).
/// </summary>
public sealed record TreeEvent(long ListenerId, ListenKind Kind, string Path, string? ChildKey, object? Value)
{
    /// <summary>The value as JSON text instead, for a subscriber that <see cref="ITreeSubscriber.WantsJson"/>.</summary>
    public string? Json { get; init; }
}
