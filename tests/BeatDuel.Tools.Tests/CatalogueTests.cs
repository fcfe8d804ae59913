/*
 * Checks the generated songs as a set: first their catalogue data against the game's own lists,
 * then the audio files written for them. The first test works from the song sheets, composing each
 * one to learn its length, and the second reads the finished WAV files back. Both take songs and
 * paths from Generated, so the content must have been generated before they run.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BeatDuel.SongGen;
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Output;
using BeatDuel.SongGen.Synth;

namespace BeatDuel.Tools.Tests;

public class CatalogueTests
{
    [Fact]
    public void Catalogue_has_the_built_in_weeks_and_the_two_pack_weeks()
    {
        var songs = Generated.Songs;
        var inBuild = songs.Where(s => s.inBuild).ToList();
        // The game's table of built-in songs and the generated songs are the same list, in the same order.
        Assert.Equal(BeatDuel.Game.Progress.ListSongController.listSongIds, inBuild.Select(s => s.id));
        // The tutorial plus three songs in each of weeks 1 to 7: 1 + 7 * 3 = 22. Weeks 8 and 9 are
        // checked below as packs outside the build.
        Assert.Equal(22, inBuild.Count);
        Assert.Equal("tutorial", inBuild[0].id);
        Assert.Equal(0, inBuild[0].week);
        Assert.Contains(songs, s => s.id == "dorvanu" && s.week == 1);
        for (int w = 1; w <= 9; w++) Assert.Equal(3, songs.Count(s => s.week == w));
        Assert.All(songs.Where(s => s.week >= 8), s => { Assert.False(s.inBuild); Assert.Equal($"week{s.week}", s.weekId); });
        // An id is two hyphenated lower-case parts joined by one underscore, such as "ab-c_d2".
        // The tutorial is skipped because its id has no underscore.
        Assert.All(inBuild.Skip(1), s => Assert.Matches("^(dorvanu|[a-z0-9]+(-[a-z0-9]+)*_[a-z0-9]+(-[a-z0-9]+)*)$", s.id));
        Assert.Equal(songs.Count, songs.Select(s => s.id).Distinct().Count());
        // Bounding the minimum and the maximum keeps every tempo within 90 to 200 and also demands
        // that the set really reaches both ends.
        Assert.InRange(songs.Min(s => s.bpm), 90, 100);
        Assert.InRange(songs.Max(s => s.bpm), 190, 200);
        Assert.Contains(songs, s => Regex.IsMatch(s.title + s.singer, "[ăâđêôơưạảấầẩẫậắằẳẵặẹẻẽếềểễệỉịọỏốồổỗộớờởỡợụủứừửữựỳỵỷỹáàãéèíìóòõúùýÁÀẢÃẠĐÔƠƯ]"));
        // Full songs with an intro, verses and a climax; the tutorial is a short lesson.
        Assert.All(songs, s => Assert.InRange(Composer.Compose(s).LengthSeconds, s.week == 0 ? 50 : 90, s.week == 0 ? 70 : 150));
        Assert.All(songs.Where(s => s.week > 0), s => Assert.Matches("^intro:.* chorus:[0-9]+ outro:[0-9]+$", s.plan));

        // Free play shows the game catalogue's names: they are the ones the songs were written with.
        var shown = BeatDuel.Game.Progress.SongCatalogue.BuiltIn().listSong.ToDictionary(x => x.id!);
        // Pack songs are looked up too; an id the game catalogue lacks makes the indexer throw,
        // which also fails the test.
        Assert.All(songs, s => Assert.Equal((s.title, s.singer), (shown[s.id].songName, shown[s.id].singer)));

        // The catalogue file the game reads carries the same list, in order.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Generated.Root, ContentGenerator.CatalogueFile)));
        Assert.Equal(inBuild.Select(s => s.id), doc.RootElement.GetProperty("listSongIds").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Every_song_and_sound_is_written_loud_enough_and_below_clipping()
    {
        var loudness = new List<double>();
        foreach (var s in Generated.Songs)
        {
            var folder = Path.Combine(Generated.SongRoot(s), "MusicData");
            var inst = WavFile.Read(Path.Combine(folder, s.id + "_Inst.wav"));
            var voc = WavFile.Read(Path.Combine(folder, s.id + "_Voices.wav"));
            Assert.Equal((1, SongRenderer.SampleRate), (inst.channels, inst.rate));
            // Equal lengths let the loop below index both tracks with one counter.
            Assert.Equal(inst.samples.Length, voc.samples.Length);
            // Both tracks play together: their sum stays below clipping too.
            float peak = 0;
            // Summed sample by sample, since two tracks peaking at 0.6 can reach 1.2 together.
            for (int i = 0; i < inst.samples.Length; i++) peak = Math.Max(peak, Math.Abs(inst.samples[i] + voc.samples[i]));
            Assert.InRange(peak, 0.3f, Mastering.PeakCeiling + 0.001f);
            // A linear figure: the 1.5 dB limit below allows a loudest-to-quietest ratio of about
            // 1.19.
            loudness.Add(Mastering.Loudness(inst.samples, voc.samples, inst.rate));
        }
        // Even loudness: every song within about 1.5 dB of the quietest and loudest.
        Assert.True(20 * Math.Log10(loudness.Max() / loudness.Min()) < 1.5, $"loudness spread {20 * Math.Log10(loudness.Max() / loudness.Min()):0.00} dB");

        string[] sounds =
        {
            "glimmerMenu", "confirmMenu", "clickText", "pixelText", "gameOver", "gameOverEnd", "cheeringppl", "qav_loss_sfx",
            "missnote1", "missnote2", "missnote3", "intro1", "intro2", "intro3", "intro4", "intro5", "se_bt", "se_bt_ok", "se_bt_cancel",
        };
        // Pack weeks keep their stage sounds in their own folder: week 9 gives
        // packs/week9/Audio/Stage/week9_start, while week 3 gives Audio/Stage/week3_start, as
        // Path.Combine ignores the empty first part.
        var stage = Generated.Songs.Select(s => s.week).Distinct()
            .SelectMany(w => new[] { "_start", "_end" }.Select(e => Path.Combine(w >= 8 ? Path.Combine("packs", $"week{w}") : "", "Audio", "Stage", $"week{w}{e}")));
        foreach (var rel in sounds.Select(n => Path.Combine("Audio", n)).Concat(stage))
        {
            var (samples, _, _) = WavFile.Read(Path.Combine(Generated.Root, rel + ".wav"));
            float p = samples.Max(Math.Abs);
            Assert.True(p > 0.05f && p <= Mastering.PeakCeiling + 0.001f, $"{rel}: peak {p}");
        }
    }
}
