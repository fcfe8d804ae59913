using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>Turns the object about its depth axis at a steady rate, one full turn per loop.</summary>
public class RotationLoop : Component
{
    const int Loops = 10000;
    const float FullTurn = 360f;

    public float timePerLoop = 10f;

    protected override void Start() =>
        transform.LocalRotateTo(transform.localEulerZ + FullTurn, timePerLoop)
            .SetEase(Ease.Linear)
            .SetLoops(Loops, LoopType.Restart);
}
