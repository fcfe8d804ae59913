namespace BeatDuel.Engine;

/// <summary>The world's scene bookkeeping: the active scene and a load waiting for the end of the frame.</summary>
internal sealed class SceneState
{
    readonly World world;
    internal Scene? active;
    internal Scene? buildTarget;
    string? pendingName;
    AsyncOperation? pendingOp;
    readonly List<(string name, AsyncOperation op)> asyncLoads = new();

    public SceneState(World world) { this.world = world; }

    public void Queue(string name, AsyncOperation? op)
    {
        pendingName = name;
        pendingOp = op;
    }

    public void QueueAsync(string name, AsyncOperation op) => asyncLoads.Add((name, op));

    // A background load reports progress over a few frames, as a real one does, and waits at 0.9
    // until the caller allows activation.
    const float ProgressPerFrame = 0.3f;
    const float HeldProgress = 0.9f;

    public void TickAsync()
    {
        for (var i = 0; i < asyncLoads.Count; i++)
        {
            var (name, op) = asyncLoads[i];
            op.progress = MathF.Min(HeldProgress, op.progress + ProgressPerFrame);
            if (op.progress >= HeldProgress && op.allowSceneActivation && pendingName == null)
            {
                asyncLoads.RemoveAt(i);
                Queue(name, op);
                return;
            }
        }
    }

    public void ProcessPendingLoad()
    {
        if (pendingName == null) return;
        var name = pendingName;
        var op = pendingOp;
        pendingName = null;
        pendingOp = null;
        Load(name);
        op?.Complete();
    }

    public void Load(string name)
    {
        if (!SceneManager.TryGetBuilder(name, out var builder)) return;
        // Everything not marked to persist goes with the old scene.
        foreach (var r in world.roots.ToArray())
            if (!r.persistent && !r.destroyed) world.DestroyNow(r);

        var scene = new Scene(name);
        active = scene;
        world.time.OnSceneLoaded();
        buildTarget = scene;
        world.BeginBuild();
        try { builder(scene); }
        catch (Exception e) { Debug.LogException(e, $"building scene '{name}'"); }
        finally
        {
            buildTarget = null;
            world.EndBuild();
        }
        scene.isLoaded = true;
        SceneManager.RaiseLoaded(scene);
    }
}
