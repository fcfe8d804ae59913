namespace BeatDuel.Engine;

/// <summary>
/// Assets by path, as the game names them ("Audio/confirmMenu", "chars/default-hero", "Toast"):
/// templates registered in code or provided from data files, and files under the resource roots
/// (the committed assets folder and the generated one), found by path without extension.
/// A missing path logs an error and gives null.
/// </summary>
public static class Resources
{
    static readonly List<string> Roots = new();
    static readonly Dictionary<string, Func<GameObject>> Templates = new(StringComparer.Ordinal);
    static readonly List<Func<string, Func<GameObject>?>> TemplateProviders = new();
    static readonly Dictionary<Type, (string[] extensions, Func<string, string, object?> load)> Loaders = new();
    static readonly Dictionary<(Type, string), object> Cache = new();

    static Resources()
    {
        RegisterLoader<TextAsset>(new[] { ".txt", ".json", ".bytes", ".csv", "" },
            (file, name) => new TextAsset(name, File.ReadAllBytes(file)));
        TextureLoader.Register();
    }

    public static IReadOnlyList<string> RootFolders { get { lock (Roots) return Roots.ToArray(); } }

    /// <summary>Adds a folder that paths are looked up in; earlier roots win.</summary>
    public static void AddRoot(string folder)
    {
        lock (Roots)
        {
            var full = Path.GetFullPath(folder);
            if (!Roots.Contains(full)) Roots.Add(full);
        }
    }

    /// <summary>Stops looking paths up in a folder (a week pack that was replaced); cached assets are dropped.</summary>
    public static void RemoveRoot(string folder)
    {
        lock (Roots) Roots.Remove(Path.GetFullPath(folder));
        lock (Cache) Cache.Clear();
    }

    public static void ClearRoots() { lock (Roots) Roots.Clear(); lock (Cache) Cache.Clear(); }

    /// <summary>How files of a type are read: the extensions to try, in order, and the reader.</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class
    {
        lock (Loaders) Loaders[typeof(T)] = (extensions, (f, n) => load(f, n));
    }

    /// <summary>Registers a template: code that builds the object; Instantiate runs it for each copy.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build)
    {
        lock (Templates) Templates[path] = build;
    }

    /// <summary>Registers a source of templates by path (data-driven content such as stages and singers).</summary>
    public static void RegisterTemplateProvider(Func<string, Func<GameObject>?> provider)
    {
        lock (Templates) TemplateProviders.Add(provider);
    }

    public static bool HasTemplate(string path) => FindTemplate(path) != null;

    internal static Func<GameObject>? FindTemplate(string path)
    {
        lock (Templates)
        {
            if (Templates.TryGetValue(path, out var b)) return b;
            foreach (var p in TemplateProviders)
            {
                var f = p(path);
                if (f != null) return f;
            }
        }
        return null;
    }

    /// <summary>Loads an asset; null and an error line when there is none at that path.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var found = TryLoad<T>(path);
        if (found == null) Debug.LogError($"Resources: nothing of type {typeof(T).Name} at '{path}'");
        return found;
    }

    /// <summary>Loads an asset, quietly giving null when it is absent.</summary>
    public static T? TryLoad<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(T) == typeof(GameObject)) return World.Current.TemplatePrefab(path) as T;
        lock (Cache)
            if (Cache.TryGetValue((typeof(T), path), out var c) && c is not EngineObject { IsDestroyed: true }) return (T)c;
        var file = FindFile<T>(path);
        if (file == null) return null;
        var loaded = LoadFile<T>(file, Path.GetFileNameWithoutExtension(path));
        if (loaded != null) lock (Cache) Cache[(typeof(T), path)] = loaded;
        return loaded;
    }

    /// <summary>Every asset of a type directly under a folder path.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var results = new List<T>();
        if (!Loaders.TryGetValue(typeof(T), out var loader)) return results.ToArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in RootFolders)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir).OrderBy(x => x, StringComparer.Ordinal))
            {
                var ext = Path.GetExtension(f);
                if (!loader.extensions.Contains(ext, StringComparer.OrdinalIgnoreCase)) continue;
                var n = Path.GetFileNameWithoutExtension(f);
                if (!seen.Add(n)) continue;
                var a = TryLoad<T>(folder.TrimEnd('/') + "/" + n);
                if (a != null) results.Add(a);
            }
        }
        return results.ToArray();
    }

    /// <summary>The file behind a resource path, or null.</summary>
    public static string? FindFile<T>(string path) where T : class
    {
        if (!Loaders.TryGetValue(typeof(T), out var loader)) return null;
        if (path.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var root in RootFolders)
        {
            foreach (var ext in loader.extensions)
            {
                var f = Path.Combine(root, path + ext);
                if (File.Exists(f)) return f;
            }
        }
        return null;
    }

    internal static T? LoadFile<T>(string file, string name) where T : class
    {
        if (!Loaders.TryGetValue(typeof(T), out var loader)) return null;
        try { return loader.load(file, name) as T; }
        catch (Exception e)
        {
            Debug.LogError($"Resources: could not read {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets cached assets (after content is regenerated).</summary>
    public static void UnloadUnusedAssets() { lock (Cache) Cache.Clear(); }
}
