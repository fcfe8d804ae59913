/*
 * Drives MusicController.Init and LoadMusic with Song records and checks which chart is read,
 * which audio is requested, and whether the song starts or reports a failure. Some cases use
 * FakeSongPlayer, whose Ready call ends the load by hand; others use the real MusicPlayer on audio
 * files and step the engine until a result shows. The level controller is reached through the
 * static LevelController.ins, so Level sets it up before Init and Dispose clears it. Where a test
 * calls both methods, Init comes before LoadMusic.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Audio;

/// <summary>Starting a song from its catalogue record: chart by difficulty, audio by song, failures told.</summary>
public sealed class MusicControllerSongTests : IDisposable
{
    readonly AudioTestKit kit = new();
    /// <summary>
    /// The static level controller outlives the test instance, so it is cleared here; otherwise the
    /// next test could see this one's difficulty or custom clip.
    /// </summary>
    public void Dispose()
    {
        LevelController.ins = null;
        kit.Dispose();
    }

    const float Frame = 1f / 60f;

    /// <summary>
    /// Several tests drop the return value, because the controller under test is never handed this
    /// object and picks up the difficulty through the static instance. Call it before Init, which
    /// reads the chart for that difficulty.
    /// </summary>
    static LevelController Level(DifficultyMode difficulty)
    {
        LevelController.ins = null;
        var lc = new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = new SongData());
        lc.gameDifficultMode = difficulty;
        return lc;
    }

    /// <summary>
    /// The fake player is assigned in the AddComponent callback, so the controller drives it
    /// instead of a real one. With a null stage the chart has to come from the asset files written
    /// by the test.
    /// </summary>
    static (MusicController mc, FakeSongPlayer player, FakeSongPlay play) Controller(ISongStage? stage = null)
    {
        var go = new GameObject("song");
        var player = go.AddComponent<FakeSongPlayer>();
        var mc = go.AddComponent<MusicController>(c => c.musicPlayer = player);
        return (mc, player, new FakeSongPlay { mapData = stage, music = mc });
    }

    [Theory]
    [InlineData(DifficultyMode.easy, "tune-easy", 90)]
    [InlineData(DifficultyMode.normal, "tune", 100)]
    [InlineData(DifficultyMode.hard, "tune-hard", 110)]
    public void Init_reads_the_chart_of_the_file_name_at_the_current_difficulty(DifficultyMode difficulty, string chart, int bpm)
    {
        // Each chart has its own tempo, so the bpm alone proves which of the three files was read.
        kit.WriteAsset("Level/tune-easy.json", ChartText.Make(90, (1, 1)));
        kit.WriteAsset("Level/tune.json", ChartText.Make(100, (1, 1), (2, 1)));
        kit.WriteAsset("Level/tune-hard.json", ChartText.Make(110, (1, 1), (2, 1), (3, 1)));
        Level(difficulty);
        var (mc, _, play) = Controller();
        // The id and the file name differ on purpose: the chart must be found by "tune", while
        // levelData.songId must carry "id-1".
        var song = new Song("id-1", "tune", "Tune", "Singer", true, false, true, true);

        mc.Init(song, play);

        Assert.True(kit.Logged(LogLevel.Info, "Load file name " + chart));
        Assert.Equal(bpm, mc.bpm);
        Assert.Equal("id-1", mc.levelData.songId);
        Assert.Same(song, mc.currentSong);
        // A chart alone is not enough to start, since no audio has been loaded yet, but the note
        // feed is already open.
        Assert.False(mc.CanStartGame());
        Assert.True(mc.CanGenerateNextNote());
    }

    [Fact]
    public void A_catalogue_song_loads_its_tracks_through_the_stage_and_starts_once_ready()
    {
        Level(DifficultyMode.normal);
        // The charts are indexed by difficulty, with normal at 1. The easy and hard entries hold
        // no notes, so picking either would fail the load instead of starting the song.
        var stage = new FakeStage { noteDatas = new[] { new TextAsset("e", "{}"), new TextAsset("n", ChartText.Make(120, (1, 1))), new TextAsset("h", "{}") } };
        var (mc, player, play) = Controller(stage);
        var song = new Song("a", "", "A", "S", true, false, true, true);
        mc.Init(song, play);
        mc.LoadMusic(song);

        Assert.Same(song, player.loaded!.Value.song);
        Assert.Same(stage, player.loaded.Value.stage);
        // LoadMusic only hands the song and stage to the player; the start waits for this signal.
        player.Ready();
        Assert.Equal(1, play.started);
        Assert.True(mc.CanStartGame());
    }

    /// <summary>
    /// No chart is written for "nochart", yet no failure may be raised: a custom clip on the level
    /// controller lifts the need for a chart and is played in place of the song's own audio.
    /// </summary>
    [Fact]
    public void A_custom_song_plays_its_own_clip_even_without_a_chart()
    {
        var lc = Level(DifficultyMode.normal);
        lc.customAudioClip = SongFixtures.Clip("mine", 3);
        var (mc, player, play) = Controller();
        var song = new Song("nochart", "", "N", "S", true, false, true, true);
        string? failed = null;
        mc.onSongLoadFailed += m => failed = m;
        mc.Init(song, play);
        mc.LoadMusic(song);

        Assert.Same(lc.customAudioClip, player.loaded!.Value.clip);
        player.Ready();
        Assert.Null(failed);
        Assert.Equal(1, play.started);
    }

    [Fact]
    public void A_song_without_a_chart_is_reported_and_never_asks_for_audio()
    {
        Level(DifficultyMode.normal);
        var (mc, player, play) = Controller();
        var song = new Song("missing", "", "M", "S", true, false, true, true);
        var failed = new List<string>();
        // Subscribed before Init, so a report from either Init or LoadMusic is caught. The list
        // also shows a duplicate: exactly one message is expected across both calls.
        mc.onSongLoadFailed += failed.Add;
        mc.Init(song, play);
        mc.LoadMusic(song);

        Assert.Equal(new[] { MusicController.ChartFailedMessage }, failed);
        Assert.Null(player.loaded);
        Assert.False(mc.CanStartGame());
    }

    [Fact]
    public void The_real_player_reads_a_vocal_songs_two_files_and_the_song_runs()
    {
        Level(DifficultyMode.normal);
        kit.WriteAsset("Level/duo.json", ChartText.Make(120, (0.5f, 1), (1f, 1)));
        var music = Path.Combine(kit.dir, "assets", "MusicData");
        Directory.CreateDirectory(music);
        SongFixtures.Clip("i", 3).SaveWav(Path.Combine(music, "duo_Inst.wav"));
        SongFixtures.Clip("v", 3).SaveWav(Path.Combine(music, "duo_Voices.wav"));
        var go = new GameObject("song");
        // The player is added to the same object before the controller and is never assigned to
        // it; the Assert.Same below shows that the controller finds it by itself.
        var player = go.AddComponent<MusicPlayer>();
        var mc = go.AddComponent<MusicController>();
        var play = new FakeSongPlay { music = mc };
        var song = new Song("duo", "", "Duo", "S", true, false, true, true);

        mc.Init(song, play);
        mc.LoadMusic(song);
        // The sleep gives file reading real time and the step lets the engine act on the result.
        // The count bounds the wait, so a load that never ends fails the assertion instead of
        // hanging.
        for (var i = 0; i < 200 && play.started == 0; i++) { Thread.Sleep(5); kit.Step(Frame); }

        Assert.Same(player, mc.musicPlayer);
        Assert.Equal(1, play.started);
        Assert.Equal(3f, mc.songLength, 2);
        Assert.True(player.vocalSource!.isPlaying);
        mc.musicPlayer!.SetSpeed(1.5f);
        Assert.Equal(1.5f, player.audioSource!.pitch);
    }

    /// <summary>
    /// Two messages are told apart: one for a track that is too short, one for data that cannot be
    /// decoded. Each sample is copied under the name the song looks for, so the normal file search
    /// finds it.
    /// </summary>
    [Theory]
    [InlineData("wav-46-bytes.wav", "duo.wav", MusicController.AudioShortMessage)]
    [InlineData("wav-claims-4GB.wav", "duo.wav", MusicController.AudioShortMessage)]
    [InlineData("vorbis-crashes-decoder.ogg", "duo.ogg", MusicController.AudioFailedMessage)]
    [InlineData("vorbis-corrupts-heap.ogg", "duo.ogg", MusicController.AudioFailedMessage)]
    public void A_damaged_or_too_short_track_is_a_load_error_and_the_song_never_starts(string sample, string asFile, string message)
    {
        Level(DifficultyMode.normal);
        kit.WriteAsset("Level/duo.json", ChartText.Make(120, (0.5f, 1), (1f, 1)));
        var music = Path.Combine(kit.dir, "assets", "MusicData");
        Directory.CreateDirectory(music);
        File.Copy(Samples.Path(sample), Path.Combine(music, asFile));
        var go = new GameObject("song");
        go.AddComponent<MusicPlayer>();
        var mc = go.AddComponent<MusicController>();
        var play = new FakeSongPlay { music = mc };
        var failed = new List<string>();
        mc.onSongLoadFailed += failed.Add;
        // Capture starts before Init, so the decoder's own error text is on record when the load
        // fails.
        using var log = new Foundation.LogCapture();
        var song = new Song("duo", "", "Duo", "S", true, false, true, false); // one track, no vocals

        mc.Init(song, play);
        mc.LoadMusic(song);
        var deadline = DateTime.UtcNow.AddSeconds(30); // the track decodes on another thread
        // An unwanted start also ends the wait, so the assertions below catch it at once rather
        // than at the deadline.
        while (failed.Count == 0 && play.started == 0 && DateTime.UtcNow < deadline) { Thread.Sleep(5); kit.Step(Frame); }

        Assert.Equal(new[] { message }, failed);
        // The log says what the decoder found, not just that it failed.
        Assert.Contains(log.At(LogLevel.Error), l => sample.EndsWith(".ogg") ? l.Contains("could not read duo: the OGG data is damaged") || l.Contains("could not read duo: a sample rate") : l.Contains("the track lasts"));
        Assert.Equal(0, play.started);
        Assert.False(mc.CanStartGame());
    }

    /// <summary>
    /// Counts ticks whatever tempo they carry, so a double subscription would show as 2 after one
    /// RaiseTick.
    /// </summary>
    sealed class Beats : Component, ITickListener
    {
        public int count;
        public void Tick(int bpm) => count++;
    }

    [Fact]
    public void AddTick_subscribes_each_listener_once_before_or_after_the_clock_starts()
    {
        var mc = SongFixtures.WithChart<ClockedMusicController>(ChartText.Make(120, (1, 1)));
        var early = new GameObject("early").AddComponent<Beats>();
        mc.AddTick(early.gameObject);
        kit.Step(Frame);
        var late = new GameObject("late").AddComponent<Beats>();
        mc.AddTick(late.gameObject);
        // A null object must not break the tick. The list counts three after the three calls, and
        // RaiseTick still reaches both real listeners once each.
        mc.AddTick(null);

        mc.RaiseTick(120);

        Assert.Equal(1, early.count);
        Assert.Equal(1, late.count);
        Assert.Equal(3, mc.listTick.Count);
    }
}
