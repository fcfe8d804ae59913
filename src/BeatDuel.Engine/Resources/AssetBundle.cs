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

    /// <summary>Opens a bundle; null and an error line when it is missing or damaged.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            string dir;
            if (Directory.Exists(path)) dir = path;
            else if (File.Exists(path))
            {
                dir = path + ".unpacked";
                if (!Directory.Exists(dir))
                {
                    var tmp = dir + ".tmp";
                    if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
                    ZipFile.ExtractToDirectory(path, tmp);
                    Directory.Move(tmp, dir);
                }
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
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogError($"AssetBundle: could not open {path}: {e.Message}");
            return null;
        }
    }

    public bool Contains(string assetName) => FindFile<TextAsset>(assetName) != null || Directory.EnumerateFiles(folder, Path.GetFileName(assetName) + ".*", SearchOption.AllDirectories).Any();

    string? FindFile<T>(string assetName) where T : class
    {
        // Names may be given bare or with a folder; look in the bundle's tree either way.
        var direct = Path.Combine(folder, assetName);
        foreach (var f in Candidates(direct)) return f;
        var bare = Path.GetFileName(assetName);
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
        if (assetName.Contains("..", StringComparison.Ordinal)) return null;
        if (typeof(T) == typeof(GameObject)) return World.Current.TemplatePrefab(assetName) as T;
        var f = FindFile<T>(assetName);
        if (f == null) { Debug.LogError($"AssetBundle {name}: no asset '{assetName}'"); return null; }
        return Resources.LoadFile<T>(f, Path.GetFileNameWithoutExtension(f));
    }

    public string[] GetAllAssetNames() =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).ToArray();

    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (Loaded) Loaded.Remove(this);
        destroyed = true;
    }
}
