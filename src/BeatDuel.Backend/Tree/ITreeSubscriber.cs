namespace BeatDuel.Backend.Tree;

/// <summary>
/// Receives the reports of the listeners it attached. Called while the tree is locked, in the order the
/// changes were committed, so an implementation only queues the report and returns at once.
/// </summary>
public interface ITreeSubscriber
{
    void Deliver(TreeEvent report);

    /// <summary>
    /// True for a subscriber that only sends reports on as text: it gets <see cref="TreeEvent.Json"/>
    /// (and no <see cref="TreeEvent.Value"/>), written from the tree without a copy in between.
    /// </summary>
    bool WantsJson => false;

    /// <summary>
    /// False for a subscriber that only needs to know that something changed: its reports carry no value,
    /// so a listener high up the tree costs nothing per change however much lies below it.
    /// </summary>
    bool WantsValue => true;

    /// <summary>
    /// False for a subscriber that knows its listeners by id and never reads a report's
    /// <see cref="TreeEvent.Path"/>: that path is then left empty instead of being made for each report.
    /// </summary>
    bool WantsPath => true;
}
