using System.Text;
using BeatDuel.Backend.Content;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace BeatDuel.Backend.Hosting;

/// <summary>
/// The content service on HTTP: the REST callback, the backup objects, the banner pictures and the week
/// packs (a pack's zip honours byte ranges, so a broken download resumes where it stopped).
/// </summary>
public static class ContentEndpoints
{
    const int MaxBodyBytes = 64 * 1024;

    public static void Map(WebApplication app, ContentStore store)
    {
        foreach (var prefix in new[] { ContentStore.CallbackPrefix, ContentStore.BackupPrefix, ContentStore.ArtPrefix, ContentStore.PackPrefix })
            app.Map(prefix + "{**rest}", (HttpContext http) => ServeGuarded(http, store));
    }

    // The callback's path carries the keys: a failure is answered here, so the host never logs that path.
    static async Task ServeGuarded(HttpContext http, ContentStore store)
    {
        try { await Serve(http, store).ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (!http.Response.HasStarted) http.Response.StatusCode = 500;
        }
    }

    static async Task Serve(HttpContext http, ContentStore store)
    {
        var body = "";
        if (HttpMethods.IsPost(http.Request.Method))
        {
            if (http.Request.ContentLength > MaxBodyBytes) { http.Response.StatusCode = 413; return; }
            using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
            var buffer = new char[MaxBodyBytes + 1];
            var n = await reader.ReadBlockAsync(buffer, http.RequestAborted).ConfigureAwait(false);
            if (n > MaxBodyBytes) { http.Response.StatusCode = 413; return; }
            body = new string(buffer, 0, n);
        }
        var reply = store.Answer(http.Request.Method, http.Request.Path.Value ?? "", http.Request.Host.Host, body);
        if (reply.FilePath != null && reply.Status == 200)
        {
            await Results.File(reply.FilePath, reply.ContentType, enableRangeProcessing: true).ExecuteAsync(http).ConfigureAwait(false);
            return;
        }
        http.Response.StatusCode = reply.Status;
        http.Response.ContentType = reply.ContentType;
        if (reply.Body != null && !HttpMethods.IsHead(http.Request.Method))
            await http.Response.Body.WriteAsync(reply.Body, http.RequestAborted).ConfigureAwait(false);
    }
}
