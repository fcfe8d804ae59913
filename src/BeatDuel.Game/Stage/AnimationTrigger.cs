using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Stage;

/// <summary>
/// Sets one trigger parameter on each of its animators that has it. The check is made at every firing,
/// so an animator given another controller since is judged afresh; a wrong name fails quietly.
/// </summary>
public class AnimationTrigger : DoTrigger
{
    public Animator?[] animators = Array.Empty<Animator?>();
    public string triggerName = "";

    public override void Trigger()
    {
        foreach (var animator in animators)
        {
            if (animator == null) continue;
            if (GameUtils.HasAnimatorParameter(triggerName, animator)) animator.SetTrigger(triggerName);
        }
    }
}
