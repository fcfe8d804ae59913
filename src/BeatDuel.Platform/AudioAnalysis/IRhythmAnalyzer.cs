namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>
/// Finds the onsets and beats of a track. Samples are float PCM in -1..1, interleaved when there is
/// more than one channel. <c>sensitivity</c> runs from 1 (only the clearest onsets) to 10 (every small
/// rise in the sound); 5 suits sung or played music.
/// </summary>
public interface IRhythmAnalyzer
{
    RhythmData Analyze(float[] samples, int channels, int sampleRate, int sensitivity = RhythmAnalyzer.DefaultSensitivity);

    /// <summary>Runs the analysis off the calling thread; poll <see cref="RhythmAnalysis.isDone"/>.</summary>
    RhythmAnalysis StartAnalysis(float[] samples, int channels, int sampleRate, int sensitivity = RhythmAnalyzer.DefaultSensitivity);
}
