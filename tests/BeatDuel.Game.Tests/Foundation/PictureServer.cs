using System.Net;
using System.Net.Sockets;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>A web server on 127.0.0.1 answering fixed bodies by path (404 for the rest); "/stall" holds its
/// answer until the server is disposed.</summary>
public sealed class PictureServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Dictionary<string, (string type, byte[] body)> answers = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stop = new();
    public readonly string root;

    public PictureServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public void Answer(string path, byte[] body, string type = "image/png")
    {
        lock (answers) answers[path] = (type, body);
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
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
            if (path == "/stall") await Task.Delay(Timeout.Infinite, stop.Token);
            (string type, byte[] body) a;
            bool found;
            lock (answers) found = answers.TryGetValue(path, out a);
            ctx.Response.StatusCode = found ? 200 : 404;
            if (!found) a = ("text/plain", Array.Empty<byte>());
            ctx.Response.ContentType = a.type;
            ctx.Response.ContentLength64 = a.body.Length;
            await ctx.Response.OutputStream.WriteAsync(a.body);
            ctx.Response.Close();
        }
        catch (Exception) { /* the test ended or the client left */ }
    }

    int disposed;

    /// <summary>Stops the server; only the first call does anything (a second close of the listener can throw).</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
