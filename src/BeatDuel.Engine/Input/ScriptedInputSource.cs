/*
 * Collects input events in call order and hands them over in one batch. The named helpers build
 * events and pass them to Enqueue; Poll copies the whole queue to the caller's list and empties
 * it, so an event is delivered by the first Poll after it was queued and not again.
 */
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Input given by code (tests, the headless program, automatic play): each event takes effect at the next
/// frame's input poll.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly List<InputEvent> queued = new();

    public void Enqueue(InputEvent e) => queued.Add(e);

    public void Poll(List<InputEvent> into)
    {
        // Appends, so events already in the caller's list stay in front.
        into.AddRange(queued);
        queued.Clear();
    }

    public void KeyDown(KeyCode key) => Enqueue(new InputEvent(InputEventKind.KeyDown, (int)key));
    public void KeyUp(KeyCode key) => Enqueue(new InputEvent(InputEventKind.KeyUp, (int)key));
    public void MouseDown(int button, Vector2 position)
    {
        // The move goes first, so a reader taking events in order knows the position before the
        // press.
        Enqueue(new InputEvent(InputEventKind.MouseMove, 0, position));
        Enqueue(new InputEvent(InputEventKind.MouseDown, button, position));
    }
    public void MouseUp(int button) => Enqueue(new InputEvent(InputEventKind.MouseUp, button));
    public void MouseMove(Vector2 position) => Enqueue(new InputEvent(InputEventKind.MouseMove, 0, position));
    public void Type(string text)
    {
        // One event per UTF-16 unit: an emoji stored as a surrogate pair arrives as two.
        foreach (var ch in text) Enqueue(new InputEvent(InputEventKind.Char, ch));
    }
    public void FingerDown(int fingerId, Vector2 position) => Enqueue(new InputEvent(InputEventKind.FingerDown, fingerId, position));
    public void FingerMove(int fingerId, Vector2 position) => Enqueue(new InputEvent(InputEventKind.FingerMove, fingerId, position));
    public void FingerUp(int fingerId) => Enqueue(new InputEvent(InputEventKind.FingerUp, fingerId));
    public void FingerCancel(int fingerId) => Enqueue(new InputEvent(InputEventKind.FingerCancel, fingerId));
}
