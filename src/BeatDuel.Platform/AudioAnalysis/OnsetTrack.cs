namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>The onsets of an analysed track in time order, with range queries by time.</summary>
public sealed class OnsetTrack
{
    readonly Onset[] onsets;

    public OnsetTrack(IEnumerable<Onset> onsets)
    {
        this.onsets = onsets.OrderBy(o => o.timestamp).ToArray();
    }

    public int count => onsets.Length;
    public Onset this[int index] => onsets[index];
    public IReadOnlyList<Onset> onsetList => onsets;

    /// <summary>Appends the onsets with start ≤ timestamp &lt; end to <paramref name="result"/>; the caller empties a reused buffer.</summary>
    public void GetOnsets(float start, float end, List<Onset> result)
    {
        for (int i = FirstAtOrAfter(onsets, start); i < onsets.Length && onsets[i].timestamp < end; i++)
            result.Add(onsets[i]);
    }

    /// <summary>The onset closest to a time, or null when the track is empty.</summary>
    public Onset? Nearest(float time)
    {
        if (onsets.Length == 0) return null;
        int i = FirstAtOrAfter(onsets, time);
        if (i == onsets.Length) return onsets[^1];
        if (i == 0) return onsets[0];
        return time - onsets[i - 1].timestamp <= onsets[i].timestamp - time ? onsets[i - 1] : onsets[i];
    }

    static int FirstAtOrAfter(Onset[] list, float time)
    {
        int lo = 0, hi = list.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].timestamp < time) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
