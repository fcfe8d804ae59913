using System.Numerics;

namespace BeatDuel.Engine;

public enum InputEventKind { KeyDown, KeyUp, MouseDown, MouseUp, MouseMove, Scroll, Char, FingerDown, FingerMove, FingerUp, FingerCancel }

/// <summary>
/// One raw happening from an input source. Sources report what changed since the last poll; the input
/// system turns the events into this frame's key, button and touch states.
/// </summary>
public readonly struct InputEvent
{
    public readonly InputEventKind kind;
    /// <summary>The key, the mouse button or the finger id; the character for Char.</summary>
    public readonly int code;
    public readonly Vector2 position;

    public InputEvent(InputEventKind kind, int code, Vector2 position = default)
    {
        this.kind = kind;
        this.code = code;
        this.position = position;
    }
}
