using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Base of the countdown timers: a duration, the time counted so far, a running flag and a time-out event.
/// Neither Start nor Stop resets the count, so a stopped timer resumes where it stopped.
/// </summary>
public abstract class CountdownTimer : ICountdownTimer
{
    public float duration;
    public float elapsed;
    public bool running;

    /// <summary>Handlers called at time-out, in the order they were added.</summary>
    public event TimeoutHandler? onTimeout;

    /// <summary>The same event under its other spelling.</summary>
    public event TimeoutHandler? onTimeOut
    {
        add => onTimeout += value;
        remove => onTimeout -= value;
    }

    protected CountdownTimer(float duration) { this.duration = duration; }

    public virtual void Start() => running = true;

    public virtual void Stop() => running = false;

    public virtual bool IsRunning() => running;

    /// <summary>Counts while running and times out on every tick once past the duration; kinds replace this.</summary>
    public virtual void Tick(float deltaSeconds)
    {
        if (!running) return;
        elapsed += deltaSeconds;
        if (elapsed > duration) RaiseTimeout();
    }

    /// <summary>Logs and calls every handler once; silent when there is none.</summary>
    protected void RaiseTimeout()
    {
        var handlers = onTimeout;
        if (handlers == null) return;
        Debug.Log("TIME OUT!");
        handlers();
    }

    protected void RaiseTimeOut() => RaiseTimeout();
}
