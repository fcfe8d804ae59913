namespace BeatDuel.Game.Foundation;

public delegate void TimeoutHandler();

/// <summary>What the timer service drives: ticked once per frame while running.</summary>
public interface ICountdownTimer
{
    void Tick(float deltaSeconds);
    void Start();
    void Stop();
    bool IsRunning();
}
