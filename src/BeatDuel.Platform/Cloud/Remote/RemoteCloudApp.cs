namespace BeatDuel.Platform.Cloud.Remote;

/// <summary>
/// A back end in another process: functions over HTTP POST, the realtime tree over the hub, both carrying
/// the install's identity in their headers. The hub connects on first use and reconnects by itself.
/// </summary>
public sealed class RemoteCloudApp : ICloudApp
{
    internal readonly MainThreadGate gate = new();
    internal readonly CancellationTokenSource lifetime = new();
    readonly RemoteFunctions functions;
    readonly RemoteDatabase database;

    public RemoteCloudApp(Uri serverUrl, CloudIdentity identity, TimeSpan callTimeout)
    {
        ServerUrl = serverUrl;
        Identity = identity;
        CallTimeout = callTimeout;
        functions = new RemoteFunctions(this);
        database = new RemoteDatabase(this);
    }

    public Uri ServerUrl { get; }
    internal CloudIdentity Identity { get; }
    internal TimeSpan CallTimeout { get; }

    public string DeviceId => Identity.deviceId;
    public ICallableFunctions Functions => functions;
    public IRealtimeDatabase Database => database;
    public bool IsDisposed => gate.IsClosed;

    /// <summary>True while the hub connection is up (for diagnostics and tests).</summary>
    public bool IsConnected => database.IsConnected;

    public void Dispose()
    {
        if (gate.IsClosed) return;
        gate.Close();
        lifetime.Cancel();
        database.Stop();
    }
}
