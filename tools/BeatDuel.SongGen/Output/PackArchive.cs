/*
 * Turns every folder under the packs directory into a zip with a JSON manifest beside it. WriteAll
 * takes the folders in ordinal order and passes each to Write, which fingerprints the files and
 * asks IsCurrent whether the stored manifest carries the same fingerprint. Only when it does not
 * are the zip and then the manifest rebuilt. The manifest is thus also the record that the next
 * run compares against, and it goes last so that it describes a zip already in place.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace BeatDuel.SongGen.Output;

/// <summary>
/// Zips each generated week pack (packs/weekN) into pack-store/weekN.zip for the server to hand out,
/// with weekN.json beside it: the zip's size and SHA-256, which the game checks before it opens a
/// download. A pack whose files are unchanged since its zip was made is left alone.
/// </summary>
internal static class PackArchive
{
    public const string SourceFolder = "packs";
    public const string StoreFolder = "pack-store";

    public static void WriteAll(string generated, TextWriter log)
    {
        var packs = Path.Combine(generated, SourceFolder);
        if (!Directory.Exists(packs)) return;
        var store = Path.Combine(generated, StoreFolder);
        Directory.CreateDirectory(store);
        foreach (var dir in Directory.GetDirectories(packs).OrderBy(d => d, StringComparer.Ordinal))
            Write(dir, store, log);
    }

    static void Write(string packDir, string store, TextWriter log)
    {
        var name = Path.GetFileName(packDir);
        // Zip entry names use forward slashes whatever the platform. The ordinal sort makes the
        // fingerprint and the entry order independent of how the file system lists files.
        var files = Directory.GetFiles(packDir, "*", SearchOption.AllDirectories)
            .Select(f => (full: f, rel: Path.GetRelativePath(packDir, f).Replace(Path.DirectorySeparatorChar, '/')))
            .OrderBy(f => f.rel, StringComparer.Ordinal).ToList();
        var source = Fingerprint(files.Select(f => f.full), packDir);
        var zipPath = Path.Combine(store, name + ".zip");
        var manifestPath = Path.Combine(store, name + ".json");
        if (IsCurrent(zipPath, manifestPath, source)) return;

        // Built under a name of its own, with the process id in it, so a half-written zip never
        // stands at the final path.
        var tmp = zipPath + "." + Environment.ProcessId + ".tmp";
        using (var zip = ZipFile.Open(tmp, ZipArchiveMode.Create))
            foreach (var (full, rel) in files)
                zip.CreateEntryFromFile(full, rel, CompressionLevel.Fastest);
        // Size and hash are taken after the using block has closed the archive, because disposing
        // it writes the zip's central directory.
        var size = new FileInfo(tmp).Length;
        string sha;
        using (var s = File.OpenRead(tmp)) sha = Convert.ToHexStringLower(SHA256.HashData(s));
        File.Move(tmp, zipPath, overwrite: true);
        var manifest = JsonSerializer.Serialize(new { name, size, sha256 = sha, source });
        var mtmp = manifestPath + "." + Environment.ProcessId + ".tmp";
        File.WriteAllText(mtmp, manifest);
        File.Move(mtmp, manifestPath, overwrite: true);
        log.WriteLine($"SongGen: week pack {name}.zip, {size / 1024} KiB");
    }

    /// <summary>
    /// True only if the recorded fingerprint matches and the zip still has the recorded size; the
    /// zip is not hashed again. An unreadable manifest, or one lacking a property, counts as out of
    /// date and leads to a rebuild.
    /// </summary>
    static bool IsCurrent(string zipPath, string manifestPath, string source)
    {
        try
        {
            if (!File.Exists(zipPath) || !File.Exists(manifestPath)) return false;
            using var doc = JsonDocument.Parse(File.ReadAllText(manifestPath));
            return doc.RootElement.GetProperty("source").GetString() == source
                && doc.RootElement.GetProperty("size").GetInt64() == new FileInfo(zipPath).Length;
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Hashes one line of path, length and write time per file, without reading contents. A file
    /// saved again with the same bytes therefore still changes the result.
    /// </summary>
    static string Fingerprint(IEnumerable<string> files, string root)
    {
        var text = new StringBuilder();
        foreach (var f in files)
        {
            var info = new FileInfo(f);
            text.Append(Path.GetRelativePath(root, f)).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
