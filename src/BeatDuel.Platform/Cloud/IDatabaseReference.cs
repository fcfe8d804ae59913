namespace BeatDuel.Platform.Cloud;

/// <summary>
/// A node of the realtime database by path ("friendInvitations/P1/P2"). Every path segment must be an id of
/// letters, digits, '_' or '-' (1 to 64 characters); anything else fails with InvalidArgument.
/// Writes and removes complete exactly once, later, on the main thread: with null on success, or the error.
/// </summary>
public interface IDatabaseReference
{
    /// <summary>The path without leading slash; "" for the root.</summary>
    string Path { get; }
    /// <summary>The last segment of the path.</summary>
    string Key { get; }

    IDatabaseReference Child(string path);

    /// <summary>Replaces the node with the value of the JSON text (a set replaces, it never merges).</summary>
    void SetRawJsonValue(string json, Action<CloudError?>? onComplete = null);

    /// <summary>
    /// Replaces the node with the value of the JSON text without waiting for an answer: for a value written
    /// many times a second, each write replacing the last (a running score). It keeps its place among this
    /// app's other writes; a refusal is logged rather than answered, and after a lost connection the last
    /// such value of each path is written again.
    /// </summary>
    void StreamRawJsonValue(string json);

    /// <summary>Replaces the node with a plain value (text, number, bool, map, list); null removes it.</summary>
    void SetValue(object? value, Action<CloudError?>? onComplete = null);

    /// <summary>Removes the node and everything below; removing a missing node succeeds silently.</summary>
    void Remove(Action<CloudError?>? onComplete = null);

    /// <summary>Reports the whole node now (an empty snapshot when absent) and after every change below it.</summary>
    IDatabaseListener ListenValue(Action<DatabaseEvent> onEvent);

    /// <summary>Reports each existing child now, in key order, and every child added later.</summary>
    IDatabaseListener ListenChildAdded(Action<DatabaseEvent> onEvent);

    /// <summary>Reports every child removed from now on, with its last value.</summary>
    IDatabaseListener ListenChildRemoved(Action<DatabaseEvent> onEvent);
}
