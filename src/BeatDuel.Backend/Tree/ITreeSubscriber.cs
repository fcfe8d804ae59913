namespace BeatDuel.Backend.Tree;

/// <summary>
/// Receives the reports of the listeners it attached. Called while the tree is locked, in the order the
/// changes were committed, so an implementation only queues the report and returns at once.
/// </summary>
public interface ITreeSubscriber
{
    void Deliver(TreeEvent report);
}
