using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Tests.Audio;

/// <summary>A beat listener that records the frame and the tempo of each tick.</summary>
public sealed class TickRecorder : Component, ITickListener
{
    public readonly List<(int frame, int bpm)> ticks = new();
    public void Tick(int bpm) => ticks.Add((Time.frameCount, bpm));
}
