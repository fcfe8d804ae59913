/*
 * Applies database operations directly to the back-end service in this process, as the app's
 * authenticated caller. The references made by RealtimeDatabase call back into Write, Stream and
 * Listen here. A Listener is also the service's tree subscriber: the service calls Deliver, which
 * posts the report through the app's gate and tests there whether the listener is still attached.
 * The listeners map is keyed by the service's ids, so DetachAll can release them when the app is
 * disposed.
 */
using System.Collections.Concurrent;
using BeatDuel.Backend;
using BeatDuel.Backend.Tree;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud.Embedded;

/// <summary>
/// Writes apply inside the call (so one app's writes keep their order) and complete on a later frame;
/// listener reports are queued for the main thread in the order the tree committed them.
/// </summary>
internal sealed class EmbeddedDatabase : IRealtimeDatabase, IDatabaseTransport
{
    readonly EmbeddedCloudApp app;
    readonly RealtimeDatabase refs;
    readonly ConcurrentDictionary<long, Listener> listeners = new();

    public EmbeddedDatabase(EmbeddedCloudApp app)
    {
        this.app = app;
        refs = new RealtimeDatabase(this);
    }

    public MainThreadGate Gate => app.gate;
    public IDatabaseReference RootReference => refs.RootReference;
    public IDatabaseReference GetReference(string path) => refs.GetReference(path);

    public void Write(string path, object? value, Action<CloudError?>? done)
    {
        CloudError? error = null;
        if (app.IsDisposed) error = new CloudError(CloudErrorCode.Cancelled, "the cloud app is disposed");
        else
        {
            // Reading app.Caller may authenticate first; inside the try, a refused identity
            // becomes the error of this write.
            try { app.Service.Set(app.Caller, path, value); }
            catch (Exception e) { error = EmbeddedCloudApp.ToError(e); }
        }
        if (done != null) app.gate.Post("write completion", () => done(error));
    }

    public void Stream(string path, object value)
    {
        if (app.IsDisposed) return;
        try { app.Service.Set(app.Caller, path, value); }
        catch (Exception e) { Debug.LogError($"Cloud: the write to {path} was refused: {EmbeddedCloudApp.ToError(e)}"); }
    }

    public IDatabaseListener Listen(string path, ListenKind kind, Action<DatabaseEvent> onEvent)
    {
        var l = new Listener(this, path, onEvent);
        if (app.IsDisposed) return l;
        try
        {
            // The service gets the listener before its id is known. Deliver does not use the id,
            // so a report made during this call is queued correctly.
            l.id = app.Service.Listen(app.Caller, path, kind, l);
            listeners[l.id] = l;
        }
        catch (Exception e)
        {
            // Detach now returns early and does not unlisten an id that was never given. The error
            // below goes straight to onEvent, past the attached test in Deliver.
            l.attached = false;
            var error = EmbeddedCloudApp.ToError(e);
            app.gate.Post("listener report", () => onEvent(new DatabaseEvent(new DataSnapshot(l.Key, null), error)));
        }
        return l;
    }

    public void DetachAll()
    {
        // Detach removes entries during this loop, which works because Values of a
        // ConcurrentDictionary is a snapshot.
        foreach (var l in listeners.Values) l.Detach();
    }

    sealed class Listener : IDatabaseListener, ITreeSubscriber
    {
        readonly EmbeddedDatabase db;
        readonly Action<DatabaseEvent> onEvent;
        internal long id;
        internal volatile bool attached = true;

        public Listener(EmbeddedDatabase db, string path, Action<DatabaseEvent> onEvent)
        {
            this.db = db;
            this.onEvent = onEvent;
            Path = path;
        }

        public string Path { get; }
        public string Key => TreePath.Split(Path).LastOrDefault() ?? "";
        public bool IsAttached => attached;

        public void Deliver(TreeEvent report)
        {
            // Child reports bring the child's key. Without one the node's own is used: "P1" for
            // "friendInvitations/P1".
            var key = report.ChildKey ?? Key;
            db.Gate.Post("listener report", () =>
            {
                // A report queued before a detach is not delivered after it.
                if (attached) onEvent(new DatabaseEvent(new DataSnapshot(key, report.Value)));
            });
        }

        public void Detach()
        {
            if (!attached) return;
            // Cleared before the service is told, so reports already queued are dropped too.
            attached = false;
            db.listeners.TryRemove(id, out _);
            try { db.app.Service.Unlisten(id); } catch (BackendException) { }
        }

        public void Dispose() => Detach();
    }
}
