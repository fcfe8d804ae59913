/*
 * Wraps an HttpListener for the download tests. The constructor starts it and leaves Serve
 * accepting requests in the background; each request gets its own Reply task, so a stalled one
 * doesn't hold up the others. Dispose ends the accept loop and any stalled reply.
 */
using System.Net;
using System.Net.Sockets;

namespace BeatDuel.Platform.Tests.Web;

/// <summary>A tiny web server on 127.0.0.1 serving fixed answers by path; "/stall" never answers.</summary>
public sealed class LocalWebServer : IDisposable
{
    readonly HttpListener listener = new();
    /// <summary>
    /// Reply tasks read this without a lock, so register an answer before requesting its path.
    /// </summary>
    readonly Dictionary<string, (int status, byte[] body, string type)> answers = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stop = new();
    public readonly string root;

    public LocalWebServer()
    {
        var port = FreePort();
        // HttpListener demands the final slash, and callers append paths without a leading one.
        root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The probe is stopped before returning, so
        // the number isn't reserved for the caller.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Answer(string path, int status, byte[] body, string type = "audio/mpeg") => answers[path] = (status, body, type);

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which ends the loop.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Reply(ctx));
        }
    }

    async Task Reply(HttpListenerContext ctx)
    {
        try
        {
            var path = ctx.Request.Url!.AbsolutePath;
            if (path == "/stall")
            {
                // Keeps the request open until Dispose cancels the token; the exception this
                // raises is swallowed below.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            if (!answers.TryGetValue(path, out var a)) a = (404, Array.Empty<byte>(), "text/plain");
            ctx.Response.StatusCode = a.status;
            ctx.Response.ContentType = a.type;
            ctx.Response.ContentLength64 = a.body.Length;
            await ctx.Response.OutputStream.WriteAsync(a.body);
            ctx.Response.Close();
        }
        catch (Exception) { /* the test ended or the client left */ }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
