/*
 * Sends a named call to the back end over HTTP and turns the outcome into a CloudCallResult for
 * the caller's callback. Call wraps the data as JSON and starts Run, which posts it to the app's
 * current server and hands the answer text to Read. Disposal, timeouts and connection failures
 * become failure results in Run, so they reach the callback through app.gate just as an answer
 * does. Identity, server address, time limit and lifetime token come from the owning
 * RemoteCloudApp.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using BeatDuel.Backend.Json;

namespace BeatDuel.Platform.Cloud.Remote;

internal sealed class RemoteFunctions : ICallableFunctions
{
    // One client for the process: connections to the server are pooled across apps and scenes.
    static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30) })
    {
        // Run sets a limit per call from app.CallTimeout; the client's default of 100 s would cut
        // a longer one short.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly RemoteCloudApp app;

    public RemoteFunctions(RemoteCloudApp app) { this.app = app; }

    public void Call(string deployedName, object? data, Action<CloudCallResult> onComplete)
    {
        var what = "answer of " + deployedName;
        if (app.IsDisposed)
        {
            app.gate.Post(what, () => onComplete(CloudCallResult.Failure(CloudErrorCode.Cancelled, "the cloud app is disposed")));
            return;
        }
        string body;
        // Serialized before Run starts, so data refused with an ArgumentException is reported as
        // InvalidArgument and no request goes out.
        try { body = "{\"data\":" + PlainJson.Serialize(data) + "}"; }
        catch (ArgumentException e)
        {
            app.gate.Post(what, () => onComplete(CloudCallResult.Failure(CloudErrorCode.InvalidArgument, e.Message)));
            return;
        }
        _ = Run(deployedName, body).ContinueWith(t => app.gate.Post(what, () => onComplete(t.Result)), TaskScheduler.Default);
    }

    async Task<CloudCallResult> Run(string deployedName, string body)
    {
        // Cancelled by the app's lifetime token or by the time limit, whichever comes first; the
        // catch clauses check the lifetime token to tell the two apart.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(app.lifetime.Token);
        limit.CancelAfter(app.CallTimeout);
        // Read once, so that LeaveServer gets the server this request went to, even if
        // app.ServerUrl changes during the wait.
        var server = app.ServerUrl;
        try
        {
            // Escaping keeps the name in one path segment: "a/b" is sent as v1/functions/a%2Fb.
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "v1/functions/" + Uri.EscapeDataString(deployedName)));
            request.Headers.Add(CloudIdentity.DeviceHeader, app.Identity.deviceId);
            request.Headers.Add(CloudIdentity.SecretHeader, app.Identity.secret);
            request.Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
            using var response = await Http.SendAsync(request, limit.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            return Read(text, (int)response.StatusCode);
        }
        catch (OperationCanceledException) when (app.lifetime.IsCancellationRequested)
        {
            return CloudCallResult.Failure(CloudErrorCode.Cancelled, "the cloud app is disposed");
        }
        catch (OperationCanceledException)
        {
            return CloudCallResult.Failure(CloudErrorCode.DeadlineExceeded, $"no answer within {app.CallTimeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            // Not sent again by itself: the call may have been done before the node went away (a result
            // counted twice is worse than a retry the player asks for). The next call goes to the next node.
            app.LeaveServer(server);
            return CloudCallResult.Failure(CloudErrorCode.Unavailable, "the back end cannot be reached: " + e.Message);
        }
    }

    /// <summary>Reads {"result":…} or {"error":{"status","message"}}; anything else is an Internal failure.</summary>
    internal static CloudCallResult Read(string text, int httpStatus)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object)
            {
                // An error object wins over a result. The HTTP status decides nothing here and
                // only appears in the "unreadable answer" text.
                if (root.TryGetProperty("error", out var err) && err.ValueKind == JsonValueKind.Object)
                {
                    var status = err.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
                    var message = err.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
                    return CloudCallResult.Failure(CloudError.ParseCode(status), message ?? "");
                }
                // The property only has to exist: {"result":null} is a success, while {} falls
                // through to Internal.
                if (root.TryGetProperty("result", out var result)) return CloudCallResult.Success(PlainJson.FromElement(result));
            }
        }
        catch (JsonException) { }
        return CloudCallResult.Failure(CloudErrorCode.Internal, $"unreadable answer (HTTP {httpStatus})");
    }
}
