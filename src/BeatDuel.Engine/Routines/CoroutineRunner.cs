/*
 * Drives routines as stacks of enumerators, each stepped until it yields something it must wait
 * for. Start runs the first step inside the call; after that the three Resume passes pick the
 * routines whose recorded wait has been met and hand them to Step, which records the next wait.
 * Routine code can start or stop routines in the middle of a pass, so starting only appends to the
 * shared list and stopping only marks. Finished entries leave the list when a frame or
 * end-of-frame pass ends, which keeps a running pass's indexes valid.
 */
using System.Collections;

namespace BeatDuel.Engine;

/// <summary>Steps every routine at the point of the frame its wait asks for.</summary>
internal sealed class CoroutineRunner
{
    readonly World world;
    readonly List<Coroutine> running = new();
    int fixedStepCount;
    bool dirty;

    public CoroutineRunner(World world) { this.world = world; }

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            // Marked done and never listed, so a routine that yields on it carries on at once.
            co.IsDone = true;
            return co;
        }
        co.stack.Push(routine);
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        // Stopping also releases routines waiting on this one, since they test only IsDone.
        if (co.IsDone) return;
        co.IsDone = true;
        co.stack.Clear();
        dirty = true;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].owner, owner)) Stop(running[i]);
    }

    void Step(Coroutine co)
    {
        co.lastFrame = world.time.frameCount;
        co.lastFixedStep = fixedStepCount;
        co.wait = WaitKind.None;
        while (!co.IsDone)
        {
            // Checked before each move, so a routine whose owner was destroyed or deactivated ends
            // when next stepped, not at the moment of the change.
            if (co.owner is { } o && (o.destroyed || !o.gameObject.activeInHierarchy)) { Stop(co); return; }
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"routine of {co.owner?.name ?? "?"}");
                Stop(co);
                return;
            }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.IsDone = true; dirty = true; return; }
                // A finished nested enumerator resumes its parent in this same call, costing no
                // extra frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = WaitKind.Frame; return;
                case WaitForSeconds s:
                    co.wait = WaitKind.ScaledTime; co.waitUntil = world.time.time + s.seconds; return;
                case WaitForSecondsRealtime r:
                    co.wait = WaitKind.RealTime; co.waitUntil = world.time.Realtime + r.seconds; return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.Fixed; return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame; return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.wait = WaitKind.Routine; co.waitOn = other; return;
                // Must precede the IEnumerator case: these waits are enumerators too and would
                // otherwise be pushed as nested routines.
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting) continue;
                    co.wait = WaitKind.Custom; co.waitOn = custom; return;
                case IEnumerator nested:
                    co.stack.Push(nested); continue;
                default:
                    co.wait = WaitKind.Frame; return;
            }
        }
    }

    bool Ready(Coroutine co)
    {
        switch (co.wait)
        {
            case WaitKind.Frame: return co.lastFrame < world.time.frameCount;
            // The tolerance absorbs rounding: a 0.5 s wait begun at 2.0 is met at 2.4999995. The
            // frame test makes even a zero wait last until the next frame.
            case WaitKind.ScaledTime: return co.lastFrame < world.time.frameCount && world.time.time >= co.waitUntil - 1e-6;
            case WaitKind.RealTime: return co.lastFrame < world.time.frameCount && world.time.Realtime >= co.waitUntil - 1e-6;
            // With no frame test, a waiter listed after the routine it awaits resumes in the same
            // pass; one listed before it resumes in the next.
            case WaitKind.Routine: return ((Coroutine)co.waitOn!).IsDone;
            case WaitKind.Custom:
                if (co.lastFrame >= world.time.frameCount) return false;
                try { return !((CustomYieldInstruction)co.waitOn!).keepWaiting; }
                catch (Exception e) { Debug.LogException(e, "routine wait"); Stop(co); return false; }
            default: return false;
        }
    }

    public void ResumeFrame()
    {
        // Routines started during the pass lie beyond this count and are left for a later one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone || co.wait is WaitKind.Fixed or WaitKind.EndOfFrame) continue;
            if (Ready(co)) Step(co);
        }
        Compact();
    }

    public void ResumeFixed()
    {
        fixedStepCount++;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsDone && co.wait == WaitKind.Fixed && co.lastFixedStep < fixedStepCount) Step(co);
        }
    }

    public void ResumeEndOfFrame()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsDone && co.wait == WaitKind.EndOfFrame) Step(co);
        }
        Compact();
    }

    void Compact()
    {
        if (!dirty) return;
        dirty = false;
        running.RemoveAll(static c => c.IsDone);
    }
}
