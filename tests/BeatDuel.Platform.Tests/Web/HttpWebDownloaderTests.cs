/*
 * Runs HttpWebDownloader against a LocalWebServer on the loopback address and checks the status,
 * the error text and the file on disk. The shared downloader gives up after 300 ms, so the stalled
 * answer fails quickly. Dispose releases the downloader before the server it talks to.
 */
using BeatDuel.Platform.Web;

namespace BeatDuel.Platform.Tests.Web;

public sealed class HttpWebDownloaderTests : IDisposable
{
    readonly LocalWebServer server = new();
    readonly string dir = Directory.CreateTempSubdirectory("bd-web-").FullName;
    readonly HttpWebDownloader downloader = new(TimeSpan.FromMilliseconds(300));

    public void Dispose()
    {
        downloader.Dispose();
        server.Dispose();
        Directory.Delete(dir, true);
    }

    string Target => Path.Combine(dir, "song.mp3");

    [Fact]
    public async Task A_served_file_is_stored_whole_with_its_type()
    {
        var body = new byte[200_000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(body);
        server.Answer("/song.mp3", 200, body);

        // The short limit is for the stalled answer; on a busy machine a whole file can take longer.
        using var patient = new HttpWebDownloader();
        var result = await patient.DownloadFileAsync(server.root + "song.mp3", Target);

        Assert.Equal(WebDownloadStatus.Success, result.status);
        Assert.Equal("audio/mpeg", result.contentType);
        Assert.Equal(body, File.ReadAllBytes(Target));
    }

    [Theory]
    [InlineData("missing.mp3", WebDownloadStatus.ProtocolError, "404")]
    [InlineData("stall", WebDownloadStatus.ConnectionError, "within 0.3 s")]
    public async Task A_failed_answer_is_an_error_and_leaves_no_file(string path, WebDownloadStatus status, string error)
    {
        // The server has no answer for missing.mp3 and replies 404, a ProtocolError. The stalled
        // path sends nothing, so the 300 ms limit ends it as a ConnectionError whose text gives
        // the limit as 0.3 s.
        var result = await downloader.DownloadFileAsync(server.root + path, Target);

        Assert.Equal(status, result.status);
        Assert.Contains(error, result.error);
        Assert.False(File.Exists(Target));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/song.mp3")]
    [InlineData("not a url")]
    public async Task Only_web_addresses_are_fetched(string url)
    {
        // A refused address comes back as a result, not as an exception.
        var result = await downloader.DownloadFileAsync(url, Target);
        Assert.Equal(WebDownloadStatus.ConnectionError, result.status);
        Assert.False(File.Exists(Target));
    }

    [Fact]
    public async Task A_closed_port_is_a_connection_error()
    {
        // FreePort lets go of the port before returning it, so normally nothing is listening
        // there.
        var result = await downloader.DownloadFileAsync($"http://127.0.0.1:{LocalWebServer.FreePort()}/x.mp3", Target);
        Assert.Equal(WebDownloadStatus.ConnectionError, result.status);
        Assert.False(string.IsNullOrEmpty(result.error));
    }
}
