/*
 * Checks the address, requests the headers first, then copies the body straight into the
 * destination file. One linked token carries both the caller's cancellation and the time-out
 * through each of those awaits. Failures become WebDownloadResult values, sorted by how far the
 * exchange had come, and the destination is deleted where a partial body may have been written.
 */
using System.Net;

namespace BeatDuel.Platform.Web;

/// <summary>Downloads through HttpClient, streaming to disk. The time-out covers the whole download, body included.</summary>
public sealed class HttpWebDownloader : IWebDownloader, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    readonly HttpClient client;
    readonly TimeSpan timeout;

    public HttpWebDownloader(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        // The time-out is applied per download with a token, so it also bounds a body that trickles in.
        client = new HttpClient(handler ?? new HttpClientHandler()) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<WebDownloadResult> DownloadFileAsync(string url, string destinationPath, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new(WebDownloadStatus.ConnectionError, "not a web address: " + url);

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        // Read by the time-out message and by the exception filter below: an HttpRequestException
        // while still "connecting" is a ConnectionError, one after it is a DataProcessingError.
        var stage = "connecting";
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            // An error status returns before File.Create runs, so a file already at the
            // destination stays as it was.
            if (!response.IsSuccessStatusCode)
                return new(WebDownloadStatus.ProtocolError, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
            stage = "reading";
            var contentType = response.Content.Headers.ContentType?.MediaType;
            // Both streams are closed when this statement ends, even by an exception, so the
            // handlers below can delete a file that is no longer open.
            await using (var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false))
            await using (var file = File.Create(destinationPath))
                await body.CopyToAsync(file, limit.Token).ConfigureAwait(false);
            return new(WebDownloadStatus.Success, null, contentType);
        }
        catch (OperationCanceledException)
        {
            Discard(destinationPath);
            return new(WebDownloadStatus.ConnectionError, cancel.IsCancellationRequested
                ? "the download was cancelled"
                : $"no complete answer within {timeout.TotalSeconds:0.###} s ({stage})");
        }
        catch (HttpRequestException e) when (stage == "connecting")
        {
            return new(WebDownloadStatus.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or WebException)
        {
            Discard(destinationPath);
            return new(WebDownloadStatus.DataProcessingError, e.Message);
        }
    }

    /// <summary>
    /// Deleting a missing file does nothing, and a failed delete is swallowed so that the caller
    /// still gets the download's own error.
    /// </summary>
    static void Discard(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose() => client.Dispose();
}
