using BeatDuel.Backend;
using BeatDuel.Engine;
using BeatDuel.Backend.Hosting;
using BeatDuel.Platform.Cloud.Embedded;
using BeatDuel.Platform.Cloud.Remote;

namespace BeatDuel.Platform.Cloud;

/// <summary>
/// Makes the game's cloud apps. The way to the back end is settled once per process from "backend.json"
/// (or <c>--server URL</c>): embedded, a server, or auto (join a local server, else host one here).
/// Each app is cheap; scenes make their own and dispose them.
/// </summary>
public static partial class CloudApps
{
    static readonly object Sync = new();
    static string? dataFolder;
    static BackendSettings? settings;
    static string? serverOverride;
    static CloudIdentity? identity;
    static BackendService? localService;
    static string? remoteUrl;
    static BackendWebHost? host;

    /// <summary>Sets where the identity and settings live; call at start-up, before the first app.</summary>
    public static void Configure(string folder, BackendSettings? backendSettings = null, string? serverUrl = null)
    {
        lock (Sync)
        {
            ShutdownLocked();
            dataFolder = folder;
            settings = backendSettings;
            serverOverride = string.IsNullOrWhiteSpace(serverUrl) ? null : serverUrl;
        }
    }

    public static BackendSettings Settings
    {
        get { lock (Sync) return settings ??= BackendSettings.LoadOrCreate(DataFolder); }
    }

    static string DataFolder => dataFolder ?? Application.persistentDataPath;

    /// <summary>This install's identity (made on first use).</summary>
    public static CloudIdentity Identity
    {
        get { lock (Sync) return identity ??= CloudIdentity.LoadOrCreate(DataFolder); }
    }

    /// <summary>A new app on the configured back end. Never throws: an unreachable back end shows in the calls.</summary>
    public static ICloudApp Create(CloudOptions? options = null)
    {
        lock (Sync)
        {
            var s = settings ??= BackendSettings.LoadOrCreate(DataFolder);
            var id = identity ??= CloudIdentity.LoadOrCreate(DataFolder);
            if (localService == null && remoteUrl == null) Resolve(s);
            if (localService != null) return new EmbeddedCloudApp(localService, id, s.CallTimeout);
            return CreateRemote(remoteUrl!, id, s.CallTimeout);
        }
    }

    /// <summary>The address this process hosts the back end on in auto mode, or null.</summary>
    public static Uri? HostedAddress { get { lock (Sync) return host?.Address; } }

    /// <summary>The URL this process talks to, or null when the back end is in this process.</summary>
    public static string? ServerUrl { get { lock (Sync) return remoteUrl; } }

    /// <summary>The back end running in this process (embedded or hosted), if any.</summary>
    public static BackendService? LocalService { get { lock (Sync) return localService; } }

    static void Resolve(BackendSettings s)
    {
        if (serverOverride != null) { remoteUrl = serverOverride; Debug.Log("Cloud: using the server at " + remoteUrl); return; }
        switch (s.Mode)
        {
            case BackendMode.Server:
                remoteUrl = s.serverUrl;
                Debug.Log("Cloud: using the server at " + remoteUrl);
                return;
            case BackendMode.Embedded:
                localService = BackendService.OpenSqlite(Path.Combine(DataFolder, "backend.sqlite"));
                Debug.Log("Cloud: embedded back end in " + DataFolder);
                return;
            default:
                ResolveAuto(s);
                return;
        }
    }

    // Join a local server when one answers; otherwise host one here, so the next copy joins this one.
    static void ResolveAuto(BackendSettings s)
    {
        var local = $"http://127.0.0.1:{s.port}";
        if (Answers(local)) { remoteUrl = local; Debug.Log("Cloud: auto mode, joining the local server at " + local); return; }
        var service = BackendService.OpenSqlite(Path.Combine(s.HostedStoreFolder, "backend.sqlite"));
        try
        {
            host = BackendWebHost.StartAsync(service, new BackendHostOptions { Port = s.port, AllowNetwork = s.allowNetwork, Content = LocalContentLocked(s) })
                .GetAwaiter().GetResult();
            localService = service;
            Debug.Log($"Cloud: auto mode, hosting the back end on {(s.allowNetwork ? "every interface" : "127.0.0.1")} port {s.port} (store in {s.HostedStoreFolder})");
        }
        catch (IOException e)
        {
            // Another copy took the port a moment ago: join it.
            service.Dispose();
            remoteUrl = local;
            Debug.Log($"Cloud: auto mode, port {s.port} is taken ({e.Message}); joining {local}");
        }
    }

    static bool Answers(string url)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromMilliseconds(800) };
            using var response = http.GetAsync(url + "/health").GetAwaiter().GetResult();
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return false; }
    }

    static ICloudApp CreateRemote(string url, CloudIdentity id, TimeSpan timeout)
    {
        var addresses = ServerAddresses.Parse(url);
        if (addresses == null)
        {
            Debug.LogError("Cloud: not a server address: " + url + "; using an embedded back end");
            localService = BackendService.OpenSqlite(Path.Combine(DataFolder, "backend.sqlite"));
            remoteUrl = null;
            return new EmbeddedCloudApp(localService, id, timeout);
        }
        return new RemoteCloudApp(addresses, id, timeout);
    }

    /// <summary>Stops what this process runs of the back end (a hosted server, an embedded store).</summary>
    public static void Shutdown()
    {
        lock (Sync) ShutdownLocked();
    }

    static void ShutdownLocked()
    {
        host?.Dispose();
        host = null;
        localService?.Dispose();
        localService = null;
        remoteUrl = null;
        identity = null;
        localContent = null;
        contentProbed = false;
        probedServer = null;
    }
}
