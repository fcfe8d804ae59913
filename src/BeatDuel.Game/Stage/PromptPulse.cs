using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>Makes a tutorial marker breathe, in real time, so it moves while the song stands still.</summary>
public class PromptPulse : Component
{
    public float peak = 1.15f;
    public float seconds = 0.35f;

    protected override void Start() =>
        transform.ScaleTo(new Vector3(peak, peak, 1), seconds).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(transform);
}
