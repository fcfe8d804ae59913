namespace BeatDuel.Engine;

/// <summary>
/// Runs the world's tweens once a frame, after Update and the routines, in the order they were made.
/// Killed tweens are dropped after the pass; recyclable ones go back to a pool.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    // Sized for a busy song scene (every note, lane and singer tweening at once), so play never grows them.
    const int ExpectedTweens = 256;
    readonly List<Tween> running = new(ExpectedTweens);
    readonly Stack<Tween> spareTweens = new(ExpectedTweens);
    readonly Stack<Sequence> spareSequences = new();
    bool updating;

    public int Count => running.Count;

    internal T Make<T>(TweenKind kind) where T : Tween
    {
        Tween t;
        if (typeof(T) == typeof(Sequence)) t = spareSequences.Count > 0 ? spareSequences.Pop() : new Sequence();
        else t = spareTweens.Count > 0 ? spareTweens.Pop() : new Tween();
        t.kind = kind;
        t.ease = kind == TweenKind.Sequence ? Ease.Linear : Tweens.defaultEase;
        t.active = true;
        t.creationFrame = Time.frameCount;
        running.Add(t);
        return (T)t;
    }

    /// <summary>
    /// Makes spare tweens until <paramref name="tweens"/> are at hand, so a scene whose busiest moment needs
    /// that many recyclable tweens at once never makes one while it runs.
    /// </summary>
    public void Reserve(int tweens)
    {
        for (var n = spareTweens.Count + running.Count; n < tweens; n++) spareTweens.Push(new Tween());
        if (running.Capacity < tweens) running.Capacity = tweens;
    }

    public void Update()
    {
        updating = true;
        var frame = Time.frameCount;
        var count = running.Count; // tweens made during the pass wait for the next one
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.active || t.parent != null) continue;
            if (t.TargetGone()) { t.Release(); continue; }
            // A tween made in this frame starts from zero here, so its first step covers no time it did not live through.
            var dt = t.creationFrame == frame ? 0f : t.unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
            t.Step(dt);
        }
        updating = false;
        Compact();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.active && t.parent == null) { running[w++] = t; continue; }
            if (!t.active && t.recyclable && t.parent == null) Recycle(t);
        }
        running.RemoveRange(w, running.Count - w);
    }

    void Recycle(Tween t)
    {
        if (t is Sequence s)
        {
            s.ClearForReuse();
            s.ResetForReuse();
            s.kind = TweenKind.Sequence;
            spareSequences.Push(s);
        }
        else
        {
            t.ResetForReuse();
            spareTweens.Push(t);
        }
    }

    /// <summary>Calls <paramref name="action"/> on every live top-level tween whose target or id is <paramref name="key"/>.</summary>
    internal int ForEachMatch(object key, Action<Tween> action)
    {
        var n = 0;
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var t = running[i];
            if (!t.active || t.parent != null) continue;
            if (!Matches(t, key)) continue;
            n++;
            action(t);
        }
        if (!updating) Compact();
        return n;
    }

    internal bool Any(object key)
    {
        foreach (var t in running)
            if (t.active && t.parent == null && Matches(t, key)) return true;
        return false;
    }

    static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.target, key) || (t.id != null && (ReferenceEquals(t.id, key) || t.id.Equals(key)));

    internal void KillAll(bool complete)
    {
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
            if (running[i].active && running[i].parent == null) running[i].Kill(complete);
        if (!updating) Compact();
    }

    public void Shutdown()
    {
        foreach (var t in running) t.Release();
        running.Clear();
    }
}
