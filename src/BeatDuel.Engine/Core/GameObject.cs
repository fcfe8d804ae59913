/*
 * Joins a transform and a list of components into one node, while the tree itself lives in the
 * transforms' parent and child links. Construction registers the object with the current World
 * before any parent is set. A new component is attached to the list first and then passed to
 * Lifecycle, which wakes it or queues it while a build is under way. SetActive drives Lifecycle
 * over the subtree, and the lookups walk the list and the tree, passing over destroyed components.
 */
namespace BeatDuel.Engine;

/// <summary>A named node of a scene: active flags, a transform, children and components.</summary>
public sealed class GameObject : EngineObject
{
    string _name;
    /// <summary>
    /// Slot 0 is the transform. ReplaceTransform writes to that slot and Cloner copies from index
    /// 1, so nothing may be inserted before it.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal bool activeSelf_ = true;
    internal bool persistent;
    internal Scene? scene;
    /// <summary>
    /// When set, Instantiate on this object runs the builder instead of copying the tree;
    /// Instantiate on one of its components still copies.
    /// </summary>
    internal Func<GameObject>? templateBuilder;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    public Transform transform { get; private set; }

    public GameObject(string name = "GameObject") : this(name, ui: false) { }

    /// <summary>Makes an object; a UI object gets a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui, Transform? parent = null)
    {
        _name = name;
        transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        var world = World.Current;
        scene = world.ActiveSceneForNewObjects;
        world.RegisterRoot(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    /// <summary>Makes a UI object under a parent.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null) => new(name, ui: true, parent);

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' has no RectTransform");

    /// <summary>
    /// Switches the list slot and the property together; attaching the new transform is left to the
    /// caller.
    /// </summary>
    internal void ReplaceTransform(Transform t)
    {
        components[0] = t;
        transform = t;
    }

    public bool activeSelf => activeSelf_;

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            // Starts at the object itself, so one inactive ancestor is enough: with A active, its
            // child B inactive and B's child C active, C gives false.
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf_) return false;
            return true;
        }
    }

    public Scene? Scene => scene;

    /// <summary>Activates or deactivates; enable and disable hooks run at once, inside this call.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf_ == value || destroyed) return;
        var parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        activeSelf_ = value;
        // Under an inactive parent only the flag is stored. The hooks follow when the ancestor is
        // activated, because Lifecycle.Activate descends into children whose own flag is set.
        if (!parentActive) return;
        if (value) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="init"/> sets its fields before Awake runs, the way a scene file
    /// sets them before the object wakes.
    /// </summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform) || typeof(T) == typeof(Transform))
            throw new InvalidOperationException("transforms are made with the object");
        var c = new T();
        AttachComponent(c);
        // Runs after attaching, so init can already use the component's gameObject, and before
        // Wake, so Awake sees the values.
        init?.Invoke(c);
        Lifecycle.Wake(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        Lifecycle.Wake(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins. A component queued for destruction is still found
        // until its destroyed flag is set.
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        // T is known only as a class, so this is a plain reference test; GetComponent has already
        // left out destroyed components.
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The recursion repeats this test at each level, so inactive branches are skipped. The
        // search is depth first: a child's whole subtree comes before the next sibling.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
                if (!c.destroyed && c is T t) into.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with the object's own components and makes no active test, so inactive ancestors
        // are searched too.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.Current.FindActive(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>Sends a message to every component that has a public method of that name (no arguments or one).</summary>
    public void SendMessage(string method, object? arg = null)
    {
        // Iterates over a copy, because a called method may add components and so change the list.
        foreach (var c in components.ToArray())
        {
            if (c.destroyed) continue;
            // Non-public methods match as well. The name must not be overloaded on the component's
            // type, since GetMethod throws on an ambiguous match.
            var m = c.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (m == null) continue;
            var ps = m.GetParameters();
            try
            {
                // A null argument for a value-type parameter becomes that type's default, such as
                // 0 for an int. Methods with two or more parameters are passed over.
                if (ps.Length == 0) m.Invoke(c, null);
                else if (ps.Length == 1) m.Invoke(c, new[] { arg is null && ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : arg });
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                // Reflection wraps what the method threw, so the inner exception is logged, and
                // the loop goes on to the next component.
                Debug.LogException(e.InnerException ?? e, $"{name}.{method}");
            }
        }
    }
}
