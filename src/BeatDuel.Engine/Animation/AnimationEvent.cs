namespace BeatDuel.Engine;

/// <summary>
/// A call made when a clip shows a frame: the public method of that name on the object's components, with
/// the one argument whose type the method takes (float, int, string, an object, or this event), or none.
/// </summary>
public sealed class AnimationEvent
{
    public int frame;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
    public object? objectReferenceParameter;

    public AnimationEvent() { }
    public AnimationEvent(int frame, string functionName) { this.frame = frame; this.functionName = functionName; }
}
