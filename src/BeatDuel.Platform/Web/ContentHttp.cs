using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Platform.Web;

/// <summary>
/// The one web client of the content services. Each exchange has a time-out and ends in a
/// <see cref="WebReply"/> (a connection failure kept apart from an HTTP reply of any status). Names under
/// the REST domain have no DNS entry here, so a connection to one goes to the content server while the
/// request keeps its three-label host name; with no server the content of this process answers.
/// </summary>
public static class ContentHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    /// <summary>Most bytes an exchange's reply may carry in memory; a pack streams to disk instead.</summary>
    public const int MaxReplyBytes = 8 * 1024 * 1024;

    static readonly object Sync = new();
    static HttpClient? network;
    static HttpClient? local;
    static volatile string restDomain = "";
    static volatile Uri? connectTarget;

    /// <summary>Tests put a route of their own here: a server address, or null for this process's content.</summary>
    public static Func<Uri?>? RouteOverride { get; set; }

    /// <summary>Names under this domain connect to the content server (set from the settings).</summary>
    public static string RestDomain { get => restDomain; set => restDomain = (value ?? "").Trim('.').ToLowerInvariant(); }

    /// <summary>The client for this moment's route, and the server it goes to (null: this process).</summary>
    public static (HttpClient client, Uri? server) Route()
    {
        var server = RouteOverride != null ? RouteOverride() : CloudApps.ContentServer();
        lock (Sync)
        {
            if (server == null)
                return (local ??= new HttpClient(new InProcessContentHandler(() => CloudApps.LocalContent)) { Timeout = Timeout.InfiniteTimeSpan }, null);
            connectTarget = server;
            network ??= new HttpClient(new SocketsHttpHandler { ConnectCallback = Connect, PooledConnectionLifetime = TimeSpan.FromMinutes(1) })
            { Timeout = Timeout.InfiniteTimeSpan };
            return (network, server);
        }
    }

    /// <summary>Forgets the in-process client (its content store belongs to one configuration).</summary>
    public static void Reset()
    {
        lock (Sync)
        {
            local?.Dispose();
            local = null;
        }
    }

    static async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var target = context.DnsEndPoint;
        var domain = restDomain;
        var t = connectTarget;
        if (domain.Length > 0 && t != null && target.Host.EndsWith("." + domain, StringComparison.OrdinalIgnoreCase))
            target = new DnsEndPoint(t.Host, t.Port);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(target, cancel).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// One exchange: POST when a body is given, else GET (without a body). Never throws; a time-out or a
    /// refused connection is a failed reply, a reply too large to hold is one too.
    /// </summary>
    public static async Task<WebReply> SendAsync(string url, string? jsonBody, TimeSpan? timeout = null, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebReply.Failed("not a web address");
        var limit = timeout ?? DefaultTimeout;
        using var time = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        time.CancelAfter(limit);
        try
        {
            var (client, _) = await Task.Run(Route, time.Token).ConfigureAwait(false);
            using var request = new HttpRequestMessage(jsonBody != null ? HttpMethod.Post : HttpMethod.Get, uri);
            if (jsonBody != null)
            {
                request.Content = new ByteArrayContent(new System.Text.UTF8Encoding(false).GetBytes(jsonBody));
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
            }
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, time.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MaxReplyBytes)
                return WebReply.Failed($"the reply is larger than {MaxReplyBytes} bytes");
            await using var body = await response.Content.ReadAsStreamAsync(time.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(chunk, time.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > MaxReplyBytes) return WebReply.Failed($"the reply is larger than {MaxReplyBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return new WebReply(true, (int)response.StatusCode, buffer.ToArray(), "");
        }
        catch (OperationCanceledException)
        {
            return WebReply.Failed(cancel.IsCancellationRequested ? "cancelled" : $"no answer within {limit.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or SocketException or InvalidOperationException)
        {
            return WebReply.Failed(e.Message);
        }
    }
}
