/*
 * Measures every generated chart and holds the figures against limits for density, playability and
 * timing. A parallel pass reads each song's vocal track and three charts, flattens each chart with
 * Notes, reduces it with Measure and stores the result in a shared dictionary. A sequential pass
 * then compares difficulties and weeks, collecting faults instead of stopping at the first, so one
 * run reports them all beside a table of figures.
 */
using System.Collections.Concurrent;
using System.Text;
using BeatDuel.Game.Audio;
using BeatDuel.Platform.AudioAnalysis;
using BeatDuel.SongGen.Charts;
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Output;
using Xunit.Abstractions;

namespace BeatDuel.Tools.Tests;

/// <summary>Every generated chart as a player meets it: how many notes, how dense, how playable, and in time with the singing.</summary>
public class ChartContentTests(ITestOutputHelper output)
{
    const double OnsetTolerance = 0.015;
    const double PeakWindowSeconds = 8;
    /// <summary>
    /// The position in this array is the difficulty number d used throughout: 0 easy, 1 normal, 2
    /// hard. The normal chart's file has no suffix.
    /// </summary>
    static readonly string[] Suffixes = { "-easy", "", "-hard" };

    /// <summary>The least hard density of a week: 2 notes a second in the first week, 4.5 from the seventh on (the packs too).</summary>
    static double MinHardDensity(int week) => week >= 7 ? 4.5 : 2.0 + (week - 1) * 2.5 / 6;

    /// <summary>One chart note: when it is due, its lane, whose it is, how long it is held, which turn it belongs to.</summary>
    readonly record struct Note(double time, int lane, bool player, double length, int turn);

    /// <summary>
    /// The jack and laneGap figures cover both sides' lanes; the other measured ones count the
    /// player's notes only. Here peak is a ratio to density, not notes per second.
    /// </summary>
    sealed record Figures(int notes, double density, double peak, int jack, double laneGap, int chords, int tapsUnderHolds, int eighthRun, int sixteenthRun, int offOnset);

