using System.Text.Json;
using BeatDuel.Game.Audio;
using BeatDuel.Platform.AudioAnalysis;
using BeatDuel.SongGen.Charts;
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Output;

namespace BeatDuel.Tools.Tests;

public class SongChartTests
{
    /// <summary>A note is in time with the singing when an onset of the vocal track lies this close to the moment it is due.</summary>
    const double OnsetTolerance = 0.015;
    static readonly string[] Suffixes = { "-easy", "", "-hard" };

    [Theory]
    [MemberData(nameof(Generated.BuiltInIds), MemberType = typeof(Generated))]
    public void Every_chart_note_lands_on_a_sung_onset_and_the_charts_parse(string id)
    {
        var sheet = Generated.Songs.Single(s => s.id == id);
        var root = Generated.SongRoot(sheet);
        var (samples, channels, rate) = WavFile.Read(Path.Combine(root, "MusicData", id + "_Voices.wav"));
        var onsets = new RhythmAnalyzer().Analyze(samples, channels, rate).onsetTrack;

        var counts = new List<int>();
        foreach (var suffix in Suffixes)
        {
            var text = File.ReadAllText(Path.Combine(root, "Level", id + suffix + ".json"));
            var chart = LevelData.FromText(id, text);
            Assert.Null(chart.loadError);
            Assert.True(chart.IsPlayable);
            // A loader that replaces the short keys over the whole text must read the same chart:
            // no name or number in the file holds a short key.
            Assert.Equal(Summary(chart), Summary(LevelData.FromText(id, ChartText.ExpandEverywhere(text))));

            Assert.Equal(sheet.title, chart.songName);
            Assert.Equal(sheet.singer, chart.singer);
            Assert.Equal(sheet.bpm, chart.bpm);
            Assert.Equal(sheet.speedOffset, chart.speedOffset);
            var groups = chart.segments.SelectMany(s => s.notes).SelectMany(c => c).ToList();
            Assert.Equal(groups.Count, chart.numNote);
            Assert.Equal(groups.Count(g => g.mustHitSection), chart.myNoteCount);
            Assert.True(chart.scoreStar1 > 0 && chart.scoreStar1 < chart.scoreStar2 && chart.scoreStar2 < chart.scoreStar3);
            // The feed hands out chords by the first chart note of their first group: each segment needs a chord, each group a note.
            Assert.All(chart.segments, s => Assert.NotEmpty(s.notes));
            Assert.All(groups, g => Assert.Single(g.notes));
            Assert.All(groups, g => Assert.InRange(g.note_id, 0, g.mustHitSection ? 3 : 7));
            Assert.Contains(groups, g => g.mustHitSection);
            Assert.Contains(groups, g => !g.mustHitSection);
            Assert.Contains(groups, g => g.length > 0);
            // In time order, and each segment sung by one side.
            Assert.Equal(groups.Select(g => g.start_time).OrderBy(t => t), groups.Select(g => g.start_time));
            Assert.All(chart.segments, s => Assert.Single(s.notes.SelectMany(c => c).Select(g => g.mustHitSection).Distinct()));

            foreach (var g in groups)
            {
                double due = g.start_time + ChartBuilder.HitDelaySeconds;
                var near = onsets.Nearest((float)due);
                Assert.True(near.HasValue && Math.Abs(near.Value.timestamp - due) <= OnsetTolerance,
                    $"{id}{suffix}: note due at {due:0.000} s, nearest vocal onset {near?.timestamp:0.000} s");
            }
            counts.Add(groups.Count);
        }
        Assert.True(counts[0] < counts[1] && counts[1] <= counts[2], $"{id}: note counts easy/normal/hard {string.Join("/", counts)}");
    }

    static string Summary(LevelData d) => JsonSerializer.Serialize(new
    {
        d.songName, d.singer, d.bpm, d.numNote, d.myNoteCount, d.speedOffset, d.scoreStar1, d.scoreStar2, d.scoreStar3, d.minLength, d.maxLength,
        groups = d.segments.SelectMany(s => s.notes).SelectMany(c => c).Select(g => new { g.num, g.note_id, g.mustHitSection, g.length, g.start_time, g.speed, n = g.notes.Count }),
    });

    [Fact]
    public void Lanes_follow_the_melody_and_held_notes_become_long_notes()
    {
        foreach (var sheet in Generated.Songs.Take(6))
        {
            var score = Composer.Compose(sheet);
            var entries = ChartBuilder.Entries(score, Difficulty.Hard);
            var notes = score.notes.OrderBy(n => n.step).ToList();
            Assert.Equal(notes.Count, entries.Count);
            for (int i = 0; i < notes.Count; i++)
            {
                Assert.Equal(notes[i].side == Side.Player, entries[i].player);
                for (int j = i + 1; j < notes.Count && notes[j].phrase == notes[i].phrase; j++)
                {
                    if (notes[j].midi > notes[i].midi) Assert.True(entries[j].lane >= entries[i].lane, $"{sheet.id}: higher note in a lower lane");
                    if (notes[j].midi < notes[i].midi) Assert.True(entries[j].lane <= entries[i].lane, $"{sheet.id}: lower note in a higher lane");
                }
                double sung = score.StepTime(notes[i].step + notes[i].length) - score.StepTime(notes[i].step);
                if (sung > 0.6) Assert.True(entries[i].length > 0, $"{sheet.id}: a {sung:0.00} s note is not a long note");
            }
            // Call and answer: phrases alternate between the opponent and the player within a section.
            foreach (var pair in score.phrases.Zip(score.phrases.Skip(1)).Where(p => p.First.sectionName == p.Second.sectionName && p.Second.startBar == p.First.startBar + p.First.bars && score.SectionAtBar(p.First.startBar) == score.SectionAtBar(p.Second.startBar)))
                Assert.NotEqual(pair.First.side, pair.Second.side);
        }
    }
}
