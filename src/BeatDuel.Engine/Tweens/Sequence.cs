namespace BeatDuel.Engine;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline and played as a single tween. A tween put into a
/// sequence belongs to it: it reads its start value when the sequence reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float at;
        public Tween? tween;
        public Action? callback;
    }

    readonly List<Item> items = new();
    float length;
    float lastStart;
    float time;
    bool entered;

    internal Sequence() { kind = TweenKind.Sequence; ease = Ease.Linear; }

    internal override float LoopDuration => length;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(length, tween);

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!Adopt(tween)) return this;
        var at = MathF.Max(0f, atSeconds);
        lastStart = at;
        // The child's own delay becomes empty time before it on the timeline.
        if (tween.loops < 0) tween.loops = 1;
        var start = at + tween.delay;
        items.Add(new Item { at = start, tween = tween });
        tween.delay = 0f;
        length = MathF.Max(length, start + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastStart = length;
        length += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds empty time at the start, pushing everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var d = MathF.Max(0f, seconds);
        for (var i = 0; i < items.Count; i++) { var it = items[i]; it.at += d; items[i] = it; }
        length += d;
        lastStart = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(length, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        var at = MathF.Max(0f, atSeconds);
        items.Add(new Item { at = at, callback = callback });
        length = MathF.Max(length, at);
        lastStart = at;
        return this;
    }

    bool Adopt(Tween tween)
    {
        if (ReferenceEquals(tween, this) || tween.parent != null || !tween.active || tween.started)
        {
            Debug.LogError("Tween: only a new tween that is in no sequence can be added to a sequence");
            return false;
        }
        tween.parent = this;
        tween.delayElapsed = 0f;
        return true;
    }

    /// <summary>Plays the timeline to a time of one loop, forwards or backwards.</summary>
    internal void SeqGoto(float target, bool fireCallbacks)
    {
        if (target >= time)
        {
            for (var i = 0; i < items.Count && active; i++)
            {
                var it = items[i];
                if (it.callback != null)
                {
                    if ((it.at > time || (!entered && it.at >= time)) && it.at <= target && fireCallbacks) Fire(it.callback);
                    continue;
                }
                var c = it.tween!;
                if (target < it.at || c.dead) continue;
                var local = MathF.Min(target - it.at, c.TotalDuration);
                if (c.completed) continue;
                PlayChild(c, local);
            }
            entered = true;
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && active; i--)
            {
                var it = items[i];
                if (it.callback != null)
                {
                    if (it.at <= time && it.at > target && fireCallbacks) Fire(it.callback);
                    continue;
                }
                var c = it.tween!;
                if (!c.started || c.dead) continue;
                var local = Math.Clamp(target - it.at, 0f, c.TotalDuration);
                if (local >= c.position) continue;
                c.Rewind();
                if (local > 0f) PlayChild(c, local);
            }
            if (target <= 0f) entered = false;
        }
        time = target;
    }

    static void PlayChild(Tween c, float local)
    {
        c.EnsureStarted();
        if (c.dead) return;
        if (!c.startFired) { c.startFired = true; Fire(c.onStart); }
        c.Goto(local, fireCallbacks: true);
        Fire(c.onUpdate);
        c.FinishIfDone();
    }

    /// <summary>Back to the start of the timeline for the next loop: children to their start values.</summary>
    internal void SeqRewind()
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].tween is { } c && c.started) c.Rewind();
        time = 0f;
        entered = false;
    }

    internal void ReleaseChildren()
    {
        foreach (var it in items)
            if (it.tween is { } c) { c.active = false; c.playing = false; }
    }

    internal void ClearForReuse()
    {
        items.Clear();
        length = lastStart = time = 0f;
        entered = false;
    }
}
