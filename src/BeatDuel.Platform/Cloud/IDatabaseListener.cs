namespace BeatDuel.Platform.Cloud;

/// <summary>A listener attached to a node. Detaching (or disposing) stops its reports, also queued ones.</summary>
public interface IDatabaseListener : IDisposable
{
    string Path { get; }
    bool IsAttached { get; }
    void Detach();
}
