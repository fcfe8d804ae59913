using System.Collections;

namespace BeatDuel.Engine;

/// <summary>Marks a private field that is part of an object's saved state (copied by Instantiate).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>
/// A behaviour bound to a game object. The hooks run in the order a scene expects: Awake when the
/// object first becomes active, OnEnable right after, Start once before the first Update.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    internal bool enabled_ = true;
    internal bool awoken;
    internal bool enableCalled;
    internal bool started;
    internal bool startQueued;
    internal HookMask hooks;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public RectTransform rectTransform => gameObject.rectTransform;

    public override string name { get => _gameObject?.name ?? GetType().Name; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag => gameObject.tag;

    internal virtual void Attach(GameObject go)
    {
        _gameObject = go;
        hooks = HookMaskCache.Get(GetType());
    }

    /// <summary>Enables or disables this behaviour; OnEnable/OnDisable run at once when the object is active.</summary>
    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (destroyed || _gameObject == null || !awoken) return;
            if (!gameObject.activeInHierarchy) return;
            if (value) Lifecycle.CallEnable(this);
            else Lifecycle.CallDisable(this);
        }
    }

    public bool isActiveAndEnabled => enabled_ && awoken && !destroyed && _gameObject != null && gameObject.activeInHierarchy;

    // The hooks. Game components override the ones they need.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine; its first step runs inside this call. It dies with this component.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) World.Current.routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Current.routines.StopAll(this);

    /// <summary>Calls a method of this component after a delay in scaled time (by name, no arguments).</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeRoutine(methodName, delay));

    IEnumerator InvokeRoutine(string methodName, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) Debug.LogError($"{name}: no method '{methodName}' to invoke");
        else m.Invoke(this, null);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
}

/// <summary>Which per-frame hooks a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Start = 8,

    All = Update | LateUpdate | FixedUpdate | Start,
}

internal static class HookMaskCache
{
    static readonly Dictionary<Type, HookMask> Cache = new();

    public static HookMask Get(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, "Update")) m |= HookMask.Update;
            if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
            if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
            if (Overrides(t, "Start")) m |= HookMask.Start;
            Cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
