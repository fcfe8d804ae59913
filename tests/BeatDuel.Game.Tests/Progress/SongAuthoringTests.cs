/*
 * Exercises the song-making tools on a running game: rebuilding the song list from the charts, the
 * development scene that checks song data, and the shuffled list logged when free play opens. Each
 * test gets its own RealGame. The two scene tests switch on development flags before opening a
 * scene and then judge the result by what a LogCapture collected; Dispose switches the flags off
 * again.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Screens;

namespace BeatDuel.Game.Tests.Progress;

/// <summary>What whoever makes songs uses: the song list rebuilt from the charts and the shuffled play-test order.</summary>
public sealed class SongAuthoringTests : IDisposable
{
    readonly RealGame game = new();

    public void Dispose()
    {
        // Both flags are static, so one left on would carry over into whichever test runs next.
        Application.isDevelopmentBuild = false;
        GameSetup.Autoplay = false;
        game.Dispose();
    }

    [Fact]
    public void The_song_list_rebuilt_from_the_charts_has_each_built_in_song_once_named_as_its_chart()
    {
        var asset = new SongData();
        // The rebuild has to replace the list, not add to it: with this entry kept, the ids below
        // would no longer match listSongIds.
        asset.listSong.Add(new Song("stale", "", "Old", "Gone", false, false, true, true));
        ListSongController.UpdateNewSongData(asset);

        Assert.Equal(ListSongController.listSongIds, asset.listSong.Select(s => s.id));
        Assert.All(asset.listSong, s => Assert.Equal(s.id, s.fileId));
        var dorvanu = asset.listSong.Single(s => s.id == BuiltInSongs.Dorvanu);
        var chart = new LevelData(BuiltInSongs.Dorvanu, BuiltInSongs.Dorvanu);
        Assert.Equal((chart.songName, chart.singer), (dorvanu.songName, dorvanu.singer));
        Assert.All(asset.listSong, s => Assert.False(string.IsNullOrEmpty(s.songName)));
    }

    [Fact]
    public void The_development_song_data_check_finds_every_built_in_song_whole()
    {
        Application.isDevelopmentBuild = true;
        GameSetup.Initialise();
        using var log = new LogCapture();
        SceneManager.LoadSceneNow(DevScenes.SongDataCheck);
        RealGame.Step();

        Assert.Contains("Hoan thanh unit test songData", log.At(LogLevel.Info));
        Assert.DoesNotContain(log.At(LogLevel.Error), l => l.StartsWith("Thieu", StringComparison.Ordinal));
    }

    [Fact]
    public void Free_play_in_a_development_test_run_logs_the_built_in_songs_shuffled_in_lines_of_ten()
    {
        // The player run comes first, while both flags are still off, and its capture is closed
        // before the development run opens the same scene.
        using (var playerRun = new LogCapture())
        {
            game.Open(LevelSelectScene.Name, 0.1f);
            Assert.DoesNotContain(playerRun.At(LogLevel.Info), IsShuffledList);
        }

        Application.isDevelopmentBuild = true;
        GameSetup.Autoplay = true;
        using var log = new LogCapture();
        game.Open(LevelSelectScene.Name, 0.1f);
        var text = log.At(LogLevel.Info).Single(IsShuffledList);

        // A line ends each time the ids still to draw come down to 9, 19, 29…: full lines of ten in between.
        var count = ListSongController.listSongIds.Length;
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With 25 ids, k = 9 and k = 19 match, so three lines are expected: 6 ids (25 down to 19),
        // 10 ids (19 down to 9) and the last 9.
        Assert.Equal(1 + Enumerable.Range(1, count).Count(k => k % 10 == 9), lines.Length);
        // The first and last lines may be short and are left out. A comma follows each id, even at
        // a line's end, so ten commas mean ten ids.
        Assert.All(lines.Skip(1).SkipLast(1), l => Assert.Equal(10, l.Count(c => c == ',')));
        var ids = text.Replace("\n", "").TrimEnd(',').Split(',').Select(q => q.Trim('"')).ToList();
        // Both sides are sorted because the draw order is random; equality then shows that no id
        // was lost or drawn twice.
        Assert.Equal(ListSongController.listSongIds.Order(), ids.Order());
    }

    static bool IsShuffledList(string line) => line.StartsWith('"') && line.Contains("\",\"", StringComparison.Ordinal);
}
