/*
 * Listens on a free port and handles each request on its own task: it reads the body, records the
 * request, asks the test's answer function and writes the reply. Tests set answer and read
 * Requests while those tasks run, so the list is shared under a lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BeatDuel.Game.Tests.Content;

/// <summary>A loopback web server that records each request and answers as the test says (or never).</summary>
sealed class RestServer : IDisposable
{
    public sealed record Seen(string Method, string Path, string Host, string Body, string ContentType);

    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    public readonly List<Seen> requests = new();
    public Func<Seen, (int status, string body)?> answer = _ => (200, "{}");

    public RestServer()
    {
        // HttpListener can't pick a port itself, so a short-lived socket bound to port 0 finds a
        // free one, and is stopped before the listener takes it over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        // Any host name: the REST host has three labels and only reaches here through the connect-to override.
        listener.Prefixes.Add($"http://+:{Port}/");
        try { listener.Start(); }
        catch (HttpListenerException)
        {
            // The wildcard prefix can need rights that the account lacks; a new listener then
            // takes the loopback address alone.
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            listener.Start();
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public Uri Address => new($"http://127.0.0.1:{Port}");

    /// <summary>
    /// Returns a copy made under the lock, so a caller can go through it while new requests arrive.
    /// </summary>
    public Seen[] Requests { get { lock (requests) return requests.ToArray(); } }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); } catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
                    var seen = new Seen(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, ctx.Request.Headers["Host"] ?? "",
                        await reader.ReadToEndAsync(), ctx.Request.ContentType ?? "");
                    // Recorded before the answer is worked out, so a request that never gets a
                    // reply is still seen.
                    lock (requests) requests.Add(seen);
                    var a = answer(seen);
                    // Null holds the connection open until Dispose cancels the wait.
                    if (a == null) { await Task.Delay(Timeout.Infinite, stop.Token); return; }
                    var bytes = Encoding.UTF8.GetBytes(a.Value.body);
                    ctx.Response.StatusCode = a.Value.status;
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception) { /* the test ended */ }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling frees the held requests; stopping the listener makes the pending
        // GetContextAsync throw, which ends Serve.
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
