using System.IO.Compression;

namespace BeatDuel.Engine;

/// <summary>
/// A downloadable pack of assets: a folder, or a zip that is unpacked next to it. Assets are found by
/// name, the same way as resource paths.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    static readonly List<AssetBundle> Loaded = new();
    string _name;
    readonly string folder;

    AssetBundle(string name, string folder) { _name = name; this.folder = folder; }

    public override string name { get => _name; set => _name = value; }
    public string Folder => folder;

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() { lock (Loaded) return Loaded.ToArray(); }

    /// <summary>Most bytes a pack may unpack to: a week's songs, charts and pictures take well under it.</summary>
    public const long MaxUnpackedBytes = 512L * 1024 * 1024;
    /// <summary>Most a pack may grow on unpacking; real content compresses far less than this.</summary>
    public const int MaxExpansionRatio = 200;
    public const int MaxEntries = 20_000;
    const string UnpackedSuffix = ".unpacked";

    /// <summary>Opens a bundle; null and an error line when it is missing, damaged or breaks the unpacking limits.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            string dir;
            if (Directory.Exists(path)) dir = path;
            else if (File.Exists(path))
            {
                dir = path + UnpackedSuffix;
                // A file where the folder goes (a broken copy, a stray download) would fail the pack for ever.
                if (File.Exists(dir)) File.Delete(dir);
                if (!Directory.Exists(dir)) Unpack(path, dir);
            }
            else
            {
                Debug.LogError($"AssetBundle: no bundle at {path}");
                return null;
            }
            var b = new AssetBundle(Path.GetFileNameWithoutExtension(path), dir);
            lock (Loaded) Loaded.Add(b);
            return b;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"AssetBundle: could not open {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Unpacks a zip into a temporary folder, then moves it into place, so a half-unpacked pack is never
    /// used. Every entry must land inside the folder, and the bytes actually written (not the sizes the zip
    /// claims) are held to the size and ratio caps.
    /// </summary>
    static void Unpack(string zipPath, string dir)
    {
        var tmp = dir + ".tmp";
        if (File.Exists(tmp)) File.Delete(tmp);
        if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
        var root = Path.GetFullPath(tmp) + Path.DirectorySeparatorChar;
        var packed = new FileInfo(zipPath).Length;
        var limit = Math.Min(MaxUnpackedBytes, Math.Max(1024 * 1024, packed * MaxExpansionRatio));
        try
        {
            using (var zip = ZipFile.OpenRead(zipPath))
            {
                if (zip.Entries.Count > MaxEntries) throw new InvalidDataException($"the pack has {zip.Entries.Count} entries, more than {MaxEntries}");
                long written = 0;
                var buffer = new byte[81920];
                Directory.CreateDirectory(tmp);
                foreach (var entry in zip.Entries)
                {
                    if (entry.FullName.Contains('\0')) throw new InvalidDataException("an entry name holds a null character");
                    var target = Path.GetFullPath(Path.Combine(tmp, entry.FullName));
                    if (!target.StartsWith(root, StringComparison.Ordinal))
                        throw new InvalidDataException($"the entry '{entry.FullName}' points outside the pack");
                    if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\')) { Directory.CreateDirectory(target); continue; }
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    using var input = entry.Open();
                    using var output = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
                    int n;
                    while ((n = input.Read(buffer)) > 0)
                    {
                        written += n;
                        if (written > limit)
                            throw new InvalidDataException($"the pack unpacks to more than {limit} bytes ({packed} bytes packed)");
                        output.Write(buffer, 0, n);
                    }
                }
            }
            Directory.Move(tmp, dir);
        }
        catch
        {
            try { if (Directory.Exists(tmp)) Directory.Delete(tmp, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>A name that stays inside the bundle: no "..", no rooted path, no search wildcards.</summary>
    static bool IsSafeName(string assetName) =>
        assetName.Length > 0 && !Path.IsPathRooted(assetName) && assetName.IndexOfAny(new[] { '*', '?', '\0' }) < 0
        && !assetName.Split('/', '\\').Contains("..");

    public bool Contains(string assetName) => FindFile<TextAsset>(assetName) != null;

    string? FindFile<T>(string assetName) where T : class
    {
        if (!IsSafeName(assetName)) return null;
        // Names may be given bare or with a folder; look in the bundle's tree either way.
        var direct = Path.Combine(folder, assetName);
        foreach (var f in Candidates(direct)) return f;
        var bare = Path.GetFileName(assetName);
        if (bare.Length == 0) return null;
        foreach (var f in Directory.EnumerateFiles(folder, bare + ".*", SearchOption.AllDirectories))
            return f;
        return null;

        static IEnumerable<string> Candidates(string basePath)
        {
            var dir = Path.GetDirectoryName(basePath)!;
            if (!Directory.Exists(dir)) yield break;
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(basePath) + ".*"))
                yield return f;
        }
    }

    public T? LoadAsset<T>(string assetName) where T : class
    {
        if (!IsSafeName(assetName)) return null;
        if (typeof(T) == typeof(GameObject)) return World.Current.TemplatePrefab(assetName) as T;
        var f = FindFile<T>(assetName);
        if (f == null) { Debug.LogError($"AssetBundle {name}: no asset '{assetName}'"); return null; }
        return Resources.LoadFile<T>(f, Path.GetFileNameWithoutExtension(f));
    }

    // A file whose name no lookup accepts (a wildcard in it, say) is no asset of the pack: it is not listed.
    // Nor is one with a backslash in its name, which only some systems read as a folder, nor a hidden file
    // (".name"): assets are named without their extension, and that leaves such a file no name at all.
    public string[] GetAllAssetNames() =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(n => IsSafeName(n) && !n.Contains('\\') && Path.GetFileNameWithoutExtension(n).Length > 0).ToArray();

    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (Loaded) Loaded.Remove(this);
        destroyed = true;
    }
}
