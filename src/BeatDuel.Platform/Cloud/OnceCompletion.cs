namespace BeatDuel.Platform.Cloud;

/// <summary>Lets the first of several racing outcomes (answer, time-out, dispose) through, and no other.</summary>
internal sealed class OnceCompletion<T>
{
    readonly Action<T> complete;
    int done;

    public OnceCompletion(Action<T> complete) { this.complete = complete; }

    public bool IsDone => Volatile.Read(ref done) != 0;

    public bool Complete(T value)
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return false;
        complete(value);
        return true;
    }
}
