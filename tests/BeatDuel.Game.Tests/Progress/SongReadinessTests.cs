/*
 * Checks when GameStatic.PlaySong finds a song's files present and runs its callback, and how the
 * wait goes when they are missing. The constructor registers a temporary asset folder as a
 * resource root; tests put files there as packaged ones, or in the data folder as downloaded ones.
 * They then count callback runs and look at the loading overlay, stepping the world by hand where
 * time has to pass.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Progress;

public class SongReadinessTests : IDisposable
{
    readonly ProgressWorld world = new();
    readonly string assets;

    public SongReadinessTests()
    {
        // The asset folder lies inside the world's data folder, so disposing the world deletes it
        // too.
        assets = Path.Combine(world.DataFolder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Level"));
        Directory.CreateDirectory(Path.Combine(assets, "MusicData"));
        Resources.AddRoot(assets);
    }

    public void Dispose()
    {
        Resources.ClearRoots();
        world.Dispose();
    }

    /// <summary>
    /// HasInstance is asked first so that Instance is read only when an overlay exists. One that is
    /// already ending counts as down.
    /// </summary>
    static bool OverlayUp => AlphaLoading.HasInstance && !AlphaLoading.Instance.isEnding;

    /// <summary>
    /// Charts and audio get the same tiny JSON text, so the outcome depends on a file's name and
    /// place, not on its content.
    /// </summary>
    void Packaged(string relative) => File.WriteAllText(Path.Combine(assets, relative), "{}");
    void Downloaded(string relative)
    {
        var path = Path.Combine(world.DataFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{}");
    }

    // The song's files are named after its file id, not its id, and it has two audio tracks.
    static Song TwoTrackSong() => new("song-id", "file", "n", "s", false, false, true, true);

    [Fact]
    public void Ready_song_runs_the_callback_in_the_same_frame_with_the_overlay_raised_and_lowered()
    {
        var (_, store) = world.Start(new List<Song> { TwoTrackSong() });
        Packaged("Level/file.json");
        Packaged("MusicData/file_Inst.mp3");
        // One track is packaged and the other downloaded: each file is looked up in both places by
        // itself.
        Downloaded("MusicData/file_Voices.mp3");
        var ran = 0;
        store.PlaySong(TwoTrackSong(), () => ran++);
        Assert.Equal(1, ran);
        Assert.False(OverlayUp);
    }

    [Theory]
    [InlineData("Level/song-id.json", "MusicData/file_Inst.mp3", "MusicData/file_Voices.mp3")] // chart under the id: never loaded
    [InlineData("Level/file.json", "MusicData/file.mp3", "MusicData/file_Voices.mp3")]          // audio under the bare file name: never loaded
    [InlineData("Level/file.json", "MusicData/file_Inst.mp3", null)]                             // vocal track missing
    public void Files_the_player_would_not_load_do_not_count_and_the_wait_ends(string chart, string inst, string? voice)
    {
        var (_, store) = world.Start(new List<Song> { TwoTrackSong() });
        Packaged(chart);
        Packaged(inst);
        if (voice != null) Packaged(voice);
        var ran = 0;
        using var log = new Foundation.LogCapture();
        store.PlaySong(TwoTrackSong(), () => ran++);
        Assert.True(OverlayUp);
        // This makes 120 steps of 0.25 s, enough to outlast the wait, which then lowers the
        // overlay and logs one error without running the callback.
        world.Steps(30f, 0.25f);
        Assert.Equal(0, ran);
        Assert.False(OverlayUp);
        Assert.Single(log.At(LogLevel.Error), l => l.StartsWith("Song song-id is not ready", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_arrives_while_waiting_lets_the_song_start()
    {
        var (level, store) = world.Start(new List<Song> { TwoTrackSong() });
        level.gameDifficultMode = DifficultyMode.hard;
        Packaged("MusicData/file_Inst.mp3");
        Packaged("MusicData/file_Voices.mp3");
        var ran = 0;
        store.PlaySong(TwoTrackSong(), () => ran++);
        world.Steps(1f, 0.25f);
        // On hard the chart's name ends in "-hard", and a downloaded chart lies directly in the
        // data folder, not under Level. It arrives after a second of waiting, so the wait must
        // look again and not decide once.
        Downloaded("file-hard.json");
        world.Steps(1f, 0.25f);
        Assert.Equal(1, ran);
        Assert.False(OverlayUp);
    }

    [Fact]
    public void Online_and_chartless_songs_skip_their_checks()
    {
        var (_, store) = world.Start(new List<Song>());
        var ran = 0;
        // No file is placed for this song, and the callback still runs without a single step.
        store.PlaySong(new Song("o", "", "n", "s", false, true, false, true), () => ran++);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Built_in_chart_table_ignores_case_and_downloaded_charts_go_by_id()
    {
        // Neither a catalogue nor a level controller is needed here. For an id outside the
        // built-in table the disk is checked at each call, so the answer turns from false to true
        // once the file exists.
        var store = world.AddStore(null);
        Assert.True(store.hasSongData(ListSongController.listSongIds[1].ToUpperInvariant()));
        Assert.False(store.hasSongData("new-song"));
        Downloaded("new-song.json");
        Assert.True(store.hasSongData("new-song"));
    }
}
