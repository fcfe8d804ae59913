namespace BeatDuel.Engine;

/// <summary>Runs the creation, enable and disable hooks, guarding each against exceptions.</summary>
internal static class Lifecycle
{
    /// <summary>Called when a component is added: wakes it now, or after the scene or template build.</summary>
    public static void Wake(Component c)
    {
        var world = World.Current;
        if (world.buildDepth > 0) { world.pendingWake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) WakeAndEnable(c);
    }

    public static void WakeAndEnable(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            World.Current.Track(c);
            Guard(c, "Awake", static x => x.Awake());
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled_ && !c.enableCalled) CallEnable(c);
    }

    public static void CallEnable(Component c)
    {
        if (c.enableCalled || c.destroyed) return;
        c.enableCalled = true;
        if (!c.started && !c.startQueued) { c.startQueued = true; World.Current.pendingStart.Add(c); }
        Guard(c, "OnEnable", static x => x.OnEnable());
    }

    public static void CallDisable(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>The object (or an ancestor) became active: wake and enable the subtree.</summary>
    public static void Activate(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            WakeAndEnable(comps[i]);
            if (!go.activeInHierarchy) return;
        }
        var kids = go.transform.children_;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelf_) Activate(kids[i].gameObject);
    }

    /// <summary>The object (or an ancestor) became inactive: disable the subtree and stop its routines.</summary>
    public static void Deactivate(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            World.Current.routines.StopAll(c);
            CallDisable(c);
        }
        var kids = go.transform.children_;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelf_) Deactivate(kids[i].gameObject);
    }

    public static void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Debug.LogException(e, $"{c.name} ({c.GetType().Name}).{hook}"); }
    }
}
