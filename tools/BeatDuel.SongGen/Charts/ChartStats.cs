using BeatDuel.SongGen.Music;

namespace BeatDuel.SongGen.Charts;

/// <summary>Figures of one chart as a player meets it: how many notes, how dense, where it is busiest.</summary>
internal readonly record struct ChartStats(int playerNotes, double density, double peakRatio, int longestJack)
{
    /// <summary>Seconds of the player's turns over which the busiest stretch is measured.</summary>
    public const double PeakWindowSeconds = 8;

    public static ChartStats Of(List<ChartEntry> entries, double sixteenth)
    {
        var player = entries.Where(e => e.player).ToList();
        double span = entries.Count < 2 ? 0 : entries.Max(e => e.hitTime) - entries.Min(e => e.hitTime);
        double density = span > 0 ? player.Count / span : 0;
        // The player's turns laid end to end: each runs from its first note to the next turn's first note.
        var turns = entries.GroupBy(e => e.phrase).Select(g => (phrase: g.Key, start: g.Min(e => e.hitTime), player: g.First().player)).OrderBy(t => t.start).ToList();
        var times = new List<double>();
        double clock = 0;
        for (int i = 0; i < turns.Count; i++)
        {
            double end = i + 1 < turns.Count ? turns[i + 1].start : turns[i].start + PeakWindowSeconds;
            if (!turns[i].player) continue;
            foreach (var e in player.Where(e => e.phrase == turns[i].phrase)) times.Add(clock + e.hitTime - turns[i].start);
            clock += end - turns[i].start;
        }
        int peak = 0;
        for (int a = 0, b = 0; a < times.Count; a++)
        {
            while (b < times.Count && times[b] < times[a] + PeakWindowSeconds) b++;
            peak = Math.Max(peak, b - a);
        }
        double peakRatio = density > 0 ? peak / PeakWindowSeconds / density : 0;
        int jack = 0;
        foreach (var side in entries.GroupBy(e => e.player))
            foreach (var lane in side.GroupBy(e => e.lane))
            {
                var t = lane.Select(e => e.hitTime).OrderBy(x => x).ToList();
                int run = 1;
                for (int i = 0; i < t.Count; i++)
                {
                    run = i > 0 && t[i] - t[i - 1] <= sixteenth * 1.3 ? run + 1 : 1;
                    jack = Math.Max(jack, run);
                }
            }
        return new ChartStats(player.Count, density, peakRatio, jack);
    }
}
