/*
 * Tests PackStore end to end: packs and their manifests are written to a content folder, a server
 * offers them, and Retrieve returns a PackDownload that works in the background until isDone. Host
 * starts the real web host for complete answers, while RawServer breaks or stalls a transfer.
 * ContentHttp.RouteOverride is static and points the store at the chosen server, so each test sets
 * it before Retrieve and Dispose clears it.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using BeatDuel.Backend;
using BeatDuel.Backend.Content;
using BeatDuel.Backend.Hosting;
using BeatDuel.Platform.Web;

namespace BeatDuel.Platform.Tests.Web;

/// <summary>Week packs from a real content host: checked before use, resumed after a break, refused when wrong.</summary>
public sealed class PackStoreTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("beatduel-packs-").FullName;
    /// <summary>
    /// The server's side; Data is the client's store, so packs pass between the two over HTTP
    /// alone.
    /// </summary>
    string Content => Path.Combine(root, "content");
    string Data => Path.Combine(root, "data", "packs");
    readonly byte[] zip;
    readonly List<IDisposable> owned = new();

    public PackStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, ContentStore.PackStoreFolder));
        using (var m = new MemoryStream())
        {
            // ZipArchive writes its directory when disposed, so the bytes are taken only after
            // this block has closed.
            using (var z = new ZipArchive(m, ZipArchiveMode.Create, leaveOpen: true))
            {
                // Incompressible bytes, so the zip is large enough to break in the middle.
                var e = z.CreateEntry("Level/song.json", CompressionLevel.NoCompression);
                using var s = e.Open();
                s.Write(RandomNumberGenerator.GetBytes(300_000));
            }
            zip = m.ToArray();
        }
        WritePack("week8", zip, Sha(zip));
    }

    /// <summary>
    /// Writes a pack with its manifest beside it. The hash comes from the caller, so a manifest can
    /// disagree with its bytes, as for the damaged pack; without a size, the real length is used.
    /// </summary>
    void WritePack(string name, byte[] bytes, string sha, long? size = null)
    {
        File.WriteAllBytes(Path.Combine(Content, ContentStore.PackStoreFolder, name + ".zip"), bytes);
        File.WriteAllText(Path.Combine(Content, ContentStore.PackStoreFolder, name + ".json"),
            $"{{\"name\":\"{name}\",\"size\":{size ?? bytes.Length},\"sha256\":\"{sha}\"}}");
    }

    static string Sha(byte[] b) => Convert.ToHexStringLower(SHA256.HashData(b));

    /// <summary>
    /// Starts a new service and host over the same Content folder, on a port the system picks (Port
    /// = 0). The database is numbered by owned.Count, which grows by two with each call: db-0, then
    /// db-2, so hosts in one test don't share a file.
    /// </summary>
    Uri Host()
    {
        var service = BackendService.OpenSqlite(Path.Combine(root, "db-" + owned.Count + ".sqlite"));
        var store = new ContentStore(new[] { Content }, new ContentKeys("abcdefABCDEF", "SS", new string('k', 32)));
        var host = BackendWebHost.StartAsync(service, new BackendHostOptions { Port = 0, Content = store }).GetAwaiter().GetResult();
        owned.Add(host);
        owned.Add(service);
        return host.Address;
    }

    /// <summary>
    /// Each call makes a new store over the same Data folder, so a later store finds what an
    /// earlier one left on disk. The stall value is in seconds.
    /// </summary>
    PackStore Store(long max = PackStore.DefaultMaxPackBytes, bool metered = false, double stall = 5) =>
        new(Data, () => metered, TimeSpan.FromSeconds(stall), max);

    /// <summary>
    /// Blocks until the download ends, well or badly. The 60-second cap turns a hang into a failed
    /// test.
    /// </summary>
    static PackDownload Wait(PackDownload d)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!d.isDone && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(10);
        Assert.True(d.isDone, "the retrieval did not end");
        return d;
    }

    [Fact]
    public void A_pack_downloads_checked_and_a_second_retrieval_uses_the_stored_copy()
    {
        var server = Host();
        ContentHttp.RouteOverride = () => server;
        var d = Wait(Store().Retrieve("week8"));
        Assert.Equal(PackErrorCode.NoError, d.error);
        Assert.Equal(zip, File.ReadAllBytes(d.path!));
        Assert.Equal(1f, d.progress);
        // No partial file may remain once the pack stands under its final name.
        Assert.False(File.Exists(d.path + PackStore.PartSuffix));

        // The server's copy changes under the same name: the stored one is replaced, never mixed.
        var changed = zip.Reverse().ToArray();
        WritePack("week8", changed, Sha(changed));
        Assert.Equal(changed, File.ReadAllBytes(Wait(Store().Retrieve("week8")).path!));
    }

    [Theory]
    [InlineData("damaged", PackErrorCode.IntegrityCheckFailed)]
    [InlineData("oversized", PackErrorCode.PackTooLarge)]
    [InlineData("missing", PackErrorCode.PackNotFound)]
    [InlineData("../week8", PackErrorCode.InvalidPackName)]
    public void A_wrong_pack_is_refused_and_nothing_is_kept(string name, PackErrorCode expected)
    {
        var damaged = (byte[])zip.Clone();
        // One flipped byte leaves the length alone, and the manifest still has the good zip's
        // hash, so only the hash check can catch it.
        damaged[damaged.Length / 2] ^= 0xFF;
        WritePack("damaged", damaged, Sha(zip));
        WritePack("oversized", zip, Sha(zip));
        var server = Host();
        ContentHttp.RouteOverride = () => server;
        // The oversized pack is itself sound; a limit one byte below its length makes it too
        // large. The other names get the default limit.
        var d = Wait(Store(max: name == "oversized" ? zip.Length - 1 : PackStore.DefaultMaxPackBytes).Retrieve(name));
        Assert.Equal(expected, d.error);
        Assert.Null(d.path);
        // A missing Data folder counts as empty. Partial files would be listed too, so they must
        // be gone as well.
        Assert.Empty(Directory.Exists(Data) ? Directory.GetFiles(Data) : Array.Empty<string>());
    }

    [Fact]
    public void A_connection_that_breaks_mid_pack_fails_and_the_next_try_resumes_where_it_stopped()
    {
        var half = zip.Length / 2;
        // The server announces the full length but closes after half of it, which the client must
        // treat as a break.
        using var broken = new RawServer(manifest: $"{{\"size\":{zip.Length},\"sha256\":\"{Sha(zip)}\"}}", zip, sendBytes: half);
        ContentHttp.RouteOverride = () => broken.Address;
        var first = Wait(Store().Retrieve("week8"));
        Assert.Equal(PackErrorCode.NetworkError, first.error);
        var part = Path.Combine(Data, "week8.zip" + PackStore.PartSuffix);
        // The bytes that did arrive stay in the partial file, ready for the next try.
        Assert.Equal(half, new FileInfo(part).Length);
        Assert.False(File.Exists(Path.Combine(Data, "week8.zip")));

        var server = Host();
        ContentHttp.RouteOverride = () => server;
        var second = Wait(Store().Retrieve("week8"));
        Assert.Equal(PackErrorCode.NoError, second.error);
        // The second server offers the same pack, and the stored half and the rest must join
        // without a gap or overlap to equal it.
        Assert.Equal(zip, File.ReadAllBytes(second.path!));
    }

    [Fact]
    public void A_server_that_goes_quiet_fails_the_download_after_the_stall_time()
    {
        // After 1000 bytes the connection stays open and silent, so the store's one-second stall
        // limit has to end the download, long before the cap in Wait.
        using var quiet = new RawServer(manifest: $"{{\"size\":{zip.Length},\"sha256\":\"{Sha(zip)}\"}}", zip, sendBytes: 1000, hold: true);
        ContentHttp.RouteOverride = () => quiet.Address;
        var d = Wait(Store(stall: 1).Retrieve("week8"));
        Assert.Equal(PackErrorCode.NetworkError, d.error);
    }

    [Fact]
    public void On_a_metered_connection_the_download_waits_for_leave_and_a_refusal_fails_it()
    {
        var server = Host();
        ContentHttp.RouteOverride = () => server;
        // The answer is remembered in static state, so one left by another test could keep the
        // store from asking.
        PackStore.ForgetMobileDataAnswer();
        var d = Store(metered: true).Retrieve("week8");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (d.status != PackStatus.WaitingForWifi && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
        Assert.Equal(PackStatus.WaitingForWifi, d.status);
        d.AnswerMobileData(false);
        Assert.Equal(PackErrorCode.DownloadDeclined, Wait(d).error);

        // The refusal must not carry over: a new retrieval has to succeed once leave is given. The
        // loop below also stops on isDone, so a download that ends without asking can't hang it.
        var again = Store(metered: true).Retrieve("week8");
        while (again.status != PackStatus.WaitingForWifi && !again.isDone) Thread.Sleep(10);
        again.AnswerMobileData(true);
        Assert.Equal(PackErrorCode.NoError, Wait(again).error);
    }

    public void Dispose()
    {
        ContentHttp.RouteOverride = null;
        PackStore.ForgetMobileDataAnswer();
        // Hosts and services close before the folder is deleted, since their databases lie in it.
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        // A file still in use can make the deletion fail; leftovers in the temporary folder
        // shouldn't fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A server that answers the manifest, then sends only part of the pack and closes, or holds still.</summary>
    sealed class RawServer : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();

        public RawServer(string manifest, byte[] pack, int sendBytes, bool hold = false)
        {
            listener.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
            // Accepts connections in the background and gives each its own task, so a held pack
            // doesn't block other requests.
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    TcpClient c;
                    try { c = await listener.AcceptTcpClientAsync(stop.Token); } catch (Exception) { return; }
                    _ = Task.Run(async () =>
                    {
                        using var client = c;
                        var s = client.GetStream();
                        var request = new StringBuilder();
                        var buf = new byte[4096];
                        // Headers can arrive in several pieces, so reading goes on until the blank
                        // line that ends them. Zero bytes means the client has closed.
                        while (!request.ToString().Contains("\r\n\r\n"))
                        {
                            var n = await s.ReadAsync(buf, stop.Token);
                            if (n == 0) return;
                            request.Append(Encoding.ASCII.GetString(buf, 0, n));
                        }
                        // The space after .json is the one before "HTTP/1.1" in the request line,
                        // so this matches the end of the path. Any other request gets the pack.
                        var isManifest = request.ToString().Contains(".json ");
                        var body = isManifest ? Encoding.UTF8.GetBytes(manifest) : pack;
                        // States the whole length even when fewer bytes follow; without that, an
                        // early close could pass for a normal end.
                        var head = $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                        await s.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                        await s.WriteAsync(body.AsMemory(0, isManifest ? body.Length : sendBytes), stop.Token);
                        await s.FlushAsync(stop.Token);
                        // Without hold the task ends here and disposes the client, which closes
                        // the connection. With it, the connection stays open until Dispose cancels
                        // the token.
                        if (!isManifest && hold) await Task.Delay(Timeout.Infinite, stop.Token);
                    });
                }
            });
        }

        public Uri Address { get; }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }
}
