using BeatDuel.Backend;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud.Embedded;

/// <summary>
/// The back end inside this process: calls and writes go straight to a <see cref="BackendService"/>, with
/// the same identity checks a server makes, and every answer still comes back on a later frame.
/// </summary>
public sealed class EmbeddedCloudApp : ICloudApp
{
    readonly BackendService service;
    readonly CloudIdentity identity;
    internal readonly MainThreadGate gate = new();
    readonly EmbeddedDatabase database;
    readonly EmbeddedFunctions functions;
    Caller? caller;

    public EmbeddedCloudApp(BackendService service, CloudIdentity identity, TimeSpan callTimeout)
    {
        this.service = service;
        this.identity = identity;
        functions = new EmbeddedFunctions(this, callTimeout);
        database = new EmbeddedDatabase(this);
    }

    public string DeviceId => identity.deviceId;
    public ICallableFunctions Functions => functions;
    public IRealtimeDatabase Database => database;
    public bool IsDisposed => gate.IsClosed;
    internal BackendService Service => service;

    /// <summary>The checked caller; the check runs once, as a server does on connection.</summary>
    internal Caller Caller => caller ??= service.Authenticate(identity.deviceId, identity.secret);

    public void Dispose()
    {
        if (gate.IsClosed) return;
        gate.Close();
        database.DetachAll();
    }

    internal static CloudError ToError(Exception e) => e switch
    {
        BackendException b => new CloudError(CloudErrorMapping.ToCode(b.Status), b.Message),
        _ => new CloudError(CloudErrorCode.Internal, e.Message),
    };
}
