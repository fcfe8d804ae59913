/*
 * Builds one tween sequence at start, a wait followed by a fading rotation shake, and leaves the
 * repeats to the tween library.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>Shakes the object's rotation after a pause drawn once, over and over.</summary>
public class ShakeRandom : Component
{
    const int Vibrato = 10;
    const float Randomness = 90f;
    const int Loops = 1000;

    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    [NonSerialized] float delay = 4f;
    public Vector3 strengthRotate = new(0, 0, 70);

    public float Delay => delay;

    protected override void Start()
    {
        // Drawn before the sequence is built, so its repeats share this one wait.
        delay = Engine.Random.Range(minTime, maxTime);
        Tweens.Sequence()
            .AppendInterval(delay)
            .Append(transform.ShakeRotation(timeShake, strengthRotate, Vibrato, Randomness, fadeOut: true))
            .SetLoops(Loops, LoopType.Restart)
            .SetId(this);
    }

    /// <summary>
    /// The id set in Start finds the sequence, which would otherwise outlive its transform.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this, complete: false);
}
