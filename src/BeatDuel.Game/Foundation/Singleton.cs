using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Base of a long-lived service component reached through <see cref="Instance"/>: found in the loaded scenes
/// or made on demand, under a per-class lock, and kept across scene loads. Once the application has begun
/// to quit it gives none, so teardown code never brings a service back to life.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    static T? instance;
    static readonly object instanceLock = new();

    static string ClassName => typeof(T).Name;

    /// <summary>
    /// True once the application has begun to exit. Destroying one component (a scene unload, say) does not
    /// count: services are looked up again after scene changes all the time.
    /// </summary>
    public static bool quitting => World.Current.IsShutDown;

    public static T? Instance
    {
        get
        {
            if (quitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + ClassName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (instanceLock)
            {
                if (instance != null) return instance;

                instance = GameObject.FindObjectOfType<T>();
                if (GameObject.FindObjectsOfType<T>().Length > 1)
                {
                    Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return instance;
                }

                if (instance == null)
                {
                    var singleton = new GameObject();
                    instance = singleton.AddComponent<T>();
                    singleton.name = "(singleton) " + ClassName;
                    DontDestroyOnLoad(singleton);
                    Debug.Log("[Singleton] An instance of " + ClassName + " is needed in the scene, so '" + singleton + "' was created with PersistAcrossScenes.");
                }
                else
                {
                    Debug.Log("[Singleton] Using instance already created: " + instance.gameObject.name);
                    DontDestroyOnLoad(instance.gameObject);
                }
                return instance;
            }
        }
    }

    /// <summary>The newest created component becomes the instance. A derived class may replace this step.</summary>
    protected override void Awake() => instance = (T)this;
}
