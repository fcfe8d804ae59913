namespace BeatDuel.Game.Foundation;

/// <summary>Counts frame time and times out each time the count passes the duration, then counts from 0.</summary>
public sealed class RepeatingTimer : CountdownTimer
{
    public RepeatingTimer(float duration) : base(duration) { }

    public override void Tick(float deltaSeconds)
    {
        elapsed += deltaSeconds;
        if (elapsed > duration)
        {
            elapsed = 0; // the overshoot is dropped, not carried into the next period
            RaiseTimeout();
        }
    }
}
