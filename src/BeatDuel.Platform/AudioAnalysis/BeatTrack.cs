namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>The beats of an analysed track in time order, with range queries by time.</summary>
public sealed class BeatTrack
{
    readonly Beat[] beats;

    public BeatTrack(IEnumerable<Beat> beats)
    {
        this.beats = beats.OrderBy(b => b.timestamp).ToArray();
    }

    public int count => beats.Length;
    public Beat this[int index] => beats[index];
    public IReadOnlyList<Beat> beatList => beats;

    /// <summary>Appends the beats with start ≤ timestamp &lt; end to <paramref name="result"/>.</summary>
    public void GetBeats(float start, float end, List<Beat> result)
    {
        int lo = 0, hi = beats.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (beats[mid].timestamp < start) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < beats.Length && beats[i].timestamp < end; i++) result.Add(beats[i]);
    }
}
