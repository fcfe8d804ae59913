/*
 * Checks how a song list is filled from charts and how its build check reports gaps. The test kit
 * writes chart files into an asset folder, SongData turns chart values into songs, and
 * SongDataUnitTest runs as a component on one frame and reports through the log the kit captures.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Audio;

public sealed class SongDataTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    [Fact]
    public void Songs_added_from_charts_carry_the_chart_header_and_start_locked_with_vocals()
    {
        kit.WriteAsset("Level/ab.json", "{\"songName\":\"Night Run\",\"singer\":\"Mo\",\"bpm\":90}");
        var data = new SongData { listSong = { new Song() } };
        // The list starts with one blank song, so the single entry asserted below also proves that
        // clearing removed it.
        data.ClearSongs();
        var chart = new LevelData("ab", "ab");
        data.AddSongFromChart(chart.songName!, chart.songId!, chart.singer!, "ab");

        var s = Assert.Single(data.listSong);
        Assert.Equal(("ab", "ab", "Night Run", "Mo"), (s.id, s.fileId, s.songName, s.singer));
        Assert.Equal((false, false, true, true), (s.unlock, s.IsOnline, s.hasSongData, s.hasVocal));
    }

    [Fact]
    public void The_build_check_names_each_song_missing_its_stage_or_chart()
    {
        // Only "whole" has both a map and a chart. "nolevel" has a chart file, but an empty one,
        // which counts as missing.
        var songs = new[] { "whole", "nomap", "nolevel", "outside" };
        foreach (var id in new[] { "whole", "nolevel" }) Resources.RegisterTemplate("maps/" + id, () => new GameObject(id));
        kit.WriteAsset("Level/whole.json", "{}");
        kit.WriteAsset("Level/nomap.json", "{}");
        kit.WriteAsset("Level/outside.json", "{}");
        kit.WriteAsset("Level/nolevel.json", "");
        var data = new SongData();
        foreach (var id in songs) data.AddSongFromChart(id, id, "", id);
        // "outside" has no map either, yet being left out of the build keeps it off the error
        // list.
        data.listSong[3].isIncludeInBuild = false;

        new GameObject("check").AddComponent<SongDataUnitTest>(c => c.songData = data);
        kit.Step(0.016f);

        var errors = kit.log.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToArray();
        Assert.Equal(new[] { "Thieu map trong build nomap", "Thieu level trong build nolevel" }, errors);
        Assert.True(kit.Logged(LogLevel.Info, "Hoan thanh unit test songData"));
    }
}
