using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>Base of the stage's triggers: one operation that fires the trigger now.</summary>
public class DoTrigger : Component
{
    public virtual void Trigger() { }
}
