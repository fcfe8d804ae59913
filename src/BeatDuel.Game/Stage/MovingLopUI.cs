/*
 * Each frame writes a cosine of the game clock into the anchored x and keeps y, using the phase
 * and signed speed that the last enable drew.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>The UI form of <see cref="MovingLoop"/>: sways the anchored x around 0.</summary>
public class MovingLopUI : Component
{
    public float range = 3f;
    public float speed = 2f;
    [NonSerialized] float phase;
    [NonSerialized] RectTransform? uiRect;

    protected override void OnEnable()
    {
        (phase, speed) = SwayMath.Redraw(speed);
        uiRect = transform as RectTransform;
    }

    protected override void Update()
    {
        // Without a rect transform there is no anchor to move.
        if (uiRect == null || speed == 0f) return;
        uiRect.anchoredPosition = new Vector2(SwayMath.X(range, speed, phase, Time.time), uiRect.anchoredPosition.Y);
    }
}
