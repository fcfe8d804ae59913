using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>
/// Sways a world object back and forth between x = −range and +range around world x 0. Each enable
/// draws a new phase and may reverse the direction.
/// </summary>
public class MovingLoop : Component
{
    public float range = 3f;
    public float speed = 2f;
    [NonSerialized] float phase;

    protected override void OnEnable() => (phase, speed) = SwayMath.Redraw(speed);

    protected override void Update()
    {
        // With no speed there is no sway to follow: the object keeps its place.
        if (speed == 0f) return;
        var p = transform.position;
        transform.position = new Vector3(SwayMath.X(range, speed, phase, Time.time), p.Y, p.Z);
    }
}
