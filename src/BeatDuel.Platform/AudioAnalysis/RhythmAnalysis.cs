namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>A running analysis: done once <see cref="result"/> or <see cref="error"/> is set.</summary>
public sealed class RhythmAnalysis
{
    volatile bool done;

    public bool isDone => done;
    public RhythmData? result { get; private set; }
    public Exception? error { get; private set; }

    internal void Complete(RhythmData data) { result = data; done = true; }
    internal void Fail(Exception e) { error = e; done = true; }
}
