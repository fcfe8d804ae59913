using System.Text.Json;
using BeatDuel.Game.Audio;
using BeatDuel.SongGen.Charts;
using BeatDuel.SongGen.Music;

namespace BeatDuel.Tools.Tests;

public class SongChartTests
{
    static readonly string[] Suffixes = { "-easy", "", "-hard" };

    [Theory]
    [MemberData(nameof(Generated.BuiltInIds), MemberType = typeof(Generated))]
    public void Every_chart_parses_into_the_game_and_carries_its_song(string id)
    {
        // Whether the notes land on the singing is checked over every chart at once (ChartContentTests).
        var sheet = Generated.Songs.Single(s => s.id == id);
        var root = Generated.SongRoot(sheet);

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
            // A chord is notes due together in different lanes.
            Assert.All(chart.segments.SelectMany(s => s.notes), c =>
            {
                Assert.Single(c.Select(g => g.start_time).Distinct());
                Assert.Equal(c.Count, c.Select(g => g.note_id % 4).Distinct().Count());
            });
            Assert.All(groups, g => Assert.InRange(g.note_id, 0, g.mustHitSection ? 3 : 7));
            Assert.Contains(groups, g => g.mustHitSection);
            Assert.Contains(groups, g => !g.mustHitSection);
            Assert.Contains(groups, g => g.length > 0);
            // In time order, and each segment sung by one side.
            Assert.Equal(groups.Select(g => g.start_time).OrderBy(t => t), groups.Select(g => g.start_time));
            Assert.All(chart.segments, s => Assert.Single(s.notes.SelectMany(c => c).Select(g => g.mustHitSection).Distinct()));

            counts.Add(groups.Count);
        }
        Assert.True(counts[0] < counts[1] && counts[1] < counts[2], $"{id}: note counts easy/normal/hard {string.Join("/", counts)}");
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
            Assert.Equal(score.notes.Count, entries.Count);
            var leads = entries.Where(e => e.part == VoicePart.Lead).ToList();
            var notes = score.notes.Where(n => n.IsLead).OrderBy(n => n.step).ToList();
            Assert.Equal(notes.Count, leads.Count);
            // Higher notes lie to the right: of every two tune notes of a phrase at different pitches,
            // nearly all pairs keep the order (a note that would land right on top of the one before in its
            // lane moves aside).
            int agree = 0, disagree = 0;
            for (int i = 0; i < notes.Count; i++)
            {
                Assert.Equal(notes[i].side == Side.Player, leads[i].player);
                for (int j = i + 1; j < notes.Count && notes[j].phrase == notes[i].phrase; j++)
                {
                    if (notes[j].midi == notes[i].midi || leads[j].lane == leads[i].lane) continue;
                    if (notes[j].midi > notes[i].midi == leads[j].lane > leads[i].lane) agree++; else disagree++;
                }
                double sung = score.NoteTime(notes[i].step + notes[i].length) - score.NoteTime(notes[i].step);
                if (sung > 0.6) Assert.True(leads[i].length > 0, $"{sheet.id}: a {sung:0.00} s note is not a long note");
            }
            Assert.True(disagree <= 0.1 * (agree + disagree), $"{sheet.id}: {disagree} of {agree + disagree} note pairs in lanes against their pitches");
            // A chord's second note and the taps under a held note lie in other lanes than the note they go with.
            foreach (var e in entries.Where(e => e.part != VoicePart.Lead))
            {
                var with = leads.Last(l => l.player == e.player && l.step <= e.step);
                Assert.NotEqual(with.lane, e.lane);
                if (e.part == VoicePart.Tap) Assert.True(with.length > 0 && e.hitTime < with.hitTime + with.length, $"{sheet.id}: a tap outside its held note");
            }
            // Call and answer: phrases alternate between the opponent and the player within a section.
            foreach (var pair in score.phrases.Zip(score.phrases.Skip(1)).Where(p => p.First.sectionName == p.Second.sectionName && p.Second.startBar == p.First.startBar + p.First.bars && score.SectionAtBar(p.First.startBar) == score.SectionAtBar(p.Second.startBar)))
                Assert.NotEqual(pair.First.side, pair.Second.side);
        }
    }
}
