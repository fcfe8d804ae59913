using System.Net;
using System.Text.Json;
using BeatDuel.Backend.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace BeatDuel.Backend.Hosting;

/// <summary>
/// The back end on HTTP: callable functions at POST /v1/functions/{deployedName} ({"data":…} →
/// {"result":…} or {"error":{"status","message"}}), the realtime tree as a hub at /v1/db, /health, and with
/// Dev a read-only /debug/tree. Used by the server program and by a game copy that hosts in auto mode.
/// </summary>
public sealed class BackendWebHost : IAsyncDisposable, IDisposable
{
    readonly WebApplication app;

    public BackendService Service { get; }
    public Uri Address { get; private set; } = null!;
    public HubConnections Connections => app.Services.GetRequiredService<HubConnections>();

    BackendWebHost(WebApplication app, BackendService service)
    {
        this.app = app;
        Service = service;
    }

    /// <summary>Starts listening; throws IOException when the port is taken.</summary>
    public static async Task<BackendWebHost> StartAsync(BackendService service, BackendHostOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Connections dropped by clients are routine here; only errors of the back end itself are worth a line.
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning).AddFilter("Microsoft.AspNetCore", LogLevel.Error)
            // The hub's dispatcher traces every call as an activity while its log is on; the hub logs its own
            // failures (DatabaseHub), so thousands of calls a second make no activity each.
            .AddFilter(HubDispatcherLog, LogLevel.None);
        builder.WebHost.ConfigureKestrel(k =>
        {
            if (options.AllowNetwork) k.Listen(IPAddress.Any, options.Port);
            else k.Listen(IPAddress.Loopback, options.Port);
        });
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, HostedLifetime>();
        builder.Services.AddSingleton(service);
        builder.Services.AddSingleton<HubConnections>();
        // One activator for all the hub's calls, instead of one looked up in each call's scope.
        builder.Services.AddSingleton<IHubActivator<DatabaseHub>, DatabaseHub.Activator>();
        // A client may have several writes in flight, and they keep the order it sent them in: the hub reads
        // a connection's messages one after the other and each call queues its tree operation before its
        // first wait (DatabaseHub), so a client's next write never waits for the disk to take the last one.
        var signalR = builder.Services.AddSignalR(o =>
        {
            o.MaximumParallelInvocationsPerClient = MaxCallsInFlight;
            o.EnableDetailedErrors = false;
            o.AddFilter(new DatabaseHub.ArgumentsLetGo());
        });
        // Several nodes: the hubs reach each other's connections through Redis. The tree's reports go to
        // connections of this node only; what other nodes write reaches its tree over the service's bus.
        // Its socket work runs on the pool, as the bus's does (RedisTreeChangeBus).
        if (options.Redis != null)
            signalR.AddStackExchangeRedis(options.Redis, o =>
            {
                o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal(options.RedisChannelPrefix);
                o.Configuration.SocketManager = StackExchange.Redis.SocketManager.ThreadPool;
            });

        var app = builder.Build();
        var host = new BackendWebHost(app, service);
        app.MapGet("/health", () => Results.Text("{\"status\":\"ok\"}", "application/json"));
        app.MapPost(HubProtocol.FunctionsPrefix + "{deployedName}", host.CallFunction);
        app.MapHub<DatabaseHub>(HubProtocol.Path);
        if (options.Content != null) ContentEndpoints.Map(app, options.Content);
        if (options.Dev)
            app.MapGet("/debug/tree", (string? path) => Results.Text(PlainJson.Serialize(service.Read(path ?? "")), "application/json"));

        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address.Replace("0.0.0.0", "127.0.0.1").Replace("[::]", "127.0.0.1")).Port;
        host.Address = new Uri($"http://127.0.0.1:{port}");
        if (options.Content != null) options.Content.BaseUrl = host.Address.ToString().TrimEnd('/');
        return host;
    }

    const string HubDispatcherLog = "Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher";

    const long MaxRequestBytes = 256 * 1024;

    /// <summary>How many hub calls of one connection run at once; further ones wait their turn.</summary>
    public const int MaxCallsInFlight = 16;

    async Task CallFunction(HttpContext http, string deployedName)
    {
        object? result;
        try
        {
            var caller = Service.Authenticate(http.Request.Headers[HubProtocol.DeviceHeader].ToString(), http.Request.Headers[HubProtocol.SecretHeader].ToString());
            if (http.Request.ContentLength > MaxRequestBytes) throw BackendException.Invalid("request too large");
            object? data;
            try
            {
                using var doc = await JsonDocument.ParseAsync(http.Request.Body, default, http.RequestAborted).ConfigureAwait(false);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw BackendException.Invalid("the body must be {\"data\":…}");
                data = doc.RootElement.TryGetProperty("data", out var d) ? PlainJson.FromElement(d) : null;
            }
            catch (JsonException e) { throw BackendException.Invalid("the body is not JSON: " + e.Message); }
            result = Service.Call(caller, deployedName, data);
        }
        catch (BackendException e)
        {
            await Answer(http, StatusFor(e.Status), w =>
            {
                w.WriteStartObject("error");
                w.WriteString("status", BackendException.WireName(e.Status));
                w.WriteString("message", e.Message);
                w.WriteEndObject();
            }).ConfigureAwait(false);
            return;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            app.Logger.LogError(e, "function {Name} failed", deployedName);
            await Answer(http, 500, w =>
            {
                w.WriteStartObject("error");
                w.WriteString("status", "INTERNAL");
                w.WriteString("message", "the back end failed");
                w.WriteEndObject();
            }).ConfigureAwait(false);
            return;
        }
        await Answer(http, 200, w => { w.WritePropertyName("result"); PlainJson.Write(w, result, 0); }).ConfigureAwait(false);
    }

    static async Task Answer(HttpContext http, int status, Action<Utf8JsonWriter> body)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, PlainJson.WriterOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        await http.Response.Body.WriteAsync(buffer.GetBuffer().AsMemory(0, (int)buffer.Length)).ConfigureAwait(false);
    }

    static int StatusFor(BackendStatus s) => s switch
    {
        BackendStatus.InvalidArgument => 400,
        BackendStatus.PermissionDenied => 403,
        BackendStatus.NotFound => 404,
        BackendStatus.FailedPrecondition => 412,
        BackendStatus.ResourceExhausted => 429,
        BackendStatus.Unavailable => 503,
        BackendStatus.DeadlineExceeded => 504,
        _ => 500,
    };

    public async ValueTask DisposeAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try { await app.StopAsync(limit.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
