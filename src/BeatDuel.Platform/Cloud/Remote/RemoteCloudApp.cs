namespace BeatDuel.Platform.Cloud.Remote;

/// <summary>
/// A back end in another process: functions over HTTP POST, the realtime tree over the hub, both carrying
/// the install's identity in their headers. The hub connects on first use and reconnects by itself. Given
/// several addresses (the nodes of one back end), it talks to one at a time and moves to the next when its
/// node goes away: a function call under way then fails once, as any lost connection does, and the calls
/// after it, the hub connection and its listeners go to the next node.
/// </summary>
public sealed class RemoteCloudApp : ICloudApp
{
    internal readonly MainThreadGate gate = new();
    internal readonly CancellationTokenSource lifetime = new();
    readonly RemoteFunctions functions;
    readonly RemoteDatabase database;

    public RemoteCloudApp(Uri serverUrl, CloudIdentity identity, TimeSpan callTimeout) : this(new[] { serverUrl }, identity, callTimeout) { }

    public RemoteCloudApp(IReadOnlyList<Uri> serverUrls, CloudIdentity identity, TimeSpan callTimeout)
    {
        if (serverUrls.Count == 0) throw new ArgumentException("no server address", nameof(serverUrls));
        ServerUrls = serverUrls;
        Identity = identity;
        CallTimeout = callTimeout;
        functions = new RemoteFunctions(this);
        database = new RemoteDatabase(this);
    }

    public IReadOnlyList<Uri> ServerUrls { get; }
    int current;

    /// <summary>The node talked to now.</summary>
    public Uri ServerUrl => ServerUrls[Volatile.Read(ref current) % ServerUrls.Count];

    /// <summary>The node at this address went away: from now on the next one is talked to (unless that move was made already).</summary>
    internal void LeaveServer(Uri gone)
    {
        if (ServerUrls.Count < 2 || gate.IsClosed) return;
        var was = Volatile.Read(ref current);
        if (ServerUrls[was % ServerUrls.Count] != gone || Interlocked.CompareExchange(ref current, was + 1, was) != was) return;
        BeatDuel.Engine.Debug.LogWarning($"Cloud: the server at {gone} cannot be reached; moving to {ServerUrl}");
    }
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
