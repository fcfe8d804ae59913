namespace BeatDuel.Engine;

/// <summary>Where input comes from: the window, or a script. Polled once a frame, before anything reads input.</summary>
public interface IInputSource
{
    /// <summary>Appends what happened since the last poll, in the order it happened.</summary>
    void Poll(List<InputEvent> into);
}
