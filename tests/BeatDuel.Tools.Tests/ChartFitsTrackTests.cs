using BeatDuel.Game.Audio;
using BeatDuel.SongGen.Output;

namespace BeatDuel.Tools.Tests;

public class ChartFitsTrackTests
{
    /// <summary>The game refuses a song whose notes run past the end of its music: no generated song may be one.</summary>
    [Fact]
    public void Every_generated_chart_ends_before_its_track_does()
    {
        foreach (var s in Generated.Songs)
        {
            var root = Generated.SongRoot(s);
            var inst = WavFile.Read(Path.Combine(root, "MusicData", s.id + "_Inst.wav"));
            var seconds = (float)inst.samples.Length / inst.rate / inst.channels;
            foreach (var chart in Directory.GetFiles(Path.Combine(root, "Level"), s.id + "*.json"))
            {
                var level = LevelData.FromText(s.id, File.ReadAllText(chart));
                Assert.True(level.IsPlayable, chart);
                Assert.InRange(level.LastNoteEnd(), 1f, seconds);
            }
        }
    }
}
