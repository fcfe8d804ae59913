using BeatDuel.Engine;

namespace BeatDuel.Game.Scenes;

/// <summary>Walks a singer's animator through every pose trigger in turn, one pose per step.</summary>
public sealed class ArtCheckPoseCycle : Component
{
    public Animator? animator;
    public Text? caption;
    public float stepSeconds = 1f;
    float elapsed;
    int pose = -1;

    protected override void Update()
    {
        elapsed -= Time.deltaTime;
        if (elapsed > 0f) return;
        elapsed += stepSeconds;
        pose = (pose + 1) % ArtCheckScenes.PoseTriggers.Length;
        var trigger = ArtCheckScenes.PoseTriggers[pose];
        // A singer without the pose (the companion only keeps the beat) stays as it is.
        if (animator != null && animator.parameters.Any(x => x.name == trigger)) animator.SetTrigger(trigger);
        if (caption) caption!.text = trigger;
    }
}
