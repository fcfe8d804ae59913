using System.Collections.Concurrent;

namespace BeatDuel.Engine;

/// <summary>
/// Everything alive in the running game: the scenes, their objects, the frame loop and its phases.
/// There is one current world; tests make a fresh one with <see cref="Reset"/>.
/// </summary>
public sealed partial class World
{
    static World? _current;
    public static World Current => _current ??= new World();

    /// <summary>Throws the current world away (running its destroy hooks) and starts a new, empty one.</summary>
    public static World Reset(IClock? clock = null)
    {
        _current?.Shutdown();
        _current = new World(clock);
        return _current;
    }

    internal readonly List<GameObject> roots = new();
    internal readonly List<Component> updaters = new();
    internal readonly List<Component> lateUpdaters = new();
    internal readonly List<Component> fixedUpdaters = new();
    internal readonly List<Component> tracked = new();
    internal readonly List<Component> pendingStart = new();
    internal readonly List<Component> pendingWake = new();
    internal int buildDepth;
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject obj, float at)> delayedDestroys = new();
    readonly List<IFrameSystem> systems = new();
    // Copies of the lists a phase walks, so systems and starts may be added mid-phase without a fresh array each frame.
    readonly List<IFrameSystem> systemsSnapshot = new();
    readonly List<Component> startBatch = new();
    readonly ConcurrentQueue<Action> mainThreadQueue = new();
    internal readonly CoroutineRunner routines;
    internal readonly TimeState time;
    internal readonly SceneState scenes;
    readonly Dictionary<Type, object> services = new();
    bool shutDown;

    public World(IClock? clock = null)
    {
        time = new TimeState(clock ?? new StopwatchClock());
        routines = new CoroutineRunner(this);
        scenes = new SceneState(this);
    }

    /// <summary>True after Quit was asked for; the program's loop ends.</summary>
    public bool QuitRequested { get; internal set; }

    public bool IsBuilding => buildDepth > 0;

    // ---- services: one instance per type, owned by the world (input, audio, tweens, back ends) ----

    public void SetService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is IFrameSystem fs && !systems.Contains(fs)) systems.Add(fs);
    }

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Service<T>(Func<T> create) where T : class
    {
        var s = GetService<T>();
        if (s == null) { s = create(); SetService(s); }
        return s;
    }

    public void AddSystem(IFrameSystem system) { if (!systems.Contains(system)) systems.Add(system); }

    // ---- threads ----

    /// <summary>Hands work from any thread to the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    // ---- roots and lookup ----

    internal Scene? ActiveSceneForNewObjects => scenes.buildTarget ?? scenes.active;

    internal void RegisterRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void UnregisterRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);
    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void Track(Component c)
    {
        tracked.Add(c);
        if ((c.hooks & HookMask.Update) != 0) updaters.Add(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedUpdaters.Add(c);
    }

    internal GameObject? FindActive(string name)
    {
        foreach (var r in roots)
        {
            if (IsHidden(r)) continue;
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;

        static GameObject? FindIn(GameObject go, string name)
        {
            if (!go.activeInHierarchy) return null;
            if (go.name == name) return go;
            foreach (var c in go.transform.children_)
            {
                var f = FindIn(c.gameObject, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    bool IsHidden(GameObject root) => ReferenceEquals(root, templateHolder);

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in roots)
        {
            if (IsHidden(r)) continue;
            var f = r.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots.ToArray())
            if (!IsHidden(r)) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    // ---- building: objects made inside a build wake together when it ends ----

    /// <summary>Defers Awake of everything added until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        buildDepth = 0;
        // Wake in creation order; a wake may add more components, which wake at once.
        var batch = pendingWake.ToArray();
        pendingWake.Clear();
        foreach (var c in batch)
            if (!c.destroyed && c.gameObject.activeInHierarchy) Lifecycle.WakeAndEnable(c);
    }

    // ---- the frame ----

    /// <summary>Runs one whole frame: everything up to drawing, then <paramref name="render"/>, then the end of frame.</summary>
    public void Step(float unscaledDelta, Action? render = null)
    {
        BeginFrame(unscaledDelta);
        render?.Invoke();
        EndFrame();
    }

    /// <summary>Advances the clocks and runs every phase of the frame before drawing.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        while (mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); } catch (Exception e) { Debug.LogException(e, "main-thread callback"); }
        }

        time.Advance(unscaledDelta);
        scenes.TickAsync();

        RunSystems(static x => x.EarlyUpdate());

        var steps = time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            time.BeginFixedStep();
            RunStarts();
            RunPhase(fixedUpdaters, static c => c.FixedUpdate(), "FixedUpdate");
            routines.ResumeFixed();
            time.EndFixedStep();
        }

        RunStarts();
        RunPhase(updaters, static c => c.Update(), "Update");
        routines.ResumeFrame();
        RunSystems(static x => x.Update());
        RunPhase(lateUpdaters, static c => c.LateUpdate(), "LateUpdate");
        RunSystems(static x => x.LateUpdate());
    }

    void RunSystems(Action<IFrameSystem> call)
    {
        systemsSnapshot.Clear();
        systemsSnapshot.AddRange(systems);
        for (var i = 0; i < systemsSnapshot.Count; i++) Guard(systemsSnapshot[i], call);
        systemsSnapshot.Clear();
    }

    /// <summary>After drawing: end-of-frame routines, destruction, scene changes, the prefs autosave.</summary>
    public void EndFrame()
    {
        routines.ResumeEndOfFrame();
        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        scenes.ProcessPendingLoad();
        Compact();
        PlayerPrefs.AutoSave();
    }

    void RunStarts()
    {
        // Components made during a Start get theirs in the same pass.
        for (var guard = 0; pendingStart.Count > 0 && guard < 64; guard++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (c.started || c.destroyed) continue;
                if (!c.isActiveAndEnabled) continue; // re-queued when it is enabled again
                c.started = true;
                if ((c.hooks & HookMask.Start) != 0) Lifecycle.Guard(c, "Start", static x => x.Start());
            }
            startBatch.Clear();
        }
    }

    static void RunPhase(List<Component> list, Action<Component> call, string hook)
    {
        var count = list.Count; // components added during the phase wait for the next frame
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Debug.LogException(e, $"{c.name} ({c.GetType().Name}).{hook}"); }
        }
    }

    static void Guard(IFrameSystem s, Action<IFrameSystem> call)
    {
        try { call(s); } catch (Exception e) { Debug.LogException(e, s.GetType().Name); }
    }

    void Compact()
    {
        if (!needsCompact) return;
        needsCompact = false;
        tracked.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
    }

    bool needsCompact;

    // ---- destruction ----

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyLater(EngineObject obj, float delay) => delayedDestroys.Add((obj, time.time + delay));

    void ProcessDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > time.time) continue;
            var obj = delayedDestroys[i].obj;
            delayedDestroys.RemoveAt(i);
            QueueDestroy(obj);
        }
    }

    void ProcessDestroyQueue()
    {
        for (var guard = 0; destroyQueue.Count > 0 && guard < 16; guard++)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        needsCompact = true;
        if (obj is GameObject go) DestroyObject(go, detach: true);
        else if (obj is Transform t) DestroyObject(t.gameObject, detach: true);
        else if (obj is Component c) DestroyComponent(c);
    }

    void DestroyObject(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) Lifecycle.Deactivate(go);
        foreach (var child in go.transform.children_.ToArray()) DestroyObject(child.gameObject, detach: false);
        foreach (var c in go.components.ToArray())
        {
            routines.StopAll(c);
            if (c.awoken && c is not Transform) Lifecycle.Guard(c, "OnDestroy", static x => x.OnDestroy());
            c.destroyed = true;
        }
        go.destroyed = true;
        if (detach)
        {
            if (go.transform.parent_ != null) go.transform.parent_.children_.Remove(go.transform);
            else roots.Remove(go);
        }
    }

    void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        routines.StopAll(c);
        if (c.awoken)
        {
            if (c.gameObject.activeInHierarchy) Lifecycle.CallDisable(c);
            Lifecycle.Guard(c, "OnDestroy", static x => x.OnDestroy());
        }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    // ---- application events ----

    /// <summary>Tells every live component that the application went to the background or came back.</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var c in tracked.ToArray())
            if (!c.destroyed) Lifecycle.Guard(c, "OnApplicationPause", x => x.OnApplicationPause(paused));
    }

    /// <summary>Asks the program to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        foreach (var c in tracked.ToArray())
            if (!c.destroyed) Lifecycle.Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        foreach (var r in roots.ToArray()) DestroyObject(r, detach: true);
        foreach (var s in systems.ToArray()) Guard(s, static x => x.Shutdown());
        PlayerPrefs.Save();
    }

    public bool IsShutDown => shutDown;
}
