using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// A one-shot timer that hands what it carries to its handlers when it runs out (an accepted invitation,
/// say). Only <see cref="TimedOut"/> is raised; the base's time-out event never is.
/// </summary>
public sealed class PayloadTimer<T> : CountdownTimer
{
    public bool fired;
    public T payload;

    public event PayloadTimeoutHandler<T>? TimedOut;

    public PayloadTimer(float duration, T payload) : base(duration) { this.payload = payload; }

    /// <summary>Counts every tick it is given; the timer service only ticks running timers.</summary>
    public override void Tick(float deltaSeconds)
    {
        elapsed += deltaSeconds;
        if (elapsed > duration && !fired)
        {
            fired = true;
            RaiseTimedOut(payload);
        }
    }

    public void RaiseTimedOut(T value)
    {
        var handlers = TimedOut;
        if (handlers == null) return;
        Debug.Log("TIME OUT!");
        handlers(value);
    }
}
