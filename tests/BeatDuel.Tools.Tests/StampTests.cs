/*
 * Runs the content generator on a small temporary repository and reads Run's result, true when it
 * generated and false when nothing needed doing. Each test builds its own repository with MiniRepo
 * and deletes it in a finally block, so the real generated folder is not touched.
 */
using BeatDuel.SongGen;

namespace BeatDuel.Tools.Tests;

public class StampTests
{
    /// <summary>A repository with only the tutorial song, so a full run stays short.</summary>
    static string MiniRepo()
    {
        var dir = Path.Combine(Path.GetTempPath(), "songgen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "tools", "songs"));
        Directory.CreateDirectory(Path.Combine(dir, "tools", "BeatDuel.SongGen"));
        File.Copy(Path.Combine(Generated.Repo, "tools", "songs", "week0.json"), Path.Combine(dir, "tools", "songs", "week0.json"));
        // Gives the test a generator source it can alter without touching the real ones.
        File.WriteAllText(Path.Combine(dir, "tools", "BeatDuel.SongGen", "Any.cs"), "// generator source\n");
        return dir;
    }

    [Fact]
    public void Content_is_regenerated_only_when_a_source_changes_or_an_output_is_missing()
    {
        var repo = MiniRepo();
        try
        {
            // The steps below build on each other: each Run is judged against the output and
            // sources the previous step left.
            var gen = new ContentGenerator(repo);
            Assert.True(gen.Run(false, TextWriter.Null));
            Assert.True(File.Exists(Path.Combine(repo, "generated", "Level", "tutorial-hard.json")));
            Assert.True(File.Exists(Path.Combine(repo, "generated", "MusicData", "tutorial_Voices.wav")));
            Assert.False(gen.Run(false, TextWriter.Null));

            // Line endings alone are no change.
            var src = Path.Combine(repo, "tools", "BeatDuel.SongGen", "Any.cs");
            File.WriteAllText(src, "// generator source\r\n");
            Assert.False(gen.Run(false, TextWriter.Null));

            File.AppendAllText(src, "// changed\n");
            Assert.True(gen.Run(false, TextWriter.Null));

            // The sources are unchanged here, so only the missing file can cause the new run.
            File.Delete(Path.Combine(repo, "generated", "Audio", "intro3.wav"));
            Assert.True(gen.Run(false, TextWriter.Null));
            Assert.True(File.Exists(Path.Combine(repo, "generated", "Audio", "intro3.wav")));
        }
        finally { Directory.Delete(repo, true); }
    }

    [Fact]
    public void A_second_run_waits_for_the_first_and_then_finds_it_done()
    {
        var repo = MiniRepo();
        try
        {
            var results = new bool[2];
            // Each run has its own generator, so they share only the folder. The count holds
            // whichever starts first, even if they run one after the other.
            Parallel.For(0, 2, i => results[i] = new ContentGenerator(repo).Run(false, TextWriter.Null));
            Assert.Equal(1, results.Count(r => r));
        }
        finally { Directory.Delete(repo, true); }
    }
}
