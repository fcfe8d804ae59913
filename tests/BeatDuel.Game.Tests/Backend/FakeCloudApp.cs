/*
 * Records function calls instead of running them, so a test can inspect each name and argument and
 * decide when and how it is answered. Database access goes to an embedded app over an SQLite file
 * in a new temporary directory, which keeps instances apart.
 */
using BeatDuel.Backend;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Embedded;

namespace BeatDuel.Game.Tests.Backend;

/// <summary>A cloud app whose callable functions the test answers by hand, in any order; its database is a real embedded one.</summary>
sealed class FakeCloudApp : ICloudApp
{
    /// <summary>
    /// Complete is the caller's own callback. Invoking it delivers the answer synchronously, and
    /// nothing here prevents a second invocation.
    /// </summary>
    public sealed record Call(string Name, object? Data, Action<CloudCallResult> Complete);

    sealed class Functions_ : ICallableFunctions
    {
        public readonly List<Call> calls = new();
        public void Call(string deployedName, object? data, Action<CloudCallResult> onComplete) => calls.Add(new Call(deployedName, data, onComplete));
    }

    readonly Functions_ functions = new();
    readonly BackendService service;
    readonly EmbeddedCloudApp database;

    public FakeCloudApp()
    {
        service = BackendService.OpenSqlite(Path.Combine(Directory.CreateTempSubdirectory("beatduel-fake-cloud-").FullName, "backend.sqlite"));
        database = new EmbeddedCloudApp(service, CloudIdentity.Create(), TimeSpan.FromSeconds(10));
    }

    public List<Call> Calls => functions.calls;
    public int Disposals { get; private set; }
    public string DeviceId => database.DeviceId;
    public ICallableFunctions Functions => functions;
    public IRealtimeDatabase Database => database.Database;
    public bool IsDisposed => Disposals > 0;

    public void Dispose()
    {
        // Every call is counted, so a test can detect a double disposal. The embedded app goes
        // before the service it was built on.
        Disposals++;
        database.Dispose();
        service.Dispose();
    }
}
