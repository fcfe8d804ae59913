namespace BeatDuel.Game.Foundation;

/// <summary>Counts UTC time since its last Start, whatever the frame times, and times out once in its life.</summary>
public sealed class WallClockTimer : CountdownTimer
{
    public bool fired;
    public DateTime? startTime;

    /// <summary>The UTC clock read; tests replace it.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    public WallClockTimer(float duration) : base(duration) { }

    public override void Start()
    {
        base.Start();
        startTime = utcNow();
    }

    public override void Tick(float deltaSeconds)
    {
        if (startTime is not { } start) return; // never started: nothing counted
        var seconds = (utcNow() - start).TotalSeconds;
        if (seconds > duration && !fired)
        {
            fired = true;
            RaiseTimeout();
        }
    }
}
