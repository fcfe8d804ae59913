using BeatDuel.Backend.Tree;

namespace BeatDuel.Platform.Cloud;

/// <summary>What a database reference needs of its app: ordered writes and listeners on valid paths.</summary>
internal interface IDatabaseTransport
{
    MainThreadGate Gate { get; }
    /// <summary>Sets (or with null removes) the node; <paramref name="done"/> runs once, on the main thread.</summary>
    void Write(string path, object? value, Action<CloudError?>? done);
    /// <summary>Sets the node without an answer; a refusal is logged.</summary>
    void Stream(string path, object value);
    IDatabaseListener Listen(string path, ListenKind kind, Action<DatabaseEvent> onEvent);
}
