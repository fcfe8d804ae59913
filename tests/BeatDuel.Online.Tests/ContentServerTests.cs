/*
 * Checks the server's content service over plain HTTP, with no copy of the game involved. Each
 * test gets a fresh server process and database from the constructor, and requests are built on
 * the URL that server reports. One test sends callbacks that differ from an accepted one in a
 * single respect, then follows a picture link out of the answer; the other compares a downloaded
 * pack with its manifest and asks for part of it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace BeatDuel.Online.Tests;

/// <summary>The server's content service as the game reaches it: the REST callback, the backup object, pictures and packs.</summary>
public sealed class ContentServerTests : IDisposable
{
    const string ApiKey = "LocalDev0Key";
    const string Secret = "LocalDevelopmentOnly000000000000";
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-content-").FullName;
    readonly ServerProcess server;
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public ContentServerTests() =>
        server = new ServerProcess(Path.Combine(dir, "db.sqlite"), 0, false, null, null, "--force-update", "https://beatduel.localhost/update");

    public void Dispose()
    {
        // The folder goes last, because the server's database lies in it.
        http.Dispose();
        server.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    Task<HttpResponseMessage> Callback(string key, string secret, string body, string? host = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Url}/callback/{key}/SS/{secret}")
        {
            Content = new StringContent(body, new UTF8Encoding(false), "application/json"),
        };
        // Only the header changes; the connection still goes to server.Url. By default the name is
        // built from the key, and a test can pass another to present a good key and secret under
        // the wrong host.
        request.Headers.Host = host ?? $"{key}.LIVE.beatduel.localhost";
        return http.SendAsync(request);
    }

    [Fact]
    public async Task The_callback_answers_the_deployment_keys_only_and_names_unknown_functions()
    {
        using var banners = await Callback(ApiKey, Secret, "{\"get_banner_ads\":true,\"gameId\":\"g1.Android\",\"adsId\":\"FrcUpdt\"}");
        Assert.Equal(HttpStatusCode.OK, banners.StatusCode);
        using var list = JsonDocument.Parse(await banners.Content.ReadAsStringAsync());
        var entries = list.RootElement.GetProperty("list").EnumerateArray().ToList();
        Assert.Contains(entries, e => e.GetProperty("adsId").GetString() == "FrcUpdt" && e.GetProperty("gameId").GetString() == "g1.Android");
        // Entries without a picture are left out. Assert.All passes on an empty set, so it is the
        // First call further down that fails when no entry has one.
        Assert.All(entries.Where(e => e.TryGetProperty("imageUrl", out _)),
            e => Assert.StartsWith(server.Url + "/content/art/", e.GetProperty("imageUrl").GetString()));

        // As long as the real secret, 32 characters, so only its content is wrong.
        using var wrongSecret = await Callback(ApiKey, new string('x', 32), "{\"get_banner_ads\":true}");
        Assert.Equal(HttpStatusCode.Forbidden, wrongSecret.StatusCode);
        using var wrongHost = await Callback(ApiKey, Secret, "{\"get_banner_ads\":true}", host: "other.LIVE.beatduel.localhost");
        Assert.Equal(HttpStatusCode.Forbidden, wrongHost.StatusCode);
        using var unknown = await Callback(ApiKey, Secret, "{\"get_nothing\":true}");
        Assert.Contains("No have function", await unknown.Content.ReadAsStringAsync());
        // An id that climbs out of its folder must give an empty object, not a file's content.
        using var song = await Callback(ApiKey, Secret, "{\"get_song_data\":true,\"song_id\":\"../../etc/passwd\"}");
        Assert.Equal("{}", await song.Content.ReadAsStringAsync());

        using var backup = await http.GetAsync(server.Url + "/backup/ads_master.json");
        Assert.Equal(HttpStatusCode.OK, backup.StatusCode);
        using var picture = await http.GetAsync(entries.First(e => e.TryGetProperty("imageUrl", out _)).GetProperty("imageUrl").GetString());
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        // The secret is part of each callback's path, so logging request URLs would print it.
        // Checked last, to cover the output of the requests above.
        Assert.DoesNotContain(Secret, server.Output);
    }

    [Fact]
    public async Task A_week_pack_is_served_with_its_size_and_checksum_and_in_ranges()
    {
        using var manifest = JsonDocument.Parse(await http.GetStringAsync(server.Url + "/packs/week8.json"));
        var size = manifest.RootElement.GetProperty("size").GetInt64();
        var zip = await http.GetByteArrayAsync(server.Url + "/packs/week8.zip");
        Assert.Equal(size, zip.LongLength);
        // The manifest's checksum is compared as text, so it must be lower-case hex.
        Assert.Equal(manifest.RootElement.GetProperty("sha256").GetString(), Convert.ToHexStringLower(SHA256.HashData(zip)));

        var tail = new HttpRequestMessage(HttpMethod.Get, server.Url + "/packs/week8.zip");
        // An open-ended range: for a size of 5000 it asks for byte 4900 to the end, 100 bytes. The
        // pack must hold at least 100 bytes, as a negative start is rejected.
        tail.Headers.Range = new RangeHeaderValue(size - 100, null);
        using var part = await http.SendAsync(tail);
        // A server that ignored the range would answer 200 with the whole pack.
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(zip[^100..], await part.Content.ReadAsByteArrayAsync());
        // The slash is escaped because Uri would fold a plain ../ away before sending.
        using var missing = await http.GetAsync(server.Url + "/packs/..%2Fweek8.zip");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }
}
