/*
 * Checks the title screen's start button, its notice about a restored save, and the stored list of
 * played songs. HomeTests drives real scenes through a MenuWorld, whose loads list records the
 * scenes asked for, and moves time by hand so that delays can be measured. PlayedSongTrackerTests
 * needs no scene: it resets the world itself and keeps preferences in a temporary folder.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Menus;

public class HomeTests : IDisposable
{
    readonly MenuWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0, "Game")]
    [InlineData(1, "ModeSelect")]
    public void The_first_launch_goes_into_the_tutorial_and_later_ones_to_mode_select(int earlierLaunches, string scene)
    {
        // The stored count is the launches before this one; loading Home adds one, so 0 becomes 1
        // and 1 becomes 2.
        PlayCounters.SetLaunchCount(earlierLaunches);
        w.Load("Home");
        // The progress store of a scene counts the launch too; the run is still one launch.
        new GameObject("GameStatic").AddComponent<GameStatic>();
        w.Step();
        Assert.Equal(earlierLaunches + 1, PlayCounters.GetLaunchCount());
        w.loads.Clear();

        var home = MenuWorld.Find<HomeController>();
        home.EnterGame();
        home.EnterGame();
        // Nothing is loaded after 0.9 s and the scene is there after 1.1 s, and the second press
        // adds no second load.
        w.Seconds(0.9f);
        Assert.Empty(w.loads);
        w.Seconds(0.2f);
        Assert.Equal(new[] { scene }, w.loads);
        if (scene == "Game") Assert.Equal(BuiltInSongs.Tutorial, MenuWorld.Level.GetCurrentSong().id);
    }

    [Fact]
    public void A_save_file_restored_from_its_backup_is_told_once_on_the_title_screen()
    {
        var data = Directory.CreateTempSubdirectory("beatduel-home-").FullName;
        var file = Path.Combine(data, PlayerPrefs.FileName);
        File.WriteAllText(file + PlayerPrefs.BackupSuffix, "{\"stars\": 7}");
        // Cut off inside a key, so this file cannot be parsed and the backup has to supply the 7.
        File.WriteAllText(file, "{\"stars\": 7, \"na");
        PlayerPrefs.Open(data);
        w.Load("Home");
        w.Step(3);
        Assert.Equal(7, PlayerPrefs.GetInt("stars"));
        Assert.Contains(PlayerPrefs.RestoredNotice, MenuWorld.Toasts());
        w.Load("Home");
        w.Step(3);
        Assert.DoesNotContain(PlayerPrefs.RestoredNotice, MenuWorld.Toasts()); // once, not on every visit
    }

    [Fact]
    public void Back_on_the_title_screen_in_the_first_run_the_start_leads_to_mode_select()
    {
        w.Load("Home");
        MenuWorld.Find<HomeController>().EnterGame();
        w.Seconds(1.1f);
        w.Load("Home");
        w.loads.Clear();
        MenuWorld.Find<HomeController>().EnterGame();
        w.Seconds(1.1f);
        // The count is still 1, as on the first start, yet the target differs: the count alone
        // does not decide it.
        Assert.Equal(1, PlayCounters.GetLaunchCount());
        Assert.Equal(new[] { "ModeSelect" }, w.loads);
    }
}

public class PlayedSongTrackerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("beatduel-played-").FullName;

    public PlayedSongTrackerTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.Open(folder);
    }

    public void Dispose()
    {
        // Preferences let go of the folder before it is deleted.
        PlayerPrefs.UseMemory();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Ids_are_added_once_each_after_a_comma()
    {
        var t = PlayedSongTracker.Instance;
        t.MarkSongPlayed("a");
        t.MarkSongPlayed("b");
        t.MarkSongPlayed("a");
        // The stored text begins with a comma, so reading it back yields an empty first entry.
        Assert.Equal(",a,b", PlayerPrefs.GetString("PLAYED_SONGS", ""));
        Assert.Equal(new[] { "", "a", "b" }, t.GetPlayedSongs());
    }

    [Fact]
    public void An_id_with_a_comma_stays_one_entry_and_the_list_is_on_disk_at_once()
    {
        var t = PlayedSongTracker.Instance;
        // The comma is also the separator, so it must be stored in another form; the percent sign
        // checks that such a form does not damage other ids.
        t.MarkSongPlayed("rock,roll");
        t.MarkSongPlayed("100%");
        t.MarkSongPlayed("rock,roll");
        PlayerPrefs.Open(folder); // read back what is on disk, as after the program was killed
        Assert.Equal(new[] { "", "rock,roll", "100%" }, t.GetPlayedSongs());
    }
}
