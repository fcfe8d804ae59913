/*
 * Retrieve hands back a PackDownload at once and fills it in from a worker: manifest, stored copy,
 * metered question, download, check, rename. Fetch decides those steps in order and Download moves
 * the bytes, returning null for success or an error code with its reason. Beside each zip lie a
 * checksum file, which marks it as verified, and possibly a part file and an unpacked folder. Disk
 * errors that escape both methods end in Run as StorageError. The leave to use a metered
 * connection is static, so all instances share it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BeatDuel.Platform.Web;

/// <summary>
/// The week-pack store: fetches a pack's manifest (size and SHA-256) and its zip from the content server
/// into the packs folder. The zip grows in a ".part" file that a later try resumes (a byte range) or
/// restarts; it becomes the pack only once its size and checksum are the manifest's, by one rename.
/// A download that receives nothing for the stall time fails; so does one larger than the cap.
/// </summary>
public sealed partial class PackStore
{
    public const long DefaultMaxPackBytes = 256L * 1024 * 1024;
    public const string PartSuffix = ".part";
    public const string ChecksumSuffix = ".sha256";
    const string UnpackedSuffix = ".unpacked";
    const string LocalBase = "http://content.localhost";

    /// <summary>
    /// The name becomes part of a file path and of a URL. With no dot or slash in the pattern it
    /// cannot point outside the packs folder.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")] private static partial Regex NameFormat();

    readonly string folder;
    readonly Func<bool> metered;
    readonly TimeSpan stall;
    readonly long maxBytes;

    public PackStore(string folder, Func<bool> metered, TimeSpan stall, long maxBytes = DefaultMaxPackBytes)
    {
        this.folder = folder;
        this.metered = metered;
        this.stall = stall;
        this.maxBytes = maxBytes;
    }

    /// <summary>Metered-connection leave given in this run: asked once, not before every pack.</summary>
    static volatile bool mobileDataAllowed;

    public static void ForgetMobileDataAnswer() => mobileDataAllowed = false;

    public PackDownload Retrieve(string name)
    {
        var d = new PackDownload(name);
        // A null name is tested as an empty one and refused, since the pattern wants at least one
        // character. The caller then gets a download that is already done and failed.
        if (!NameFormat().IsMatch(name ?? "")) { d.Fail(PackErrorCode.InvalidPackName, "not a pack name"); return d; }
        _ = Task.Run(() => Run(d));
        return d;
    }

    public string ZipPath(string name) => Path.Combine(folder, name + ".zip");

    async Task Run(PackDownload d)
    {
        try { await Fetch(d).ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            d.Fail(PackErrorCode.StorageError, e.Message);
        }
    }

    async Task Fetch(PackDownload d)
    {
        Directory.CreateDirectory(folder);
        var zip = ZipPath(d.Name);
        var (client, server) = await Task.Run(ContentHttp.Route).ConfigureAwait(false);
        // A pack "week_12" gives "/packs/week_12.json" for the manifest and "/packs/week_12.zip"
        // for the data. With no server the local base only makes the URL absolute, as the
        // in-process client opens no socket.
        var baseUrl = (server?.ToString() ?? LocalBase).TrimEnd('/') + "/packs/" + d.Name;

        var manifestReply = await ContentHttp.SendAsync(baseUrl + ".json", null, stall).ConfigureAwait(false);
        if (!manifestReply.Connected)
        {
            // Offline with the pack already here and checked once: play it.
            if (StoredChecksum(zip) is { } kept && Sha256(zip) == kept) { d.Finish(zip); return; }
            // Reached when there is no connection and no stored zip whose fresh hash equals its
            // recorded checksum.
            d.Fail(PackErrorCode.NetworkError, manifestReply.Error);
            return;
        }
        if (manifestReply.Status == 404) { d.Fail(PackErrorCode.PackNotFound, "the server has no pack " + d.Name); return; }
        if (!manifestReply.IsSuccess) { d.Fail(PackErrorCode.NetworkError, "the manifest answered " + manifestReply.Status); return; }
        if (!ReadManifest(manifestReply.Text, out var size, out var sha))
        {
            d.Fail(PackErrorCode.IntegrityCheckFailed, "the manifest is not a size and a checksum");
            return;
        }
        if (size > maxBytes) { d.Fail(PackErrorCode.PackTooLarge, $"the pack is {size} bytes, more than {maxBytes}"); return; }

        // This shortcut trusts the recorded checksum and compares only the length, which avoids
        // hashing the whole zip each time. It comes before the metered question, so a pack already
        // here never asks.
        if (File.Exists(zip) && new FileInfo(zip).Length == size && StoredChecksum(zip) == sha) { d.Finish(zip); return; }

        if (metered() && !mobileDataAllowed)
        {
            d.Report(PackStatus.WaitingForWifi);
            // Waits with no time limit until AnswerMobileData is called. Only a yes is remembered;
            // after a no, the next pack asks again.
            if (!await d.MobileDataAnswer.ConfigureAwait(false))
            {
                d.Fail(PackErrorCode.DownloadDeclined, "the player kept the metered connection for other things");
                return;
            }
            mobileDataAllowed = true;
        }

        var part = zip + PartSuffix;
        var failure = await Download(client, baseUrl + ".zip", part, size, d).ConfigureAwait(false);
        if (failure != null) { d.Fail(failure.Value.code, failure.Value.why); return; }

        d.Report(PackStatus.Verifying);
        // The length is compared first, so a file of the wrong size is never hashed. A bad part
        // file must go, because a full-length one would be taken as complete by the next try and
        // fail again.
        if (new FileInfo(part).Length != size || Sha256(part) != sha)
        {
            File.Delete(part);
            d.Fail(PackErrorCode.IntegrityCheckFailed, "the download is not the pack the manifest describes");
            return;
        }
        // The pack the old zip unpacked to is stale now.
        var unpacked = zip + UnpackedSuffix;
        // Removed before the rename: if the process stops between the two, the old zip merely
        // lacks its unpacked folder, and a new zip never sits beside old contents.
        if (Directory.Exists(unpacked)) Directory.Delete(unpacked, true);
        File.Move(part, zip, overwrite: true);
        // Written after the rename because the shortcut above believes it. A stop in between
        // leaves a missing or older checksum, which does not match the manifest, so the pack is
        // fetched again.
        Engine.AtomicFile.WriteAllText(zip + ChecksumSuffix, sha);
        d.Finish(zip);
    }

    async Task<(PackErrorCode code, string why)?> Download(HttpClient client, string url, string part, long size, PackDownload d)
    {
        // For a size of 1000, a part of 400 bytes asks for the range from 400 and starts at
        // progress 0.4. A part of 1000 needs no request and goes straight to the check, and one of
        // 1200 is deleted and begun again.
        long from = File.Exists(part) ? new FileInfo(part).Length : 0;
        if (from > size) { File.Delete(part); from = 0; }
        if (from == size && size > 0) return null;
        d.Report(PackStatus.Downloading, size > 0 ? (float)from / size : 0f);

        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (from > 0) request.Headers.Range = new RangeHeaderValue(from, null);
        using var time = new CancellationTokenSource(stall);
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, time.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable) { File.Delete(part); return (PackErrorCode.NetworkError, "the partial download no longer fits; it starts again next time"); }
            if (response.StatusCode == HttpStatusCode.NotFound) return (PackErrorCode.PackNotFound, "the server has no pack file");
            if (!response.IsSuccessStatusCode) return (PackErrorCode.NetworkError, "the pack answered " + (int)response.StatusCode);
            // A server that ignores the range sends the whole file: start it again.
            var resume = response.StatusCode == HttpStatusCode.PartialContent && from > 0;
            // Keeps the byte count in step with the file mode below: Create empties the part file,
            // so counting must restart at 0, while Append goes on from its present length.
            if (!resume) from = 0;
            await using var body = await response.Content.ReadAsStreamAsync(time.Token).ConfigureAwait(false);
            await using var file = new FileStream(part, resume ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None);
            var buffer = new byte[64 * 1024];
            var written = from;
            while (true)
            {
                // Restarts the stall timer before each read, so it limits the silence between
                // chunks and not the whole download. A slow but steady transfer can run far longer
                // than the stall time.
                time.CancelAfter(stall);
                var n = await body.ReadAsync(buffer, time.Token).ConfigureAwait(false);
                if (n == 0) break;
                written += n;
                // Tested before the write, so the surplus chunk never reaches the disk, and the
                // size cap already applied to the manifest holds for the data too.
                if (written > size) return (PackErrorCode.IntegrityCheckFailed, "the server sent more than the manifest's size");
                await file.WriteAsync(buffer.AsMemory(0, n), time.Token).ConfigureAwait(false);
                d.Report(PackStatus.Downloading, size > 0 ? (float)written / size : 1f);
            }
            await file.FlushAsync().ConfigureAwait(false);
            // A body that ends early raises no error here by itself. The part file stays, and the
            // next try resumes from it.
            if (written < size) return (PackErrorCode.NetworkError, $"the connection ended after {written} of {size} bytes");
            return null;
        }
        catch (OperationCanceledException) { return (PackErrorCode.NetworkError, $"nothing received for {stall.TotalSeconds:0.#} s"); }
        catch (Exception e) when (e is HttpRequestException or System.Net.Sockets.SocketException)
        {
            return (PackErrorCode.NetworkError, e.Message);
        }
        catch (IOException e) when (e is HttpIOException || e.InnerException is System.Net.Sockets.SocketException)
        {
            // The connection broke mid-body: what arrived stays in the part file for the next try.
            return (PackErrorCode.NetworkError, e.Message);
        }
    }

    static bool ReadManifest(string text, out long size, out string sha)
    {
        size = 0;
        sha = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("size", out var s) || !s.TryGetInt64(out size)
                || !r.TryGetProperty("sha256", out var h) || h.ValueKind != JsonValueKind.String) return false;
            // Lower case to match what Sha256 produces, since the checksums are compared as plain
            // strings.
            sha = h.GetString()!.ToLowerInvariant();
            return size >= 0 && sha.Length == 64 && sha.All(Uri.IsHexDigit);
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// Null unless both the zip and its checksum file exist, so a leftover checksum cannot vouch
    /// for a missing zip.
    /// </summary>
    static string? StoredChecksum(string zip)
    {
        try { return File.Exists(zip + ChecksumSuffix) && File.Exists(zip) ? File.ReadAllText(zip + ChecksumSuffix).Trim() : null; }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Hashes from the stream, so the pack is not loaded into memory whole.
    /// </summary>
    static string Sha256(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(s));
    }
}
