using System.Collections;

namespace BeatDuel.Engine;

/// <summary>A running step-wise routine. Another routine can yield on it to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Component? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double waitUntil;
    internal object? waitOn;
    internal int lastFrame = -1;
    internal int lastFixedStep = -1;

    internal Coroutine(Component? owner) { this.owner = owner; }

    public bool IsDone { get; internal set; }
}

internal enum WaitKind { None, Frame, ScaledTime, RealTime, Fixed, EndOfFrame, Custom, Routine }