    [Fact]
    public void Every_chart_rises_by_difficulty_and_week_is_playable_and_lands_on_the_singing()
    {
        // Concurrent because songs are measured in parallel; each song and difficulty writes its
        // own key.
        var figures = new ConcurrentDictionary<(string id, int d), Figures>();
        var firstMiss = new ConcurrentDictionary<string, string>();
        Parallel.ForEach(Generated.Songs, sheet =>
        {
            var root = Generated.SongRoot(sheet);
            var (samples, channels, rate) = WavFile.Read(Path.Combine(root, "MusicData", sheet.id + "_Voices.wav"));
            // Found once per song and shared by its three charts, which are all set to the same
            // vocal track.
            var onsets = new RhythmAnalyzer().Analyze(samples, channels, rate).onsetTrack;
            for (int d = 0; d < 3; d++)
            {
                var chart = LevelData.FromText(sheet.id, File.ReadAllText(Path.Combine(root, "Level", sheet.id + Suffixes[d] + ".json")));
                var notes = Notes(chart);
                int off = 0;
                foreach (var n in notes)
                {
                    var near = onsets.Nearest((float)n.time);
                    // With an onset at 10.000 s, a note at 10.012 s passes and one at 10.020 s is
                    // counted as off; so is a note when there is no onset at all.
                    if (near.HasValue && Math.Abs(near.Value.timestamp - n.time) <= OnsetTolerance) continue;
                    off++;
                    // TryAdd keeps the first entry, and the notes come in time order, so the
                    // message names the earliest miss.
                    firstMiss.TryAdd($"{sheet.id}{Suffixes[d]}", $"note due at {n.time:0.000} s, nearest vocal onset {near?.timestamp:0.000} s");
                }
                figures[(sheet.id, d)] = Measure(notes, sheet.bpm) with { offOnset = off };
            }
        });

        var table = new StringBuilder();
        table.AppendLine($"{"song",-30} {"week",4} {"bpm",4}   {"easy",-12} {"normal",-12} {"hard",-12} {"peak",5} {"jack",4} {"chords",6} {"taps",5}");
        var faults = new List<string>();
        foreach (var sheet in Generated.Songs)
        {
            var f = Enumerable.Range(0, 3).Select(d => figures[(sheet.id, d)]).ToArray();
            var (easy, normal, hard) = (f[0], f[1], f[2]);
            table.Append($"{sheet.id,-30} {sheet.week,4} {sheet.bpm,4}");
            foreach (var x in f) table.Append($"   {x.notes,4} {x.density,4:0.00}/s");
            table.AppendLine($" {hard.peak,5:0.00} {hard.jack,4} {hard.chords,6} {hard.tapsUnderHolds,5}");

            void Check(bool ok, string what) { if (!ok) faults.Add($"{sheet.id}: {what}"); }
            Check(easy.notes < normal.notes && normal.notes < hard.notes, $"notes easy/normal/hard {easy.notes}/{normal.notes}/{hard.notes}");
            for (int d = 0; d < 3; d++)
            {
                Check(f[d].offOnset == 0, $"{f[d].offOnset} notes{Suffixes[d]} off the singing, first: {firstMiss.GetValueOrDefault(sheet.id + Suffixes[d])}");
                Check(f[d].jack <= ChartBuilder.MaxJack, $"a lane struck {f[d].jack} times in a row at sixteenths{Suffixes[d]}");
                // Closer than this, two arrows of one lane would overlap on the way down.
                Check(f[d].laneGap >= ChartBuilder.MinLaneGapSeconds - 0.002, $"two notes{Suffixes[d]} {f[d].laneGap:0.000} s apart in one lane");
            }
            if (sheet.week == 0)
            {
                // The tutorial teaches: its pace stays gentle on every difficulty.
                Check(hard.density < 1.2, $"tutorial hard density {hard.density:0.00}/s");
                continue;
            }
            double min = MinHardDensity(sheet.week);
            // Week 1 allows 2.0 to 2.5 notes a second, week 4 allows 3.25 to about 4.06, and weeks
            // 7 to 9 allow 4.5 to about 5.63.
            Check(hard.density >= min && hard.density <= min * 1.25, $"hard density {hard.density:0.00}/s outside {min:0.00}..{min * 1.25:0.00}");
            Check(normal.notes >= 0.55 * hard.notes && normal.notes <= 0.75 * hard.notes, $"normal has {normal.notes} of hard's {hard.notes} notes");
            Check(easy.notes >= 0.30 * hard.notes && easy.notes <= 0.50 * hard.notes, $"easy has {easy.notes} of hard's {hard.notes} notes");
            for (int d = 0; d < 3; d++)
                Check(f[d].peak >= 1.6 && f[d].peak <= 2.5, $"densest {PeakWindowSeconds} s of the player's turns{Suffixes[d]} {f[d].peak:0.00} times the mean");
            Check(hard.chords > 0, "hard has no two-lane chord");
            Check(hard.tapsUnderHolds > 0, "hard has no tap under a held note");
            Check(hard.eighthRun >= 4, $"hard's longest run of eighths is {hard.eighthRun} notes");
            Check(hard.sixteenthRun >= 3, $"hard's longest run of sixteenths is {hard.sixteenthRun} notes");
        }
        // Week after week the hard charts get busier.
        var byWeek = Generated.Songs.Where(s => s.week is >= 1 and <= 7).GroupBy(s => s.week).OrderBy(g => g.Key)
            .Select(g => (week: g.Key, mean: g.Average(s => figures[(s.id, 2)].density))).ToList();
        // Neighbouring weeks are compared by the mean of their songs, so a single song may be
        // calmer than one from the week before.
        foreach (var (a, b) in byWeek.Zip(byWeek.Skip(1)))
            if (b.mean <= a.mean) faults.Add($"week {b.week}'s hard charts ({b.mean:0.00}/s) are no busier than week {a.week}'s ({a.mean:0.00}/s)");

        output.WriteLine(table.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + table);
    }

    /// <summary>
    /// Flattens segments, chords and groups into one list in time order, which Measure depends on.
    /// The remainder by 4 folds ids 4 to 7 onto lanes 0 to 3, and the segment's index becomes the
    /// turn.
    /// </summary>
    static List<Note> Notes(LevelData chart)
    {
        var list = new List<Note>();
        for (int s = 0; s < chart.segments.Count; s++)
            foreach (var g in chart.segments[s].notes.SelectMany(c => c))
                list.Add(new Note(g.start_time + ChartBuilder.HitDelaySeconds, g.note_id % 4, g.mustHitSection, g.length, s));
        return list.OrderBy(n => n.time).ToList();
    }

