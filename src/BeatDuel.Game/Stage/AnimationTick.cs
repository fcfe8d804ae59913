using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Stage;

/// <summary>An animation trigger that fires on every beat of each beat clock that lists its object.</summary>
public class AnimationTick : AnimationTrigger, ITickListener
{
    public void Tick(int bpm) => Trigger();
}
