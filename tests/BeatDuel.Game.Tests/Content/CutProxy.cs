using System.Net;
using System.Net.Sockets;

namespace BeatDuel.Game.Tests.Content;

/// <summary>
/// A loopback relay in front of a server that passes replies at a set pace and, when told, drops every
/// connection after a number of bytes: the server going away in the middle of a download.
/// </summary>
sealed class CutProxy : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Uri target;
    readonly long cutAfter;
    readonly int bytesPerSecond;
    long relayed;

    public CutProxy(Uri target, long cutAfter = long.MaxValue, int bytesPerSecond = 4 * 1024 * 1024)
    {
        this.target = target;
        this.cutAfter = cutAfter;
        this.bytesPerSecond = bytesPerSecond;
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
        _ = Task.Run(Accept);
    }

    public Uri Address { get; }
    public long Relayed => Interlocked.Read(ref relayed);

    async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); } catch (Exception) { return; }
            _ = Task.Run(() => Relay(client));
        }
    }

    async Task Relay(TcpClient client)
    {
        using var c = client;
        using var server = new TcpClient();
        try
        {
            await server.ConnectAsync(target.Host, target.Port, stop.Token);
            var up = c.GetStream().CopyToAsync(server.GetStream(), stop.Token);
            var down = server.GetStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = await down.ReadAsync(buffer, stop.Token)) > 0)
            {
                var total = Interlocked.Add(ref relayed, n);
                if (total > cutAfter) return;
                await c.GetStream().WriteAsync(buffer.AsMemory(0, n), stop.Token);
                await Task.Delay(TimeSpan.FromSeconds((double)n / bytesPerSecond), stop.Token);
            }
            await up;
        }
        catch (Exception) { /* a cut, or the test ended */ }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
