using System.Diagnostics;

namespace BeatDuel.Engine;

/// <summary>Real time, in seconds since start-up. Tests give a manual clock so frames are exact.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: with it, real time advances by each frame's delta.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
