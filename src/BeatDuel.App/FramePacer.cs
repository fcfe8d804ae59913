using System.Diagnostics;

namespace BeatDuel.App;

/// <summary>
/// Keeps a loop without a window to a frame rate of the wall clock: it sleeps until the next frame is
/// due and gives the real time that passed, so a slow frame is caught up in game time, not lost.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest step handed on after a stall, so one hiccup never jumps a song by seconds.</summary>
    public const float MaxStepSeconds = 0.25f;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double frameSeconds;
    double last, due;

    public FramePacer(int framesPerSecond) { frameSeconds = 1.0 / framesPerSecond; }

    /// <summary>Waits for the next frame; returns the seconds since the previous one.</summary>
    public float Next()
    {
        due += frameSeconds;
        var wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        else if (wait < -MaxStepSeconds) due = clock.Elapsed.TotalSeconds; // far behind: start afresh, never race to catch up
        var now = clock.Elapsed.TotalSeconds;
        var dt = now - last;
        last = now;
        return (float)Math.Min(dt, MaxStepSeconds);
    }
}
