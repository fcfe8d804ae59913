using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud;

/// <summary>
/// Hands a cloud app's answers to the main thread, and stops them once the app is disposed, so a screen
/// that has gone never hears from a call it started.
/// </summary>
internal sealed class MainThreadGate
{
    volatile bool closed;

    public bool IsClosed => closed;

    public void Close() => closed = true;

    /// <summary>Queues the action for the main thread; it runs only if the app is still open by then.</summary>
    public void Post(string what, Action action)
    {
        if (closed) { Dropped(what); return; }
        World.Current.Post(() =>
        {
            if (closed) { Dropped(what); return; }
            action();
        });
    }

    static void Dropped(string what) => Debug.Log("Cloud: " + what + " dropped after dispose");
}
