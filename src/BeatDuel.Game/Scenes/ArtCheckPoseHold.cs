using BeatDuel.Engine;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Puts a singer's animator into one pose by its trigger, the way song play does, and holds it on the
/// pose's last picture (a pose that would hand back to idle is stopped before it does).
/// </summary>
public sealed class ArtCheckPoseHold : Component
{
    const float HoldAt = 0.75f;
    public Animator? animator;
    public string trigger = "";
    string? entered;

    protected override void Start()
    {
        if (animator != null && animator.parameters.Any(p => p.name == trigger)) animator.SetTrigger(trigger);
        else enabled = false;
    }

    protected override void Update()
    {
        if (animator == null || animator.speed == 0f) return;
        var state = animator.GetCurrentAnimatorStateInfo();
        if (entered == null)
        {
            if (!state.IsName(animator.runtimeAnimatorController?.defaultState ?? "")) entered = state.name;
            return;
        }
        if (state.IsName(entered) && state.normalizedTime >= HoldAt) animator.speed = 0f;
    }
}
