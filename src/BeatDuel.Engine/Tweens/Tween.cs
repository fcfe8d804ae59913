namespace BeatDuel.Engine;

/// <summary>
/// One running animation: a value moving from where it is when the tween starts to an end value, or a
/// <see cref="Sequence"/> of them. Made by the extension methods (<c>panel.FadeTo(1f, 0.5f)</c>) and
/// configured by chained setters. The start value is read when the tween starts running, after its delay.
/// </summary>
public partial class Tween
{
    internal TweenKind kind;
    internal object? target;
    internal object? id;
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot = EaseCurves.DefaultOvershoot;
    internal bool unscaled;
    internal bool relative;
    internal bool autoKill = true;
    internal bool recyclable;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    // Playback.
    internal bool active;
    internal bool playing = true;
    internal bool started;
    internal bool startFired;
    internal bool completed;
    internal float delayElapsed;
    internal float position;
    internal int creationFrame;
    internal Sequence? parent;
    internal int version;

    // Values, as up to four floats: x, y, z, w.
    internal System.Numerics.Vector4 from, to, endValue;
    internal int axisMask = 0b1111;
    internal Delegate? getter, setter;

    // Shakes.
    internal System.Numerics.Vector3 shakeStrength;
    internal int vibrato;
    internal float randomness;
    internal bool fadeOut;
    internal System.Numerics.Vector3[]? waypoints;
    internal int waypointCount;

    // Typed text.
    internal string startText = "", endText = "";
    internal bool richText;
    internal int shownLetters = -1;

    internal Tween() { }

    // ---- queries ----

    public object? Target => target;
    public object? Id => id;
    public float Delay => delay;
    public int Loops => loops;
    public bool IsActive() => active;
    public bool IsPlaying() => active && playing;
    public bool IsComplete() => completed;
    /// <summary>Seconds played, without the delay; over all loops when <paramref name="includeLoops"/>.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        var d = LoopDuration;
        if (includeLoops || d <= 0f) return position;
        return position - MathF.Floor(position / d) * d;
    }
    /// <summary>Seconds of one loop, or of all loops (infinity for endless ones).</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? LoopDuration : loops < 0 ? float.PositiveInfinity : LoopDuration * loops;

    internal virtual float LoopDuration => duration;
    internal float TotalDuration => loops < 0 ? float.PositiveInfinity : LoopDuration * loops;

    // ---- control ----

    public void Pause() => playing = false;
    public void Play() { if (active) playing = true; }
    public void TogglePause() { if (active) playing = !playing; }

    /// <summary>Back to the start (and its delay) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active) return;
        if (started) Goto(0f, fireCallbacks: false);
        completed = false;
        if (includeDelay) delayElapsed = 0f;
        playing = true;
    }

    /// <summary>Jumps to the end and runs the end callbacks. An endless tween cannot complete.</summary>
    public void Complete()
    {
        // A tween inside a sequence is steered by the sequence alone.
        if (!active || completed || loops < 0 || parent != null) return;
        EnsureStarted();
        if (!active) return;
        delayElapsed = delay;
        Goto(TotalDuration, fireCallbacks: true);
        FinishIfDone();
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to the end and runs its
    /// end callbacks; without, no callback of it runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!active || parent != null) return;
        if (complete)
        {
            if (loops >= 0 && !completed)
            {
                EnsureStarted();
                if (!active) return;
                delayElapsed = delay;
                Goto(TotalDuration, fireCallbacks: true);
                if (!active) return;
                Fire(onComplete);
            }
            Fire(onKill);
        }
        Release();
    }

    /// <summary>A wait for routines: <c>yield return tween.WaitForCompletion();</c></summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this, version);

    sealed class TweenWait : CustomYieldInstruction
    {
        readonly Tween tween;
        readonly int version;
        public TweenWait(Tween t, int v) { tween = t; version = v; }
        public override bool keepWaiting => tween.version == version && tween.active && !tween.completed;
    }
}
