using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>The sway shared by the world and UI sways.</summary>
internal static class SwayMath
{
    /// <summary>A new phase from the old speed, then the speed's sign drawn afresh.</summary>
    public static (float phase, float speed) Redraw(float speed)
    {
        var r1 = Engine.Random.Range(0f, 1f);
        var phase = speed == 0f ? 0f : r1 / speed;
        var r2 = Engine.Random.Range(0f, 1f);
        return (phase, speed * (r2 > 0.5f ? 1f : -1f));
    }

    public static float X(float range, float speed, float phase, float t) =>
        Mathf.Lerp(-range, range, (MathF.Cos((t + phase) * speed) + 1f) * 0.5f);
}
