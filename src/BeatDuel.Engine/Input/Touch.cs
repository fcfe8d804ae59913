using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>One finger on the screen in this frame. Positions are screen pixels, origin at the bottom left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
