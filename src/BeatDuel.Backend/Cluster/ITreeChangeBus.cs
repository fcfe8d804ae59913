namespace BeatDuel.Backend.Cluster;

/// <summary>Carries each committed write's tree changes, with its log number, to the other nodes.</summary>
public interface ITreeChangeBus : IDisposable
{
    /// <summary>Sends without waiting; a note lost on the way is caught up from the store's log.</summary>
    void Publish(Storage.TreeChangeRow change);
}