    /// <summary>
    /// Needs a non-empty list sorted by time: the span is read from its first and last entries, and
    /// the gaps below assume ascending times.
    /// </summary>
    static Figures Measure(List<Note> notes, int bpm)
    {
        double beat = 60.0 / bpm;
        var player = notes.Where(n => n.player).ToList();
        double span = notes[^1].time - notes[0].time;
        double density = player.Count / span;

        // The player's turns laid end to end, each from its first note to the first note of the next turn.
        var turnStarts = notes.GroupBy(n => n.turn).Select(g => (turn: g.Key, start: g.Min(n => n.time), player: g.First().player)).OrderBy(t => t.start).ToList();
        // Removes the opponent's turns from the time line, so a peak window can run on from one
        // player turn into the next. With player turns at 10 to 14 s and 18 to 22 s, a note at 19
        // s lands at 4 + 1 = 5 s.
        var compressed = new List<double>();
        double clock = 0;
        for (int i = 0; i < turnStarts.Count; i++)
        {
            if (!turnStarts[i].player) continue;
            double start = turnStarts[i].start;
            // The last turn has no successor, so it is closed one beat after the final note.
            double end = i + 1 < turnStarts.Count ? turnStarts[i + 1].start : notes[^1].time + beat;
            compressed.AddRange(player.Where(n => n.turn == turnStarts[i].turn).Select(n => clock + n.time - start));
            clock += end - start;
        }
        int peak = 0;
        // Sliding window: b only moves forward and stops at the first note 8 s or more after note
        // a, so b - a is the number of notes in the window that starts at a.
        for (int a = 0, b = 0; a < compressed.Count; a++)
        {
            while (b < compressed.Count && compressed[b] < compressed[a] + PeakWindowSeconds) b++;
            peak = Math.Max(peak, b - a);
        }

        // Same lane again a sixteenth later (swing stretches some sixteenths a little).
        double sixteenth = beat / 4 * 1.3;
        int jack = 0;
        double laneGap = double.MaxValue;
        foreach (var lane in notes.GroupBy(n => (n.player, n.lane)))
        {
            var l = lane.ToList();
            for (int i = 0, run = 0; i < l.Count; i++)
            {
                // At 120 bpm the limit is 0.5 / 4 * 1.3 = 0.1625 s: notes 0.125 s apart extend the
                // run, eighths at 0.25 s restart it at 1.
                run = i > 0 && l[i].time - l[i - 1].time <= sixteenth ? run + 1 : 1;
                jack = Math.Max(jack, run);
                // Measured from the end of the previous note, so a held note's length counts
                // against the gap.
                if (i > 0) laneGap = Math.Min(laneGap, l[i].time - l[i - 1].time - l[i - 1].length);
            }
        }

        // Rounding to the millisecond merges notes struck together into one moment, so a chord is
        // a single step in the runs below.
        var times = player.GroupBy(n => Math.Round(n.time, 3)).Select(g => (time: g.Key, count: g.Select(n => n.lane).Distinct().Count())).ToList();
        int chords = times.Count(t => t.count >= 2);
        // The 0.01 s margin keeps a note struck together with the hold from counting as a tap
        // under it.
        int taps = player.Count(n => n.length == 0 && player.Any(h => h.length > 0 && h.lane != n.lane && n.time > h.time + 0.01 && n.time < h.time + h.length));
        int Run(double lo, double hi)
        {
            int best = 1;
            for (int i = 1, run = 1; i < times.Count; i++)
            {
                double gap = times[i].time - times[i - 1].time;
                // Counts notes, not gaps, so four eighths need three fitting gaps. At 120 bpm the
                // eighth band is 0.175 to 0.325 s and the sixteenth band 0.075 to 0.16 s; they do
                // not overlap.
                run = gap >= lo * beat && gap <= hi * beat ? run + 1 : 1;
                best = Math.Max(best, run);
            }
            return best;
        }
        // Density spreads the player's notes over the whole chart, while the peak uses the
        // player's turns alone. 200 notes in 100 s give 2 a second; if those turns fill 50 s, even
        // play already yields a ratio near 2. The caller fills in the final zero, offOnset.
        return new Figures(player.Count, density, peak / PeakWindowSeconds / density, jack, laneGap, chords, taps, Run(0.35, 0.65), Run(0.15, 0.32), 0);
    }
}
