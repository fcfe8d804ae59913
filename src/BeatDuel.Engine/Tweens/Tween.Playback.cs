/*
 * Moves a tween through its delay, loops and end, and fires its callbacks on the way. Step drives
 * a tween that stands alone: it uses up the delay, reads the start value once, then calls Goto,
 * which closes each loop it crosses and writes the value through ApplyLocal. FinishIfDone then
 * reports completion and may release the tween. A callback can end the tween, so active is tested
 * again after callbacks before work goes on.
 */
namespace BeatDuel.Engine;

public partial class Tween
{
    /// <summary>
    /// Kept apart from completed, which Goto sets, so that onComplete fires once per run; Rewind
    /// clears both.
    /// </summary>
    internal bool completeFired;
    internal int completedLoops;
    internal bool dead; // a sequence child whose target is gone: it is skipped from then on

    /// <summary>One update of a tween that runs on its own (not inside a sequence).</summary>
    internal void Step(float dt)
    {
        if (!playing || completed) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            // Time left over after the delay is played at once. With a delay of 0.5, 0.45 elapsed
            // and dt 0.1, the tween starts 0.05 seconds in.
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        EnsureStarted();
        if (!active) return;
        if (!startFired)
        {
            startFired = true;
            Fire(onStart);
            if (!active) return;
        }
        Goto(position + dt, fireCallbacks: true);
        if (!active) return;
        Fire(onUpdate);
        FinishIfDone();
    }

    internal void EnsureStarted()
    {
        // The flag is set before the read, so a failed start is not tried again.
        if (started) return;
        started = true;
        if (TargetGone())
        {
            // A child can't release itself, since the sequence owns it; it is marked dead and the
            // rest of the timeline plays on.
            if (parent == null) Release();
            else dead = true;
            return;
        }
        try { ReadStart(); }
        catch (Exception e)
        {
            Debug.LogException(e, "tween start");
            if (parent == null) Release(); else dead = true;
        }
    }

    internal bool TargetGone() => target is EngineObject eo && eo.IsDestroyed;

    internal void FinishIfDone()
    {
        // onComplete may have released the tween, hence the second test of active below. Children
        // are never released here, so a looping sequence can play them again.
        if (!completed || completeFired || !active) return;
        completeFired = true;
        Fire(onComplete);
        if (autoKill && active && parent == null)
        {
            Fire(onKill);
            Release();
        }
    }

    /// <summary>Moves forward to a play position (seconds after the delay, over all loops).</summary>
    internal void Goto(float newPosition, bool fireCallbacks)
    {
        var loopDuration = LoopDuration;
        if (loopDuration <= 0f)
        {
            // A zero-second tween ends on the update that first reaches it; an endless one plays one
            // loop per update rather than spinning for ever.
            ApplyLocal(0f, 0, atEnd: true);
            position = newPosition;
            if (loops < 0)
            {
                if (fireCallbacks) Fire(onStepComplete);
                BeginLoop(++completedLoops);
                return;
            }
            completedLoops = loops;
            completed = true;
            if (fireCallbacks) Fire(onStepComplete);
            return;
        }

        var total = TotalDuration;
        if (newPosition > total) newPosition = total;
        if (newPosition < position) newPosition = position;
        // At the end the loop count is taken as it is, so rounding in the division can't leave the
        // last loop open.
        var targetLoops = newPosition >= total ? loops : (int)MathF.Floor(newPosition / loopDuration);
        // A long update closes each loop in turn. With a 1-second loop played 3 times, going from
        // 0.9 to 2.3 ends loops 0 and 1, fires onStepComplete twice, then applies 0.3 seconds of
        // loop 2.
        while (completedLoops < targetLoops)
        {
            ApplyLocal(loopDuration, completedLoops, atEnd: true);
            completedLoops++;
            if (fireCallbacks) Fire(onStepComplete);
            if (!active || dead) return;
            // Nothing begins after the last loop, so the end value just written stays and an
            // incremental tween doesn't shift its range once more.
            if (loops < 0 || completedLoops < loops) BeginLoop(completedLoops);
        }
        position = newPosition;
        if (loops >= 0 && completedLoops >= loops) { completed = true; return; }
        ApplyLocal(newPosition - completedLoops * loopDuration, completedLoops);
    }

    /// <summary>Back to the very start: start values in place, no callbacks.</summary>
    internal void Rewind()
    {
        // With no start value read, or no target left, only the counters can go back.
        if (!started || dead) { position = 0f; completedLoops = 0; return; }
        if (loopType == LoopType.Incremental && completedLoops > 0) UndoIncrements(completedLoops);
        position = 0f;
        completedLoops = 0;
        completed = false;
        completeFired = false;
        ApplyLocal(0f, 0, rewinding: true);
    }

    /// <summary>Sets the value for a time inside one loop.</summary>
    internal void ApplyLocal(float t, int loopIndex, bool atEnd = false, bool rewinding = false)
    {
        if (dead) return;
        // Loops count from 0, so the odd ones run backwards.
        var backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        var d = LoopDuration;
        if (this is Sequence seq)
        {
            var local = atEnd ? d : t;
            // Rewinding passes over the timeline's own callback entries without firing them.
            seq.SeqGoto(backwards ? d - local : local, fireCallbacks: !rewinding);
            return;
        }
        // A zero-length tween counts as finished, which also avoids dividing 0 by 0.
        var p = atEnd || d <= 0f ? 1f : t / d;
        if (backwards) p = 1f - p;
        if (TargetGone()) return;
        // The mirrored progress is eased, not the result, so a backward loop retraces the forward
        // curve exactly. A setter that throws is logged and the tween goes on.
        try { Apply(EaseCurves.Evaluate(ease, p, overshoot)); }
        catch (Exception e) { Debug.LogException(e, "tween update"); }
    }

    void BeginLoop(int loopIndex)
    {
        if (this is Sequence seq)
        {
            // A yoyo sequence turns round where it stands; other loop types need their children
            // back at the start first.
            if (loopType != LoopType.Yoyo) seq.SeqRewind();
            return;
        }
        if (loopType == LoopType.Incremental) Increment();
        _ = loopIndex;
    }

    internal static void Fire(Action? action)
    {
        if (action == null) return;
        // An exception in a callback is logged and goes no further, so the update that fired it
        // can finish.
        try { action(); }
        catch (Exception e) { Debug.LogException(e, "tween callback"); }
    }

    /// <summary>Ends the tween's life: no further updates; the library drops it at its next pass.</summary>
    internal void Release()
    {
        // Safe to call twice. It fires no onKill; FinishIfDone does that before calling.
        if (!active) return;
        active = false;
        playing = false;
        if (this is Sequence seq) seq.ReleaseChildren();
    }

    /// <summary>Clears everything for reuse from the pool.</summary>
    internal void ResetForReuse()
    {
        version++;
        target = id = null;
        duration = delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Tweens.defaultEase;
        overshoot = EaseCurves.DefaultOvershoot;
        unscaled = relative = recyclable = false;
        autoKill = true;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        active = false;
        // Playing but not active: the tween stays idle until active is set.
        playing = true;
        started = startFired = completed = completeFired = dead = false;
        delayElapsed = position = 0f;
        completedLoops = 0;
        parent = null;
        from = to = endValue = default;
        axisMask = 0b1111;
        getter = setter = null;
        // Only the count is cleared; the waypoint array stays for the next shake to reuse.
        waypointCount = 0;
        startText = endText = "";
        shownLetters = -1;
    }
}
