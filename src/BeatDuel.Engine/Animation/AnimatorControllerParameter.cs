namespace BeatDuel.Engine;

/// <summary>A named value of a controller that its transitions test and callers set.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorControllerParameter() { }
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type) { this.name = name; this.type = type; }
}
