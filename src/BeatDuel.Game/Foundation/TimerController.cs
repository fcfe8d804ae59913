using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>A scene's timer service: ticks every running registered timer once per frame with the scaled frame time.</summary>
public sealed class TimerController : Component
{
    public List<ICountdownTimer> timers = new();

    /// <summary>Registers a timer; one added twice is ticked twice per frame.</summary>
    public void AddTimer(ICountdownTimer timer) => timers.Add(timer);

    public void RemoveTimer(ICountdownTimer timer) => timers.Remove(timer);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // A timer whose time-out handler throws is logged, and the rest of the frame's timers still tick.
        for (var i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (!t.IsRunning()) continue;
            try { t.Tick(dt); }
            catch (Exception e) { Debug.LogError("TimerController: a timer's time-out failed: " + e); }
        }
    }
}
