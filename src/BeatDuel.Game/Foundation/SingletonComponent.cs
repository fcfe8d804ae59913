using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Base of a service component of which one copy is wanted: <see cref="Instance"/> finds or makes it and keeps
/// it across scene loads, and any later copy removes itself when it is created. No lock and no messages:
/// it serves the main thread only.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    static T? instance;

    public static T Instance
    {
        get
        {
            if (instance != null) return instance;
            instance = GameObject.FindObjectOfType<T>();
            if (instance == null)
            {
                // Adding runs the new component's creation step, whose CheckInstance finds and keeps it.
                var go = new GameObject();
                instance = go.AddComponent<T>();
                go.name = typeof(T).Name;
            }
            DontDestroyOnLoad(instance.gameObject);
            return instance;
        }
    }

    /// <summary>The creation step; an override runs this first.</summary>
    protected override void Awake() => CheckInstance();

    /// <summary>True when this is the one instance; otherwise removes this component (at the end of the frame).</summary>
    public bool CheckInstance()
    {
        if (this == Instance) return true;
        Destroy(this);
        return false;
    }
}
