namespace BeatDuel.Engine;

/// <summary>Scenes by name: each is a builder that makes the scene's objects.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    /// <summary>Raised after a scene is built and its objects are awake.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static void Register(string name, Action<Scene> builder)
    {
        lock (Builders) Builders[name] = builder;
    }

    /// <summary>Forgets every registered scene (a new run of the game registers its own).</summary>
    public static void ClearRegistrations()
    {
        lock (Builders) Builders.Clear();
    }

    public static bool Exists(string name)
    {
        lock (Builders) return Builders.ContainsKey(name);
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (Builders) return Builders.Keys.ToArray(); }
    }

    internal static bool TryGetBuilder(string name, out Action<Scene> builder)
    {
        lock (Builders)
        {
            if (Builders.TryGetValue(name, out builder!)) return true;
        }
        Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build");
        return false;
    }

    public static Scene GetActiveScene() => World.Current.scenes.active ?? EmptyScene;
    static readonly Scene EmptyScene = new("");

    /// <summary>Loads a scene at the end of this frame. False (and an error line) for an unknown name.</summary>
    public static bool LoadScene(string name)
    {
        if (!TryGetBuilder(name, out _)) return false;
        World.Current.scenes.Queue(name, null);
        return true;
    }

    /// <summary>Loads a scene now, inside this call (start-up and tests).</summary>
    public static bool LoadSceneNow(string name)
    {
        if (!TryGetBuilder(name, out _)) return false;
        World.Current.scenes.Load(name);
        return true;
    }

    /// <summary>Loads in the background; progress rises to 0.9 and the scene activates when allowed.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!TryGetBuilder(name, out _)) return null;
        var op = new AsyncOperation();
        World.Current.scenes.QueueAsync(name, op);
        return op;
    }

    internal static void RaiseLoaded(Scene scene)
    {
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception e) { Debug.LogException(e, "sceneLoaded"); }
    }

    /// <summary>Forgets the listeners (tests).</summary>
    public static void ClearListeners() => sceneLoaded = null;
}
