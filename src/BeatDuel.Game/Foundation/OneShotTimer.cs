namespace BeatDuel.Game.Foundation;

/// <summary>Counts frame time and times out once in its whole life.</summary>
public sealed class OneShotTimer : CountdownTimer
{
    public bool fired;

    public OneShotTimer(float duration) : base(duration) { }

    public override void Tick(float deltaSeconds)
    {
        elapsed += deltaSeconds;
        if (elapsed > duration && !fired)
        {
            fired = true;
            RaiseTimeout();
        }
    }
}
