namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>What an analysis found in one track: its onsets, its beats and the overall tempo.</summary>
public sealed class RhythmData
{
    public RhythmData(OnsetTrack onsetTrack, BeatTrack beatTrack, float bpm, float length)
    {
        this.onsetTrack = onsetTrack;
        this.beatTrack = beatTrack;
        this.bpm = bpm;
        this.length = length;
    }

    public OnsetTrack onsetTrack { get; }
    public BeatTrack beatTrack { get; }
    /// <summary>Tempo in beats per minute; 0 when the track has no steady pulse.</summary>
    public float bpm { get; }
    /// <summary>Length of the analysed audio in seconds.</summary>
    public float length { get; }

    public void GetOnsets(float start, float end, List<Onset> result) => onsetTrack.GetOnsets(start, end, result);
    public void GetBeats(float start, float end, List<Beat> result) => beatTrack.GetBeats(start, end, result);
}
