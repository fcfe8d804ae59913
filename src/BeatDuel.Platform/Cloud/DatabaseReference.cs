/*
 * Turns a path and a value into calls on the app's transport. The constructor normalises the path
 * once, and each write, removal or listen tests the result first, so the transport only gets a
 * non-empty normalised path. Values are reduced to plain trees on the way. A rejected request is
 * answered through the transport's gate, on a later frame like a real answer; a streamed write
 * only logs it. The root can be named and have children, but is refused for writing and listening.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud;

/// <summary>A path in the realtime database of one app; checks the path before anything leaves the game.</summary>
internal sealed class DatabaseReference : IDatabaseReference
{
    readonly IDatabaseTransport transport;
    readonly string? path;
    readonly string rawPath;

    public DatabaseReference(IDatabaseTransport transport, string rawPath)
    {
        this.transport = transport;
        this.rawPath = rawPath;
        // Null marks a path that was not accepted. It is kept until an operation is tried, which
        // then reports the raw text as the error.
        path = TreePath.Normalize(rawPath);
    }

    public string Path => path ?? rawPath;
    public string Key => TreePath.Split(Path).LastOrDefault() ?? "";

    /// <summary>
    /// Child("P1") of the root passes "/P1" on, so Normalize has to cope with a leading slash. A
    /// bad parent's raw text stays in the new path, which is checked again as a whole.
    /// </summary>
    public IDatabaseReference Child(string child) => new DatabaseReference(transport, Path + "/" + child);

    CloudError BadPath() => new(CloudErrorCode.InvalidArgument, "not a valid database path: " + rawPath);

    public void SetRawJsonValue(string json, Action<CloudError?>? onComplete = null)
    {
        object? value;
        try { value = PlainJson.Parse(json); }
        catch (System.Text.Json.JsonException e)
        {
            Fail(new CloudError(CloudErrorCode.InvalidArgument, "not JSON: " + e.Message), onComplete);
            return;
        }
        SetValue(value, onComplete);
    }

    public void StreamRawJsonValue(string json)
    {
        // Parsed JSON is a plain value already.
        object? value;
        try { value = PlainJson.Parse(json); }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError($"Cloud: the write to {Path} is not a value: {e.Message}");
            return;
        }
        if (path == null || path.Length == 0) { Debug.LogError("Cloud: " + BadPath().Message); return; }
        // A stream cannot remove a node: the transport's Stream takes no null, unlike Write.
        if (value == null) { Debug.LogError($"Cloud: a streamed write to {Path} needs a value"); return; }
        transport.Stream(path, value);
    }

    public void SetValue(object? value, Action<CloudError?>? onComplete = null)
    {
        if (path == null || path.Length == 0) { Fail(BadPath(), onComplete); return; }
        // Null skips the conversion and reaches Write as a removal.
        if (value != null)
        {
            // Normalise .NET values (int, float, records as maps) to the plain tree once, here.
            try { value = PlainJson.Parse(PlainJson.Serialize(value)); }
            catch (ArgumentException e) { Fail(new CloudError(CloudErrorCode.InvalidArgument, e.Message), onComplete); return; }
        }
        transport.Write(path, value, onComplete);
    }

    public void Remove(Action<CloudError?>? onComplete = null)
    {
        if (path == null || path.Length == 0) { Fail(BadPath(), onComplete); return; }
        transport.Write(path, null, onComplete);
    }

    void Fail(CloudError error, Action<CloudError?>? onComplete)
    {
        // Posted, not called directly, so the completion runs after SetValue or Remove has
        // returned.
        if (onComplete != null) transport.Gate.Post("write completion", () => onComplete(error));
    }

    public IDatabaseListener ListenValue(Action<DatabaseEvent> onEvent) => Listen(ListenKind.Value, onEvent);
    public IDatabaseListener ListenChildAdded(Action<DatabaseEvent> onEvent) => Listen(ListenKind.ChildAdded, onEvent);
    public IDatabaseListener ListenChildRemoved(Action<DatabaseEvent> onEvent) => Listen(ListenKind.ChildRemoved, onEvent);

    IDatabaseListener Listen(ListenKind kind, Action<DatabaseEvent> onEvent)
    {
        if (path == null || path.Length == 0)
        {
            // The caller still gets an object to hold and detach, while the error reaches onEvent
            // once through the gate.
            var dead = new DeadListener(Path);
            var error = BadPath();
            transport.Gate.Post("listener report", () => onEvent(new DatabaseEvent(new DataSnapshot(Key, null), error)));
            return dead;
        }
        return transport.Listen(path, kind, onEvent);
    }

    sealed class DeadListener : IDatabaseListener
    {
        public DeadListener(string path) { Path = path; }
        public string Path { get; }
        public bool IsAttached => false;
        public void Detach() { }
        public void Dispose() { }
    }
}
