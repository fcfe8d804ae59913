using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>One finger's (or the mouse's) state as the UI sees it; positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    /// <summary>What the pointer is over now (the topmost tap target).</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The tap target the press began on.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that took the press (its down, up and click handler).</summary>
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;
    public bool used { get; private set; }

    public void Use() => used = true;
    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
