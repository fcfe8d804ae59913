/*
 * Passes method, path, host and body text of a request to the content store and builds the HTTP
 * response from its reply. A reply with a file path is streamed from disk, while any other is sent
 * from its bytes in memory. The store is asked for anew on each request, so a replaced store takes
 * effect without a new handler.
 */
using System.Net;
using System.Net.Http.Headers;
using BeatDuel.Backend.Content;

namespace BeatDuel.Platform.Web;

/// <summary>
/// Answers web requests from the content service in this process, for a copy with no server: the same
/// answers as the server's, byte ranges of a pack included, without a socket.
/// </summary>
public sealed class InProcessContentHandler : HttpMessageHandler
{
    readonly Func<ContentStore> store;

    public InProcessContentHandler(Func<ContentStore> store) { this.store = store; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
    {
        var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        var uri = request.RequestUri!;
        var reply = store().Answer(request.Method.Method, uri.AbsolutePath, uri.Host, body);
        var response = new HttpResponseMessage((HttpStatusCode)reply.Status) { RequestMessage = request };
        if (reply.FilePath != null)
        {
            var file = new FileStream(reply.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Only the start of the first range counts; the answer runs to the file's end. For
            // 1000 bytes and a start of 400 it is 206, "400-999/1000", length 600. A start of 0 or
            // past the end gets the whole file with the store's status.
            var from = request.Headers.Range?.Ranges.FirstOrDefault()?.From ?? 0;
            if (from > 0 && from < file.Length)
            {
                file.Seek(from, SeekOrigin.Begin);
                response.StatusCode = HttpStatusCode.PartialContent;
            }
            response.Content = new StreamContent(file);
            if (response.StatusCode == HttpStatusCode.PartialContent)
                response.Content.Headers.ContentRange = new ContentRangeHeaderValue(from, file.Length - 1, file.Length);
            response.Content.Headers.ContentLength = file.Length - file.Position;
        }
        else response.Content = new ByteArrayContent(reply.Body ?? Array.Empty<byte>());
        response.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(reply.ContentType);
        return response;
    }
}
