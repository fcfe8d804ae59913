using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Progress;

/// <summary>Starting a song from its row: one start per tap burst, carried on however the list recycles the row.</summary>
public sealed class SongStartTests : IDisposable
{
    readonly ProgressWorld world = new();
    readonly List<string> loads = new();
    readonly IWeekPackLoader? packLoader = ModeSelectController.weekPackLoader;
    // The errors of the run, to say why a scene other than the one expected was loaded.
    readonly Foundation.LogCapture log = new();

    public SongStartTests()
    {
        // The real song screen, which needs the songs' stages and tracks, with the game's scenes and
        // templates registered as the program registers them: a song screen that cannot build its stage
        // leaves for the song list, which these tests would then see loaded.
        Resources.ClearRoots();
        Resources.AddRoot(Path.Combine(Tests.Play.SongRun.RepoRoot(), "assets"));
        Resources.AddRoot(Path.Combine(Tests.Play.SongRun.RepoRoot(), "generated"));
        GameSetup.Initialise();
        SceneManager.sceneLoaded += OnLoaded;
    }

    void OnLoaded(Scene s) => loads.Add(s.name);

    public void Dispose()
    {
        SceneManager.sceneLoaded -= OnLoaded;
        log.Dispose();
        ModeSelectController.weekPackLoader = packLoader;
        Resources.ClearRoots();
        world.Dispose();
    }

    void AssertLoads(params string[] scenes) =>
        Assert.True(loads.SequenceEqual(scenes), $"loaded {string.Join(", ", loads)}; errors: {string.Join(" | ", log.At(LogLevel.Error))}");

    static bool OverlayUp => AlphaLoading.HasInstance && !AlphaLoading.Instance.isEnding;

    SongUI Row(Song song)
    {
        var row = GameObject.CreateUi("SongRow").AddComponent<SongUI>();
        row.SetInfo("2", song, 0, 0, false, true, 0);
        return row;
    }

    (List<Song> songs, SongUI row) Screen()
    {
        var songs = SongCatalogue.BuiltIn().listSong.Take(3).ToList();
        world.Start(songs);
        return (songs, Row(songs[1]));
    }

    [Fact]
    public void Taps_in_a_burst_load_one_song_screen_and_a_later_tap_works_again()
    {
        var (songs, row) = Screen();
        row.Play();
        world.Step();
        row.Play();
        row.Play();
        world.Steps(2f);

        AssertLoads("Game");
        Assert.Equal(1, LevelController.ins!.currentSongId);
        Assert.Equal(GameMode.FreePlay, LevelController.ins.gameMode);
        Assert.False(SongStarter.IsStarting);

        // Back on the list, the next start is not refused.
        Row(songs[2]).Play();
        world.Steps(2f);
        AssertLoads("Game", "Game");
        Assert.Equal(2, LevelController.ins.currentSongId);
    }

    [Theory]
    [InlineData("recycled")]   // the list hands the row to another song
    [InlineData("hidden")]     // the list is switched off
    [InlineData("destroyed")]  // the row goes altogether
    public void The_start_goes_on_whatever_becomes_of_the_row(string fate)
    {
        var (songs, row) = Screen();
        row.Play();
        world.Step();
        Assert.True(OverlayUp);
        switch (fate)
        {
            case "recycled": row.SetInfo("3", songs[2], 0, 0, false, true, 0); break;
            case "hidden": row.gameObject.SetActive(false); break;
            default: EngineObject.Destroy(row.gameObject); break;
        }
        world.Steps(2f);

        AssertLoads("Game");
        Assert.Equal(songs[1].id, LevelController.ins!.GetCurrentSong().id);
    }

    [Fact]
    public void A_song_outside_the_build_loads_its_pack_with_progress_and_a_failed_load_can_be_tried_again()
    {
        var songs = ProgressWorld.Songs(0, 0);
        songs[1].isIncludeInBuild = false;
        world.Start(songs);
        var row = Row(songs[1]);
        var loader = new Tests.Menus.FakeWeekPackLoader();
        ModeSelectController.weekPackLoader = loader;

        row.Play();
        world.Steps(1.05f);
        Assert.Equal(1, loader.calls);
        loader.Tick();
        world.Steps(0.1f);
        Assert.StartsWith("Downloading data...", AlphaLoading.Instance.label);
        loader.Tick();
        loader.Tick();
        world.Steps(1f);
        Assert.Empty(loads);
        Assert.False(OverlayUp);
        Assert.False(SongStarter.IsStarting);

        loader.loads = true;
        row.Play();
        world.Steps(1.05f);
        loader.Tick(); loader.Tick(); loader.Tick();
        world.Steps(1f);
        Assert.Equal(2, loader.calls);
        AssertLoads("Game");
    }
}
