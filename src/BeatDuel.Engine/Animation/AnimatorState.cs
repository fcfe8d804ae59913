namespace BeatDuel.Engine;

/// <summary>One state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip clip = new();
    public float speed = 1f;
    /// <summary>A float parameter that multiplies the speed (none when empty).</summary>
    public string speedParameter = "";
    /// <summary>When a clip that does not loop ends, go back to the default state.</summary>
    public bool returnToDefault;

    public AnimatorState() { }
    public AnimatorState(string name, AnimationClip clip) { this.name = name; this.clip = clip; }
}
