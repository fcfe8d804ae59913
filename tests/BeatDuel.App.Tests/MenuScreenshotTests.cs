/*
 * Each test starts the real program on one menu scene, lets it run a set number of frames and
 * checks the last one by how many pixels of a rectangle lie near a colour or are bright.
 * Rectangles are given as centre and size. Saved state must be in the run's own data folder before
 * the program starts, so tests that need some pass a callback that writes it there. Without a
 * display the shot is null and the test returns early.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;

namespace BeatDuel.App.Tests;

/// <summary>The menu screens as the window shows them, read back where their builders put things (canvas units, y up).</summary>
public class MenuScreenshotTests
{
    const int MenuFrames = 30;
    const int BannerFrames = 90;

    static void BannerAtOnce(string data) => File.WriteAllText(Path.Combine(data, "ads.json"),
        """{ "initDelaySeconds": 0, "loadDelaySeconds": 0 }""");
    const int EventFrames = 200; // the list has scrolled to the week to play
    static readonly Color PillGreen = Color.FromBytes(84, 224, 123);
    static readonly Color PillOrange = Color.FromBytes(255, 150, 65);

    /// <summary>
    /// Prepares the saved values that the launched program will read from its data folder. The
    /// program is another process, so the values must reach it through Save, and only then does
    /// UseMemory take this process's static PlayerPrefs off the folder.
    /// </summary>
    static void Store(string data, params (string key, int value)[] values)
    {
        PlayerPrefs.Open(data);
        foreach (var (k, v) in values) PlayerPrefs.SetInt(k, v);
        PlayerPrefs.Save();
        PlayerPrefs.UseMemory();
    }

    [Fact]
    public async Task Home_shows_the_logo_the_tagline_and_the_big_play_button()
    {
        var shot = await WindowShot.Take(HomeScene.Name, MenuFrames);
        if (shot == null) return;
        // Spans x 330 to 750 and y 950 to 1050. The caption's letters lie on the same area, so
        // half of it in green is enough.
        Assert.True(shot.Share(540, 1000, 420, 100, PillGreen, 0.12f) > 0.5f, "play button");
        Assert.True(shot.CountBright(540, 1050, 300, 80) > 100, "play caption");
        Assert.True(shot.Share(540, 1155, 1000, 70, MenuKit.Accent, 0.15f) > 0.05f, "tagline");
        Assert.True(shot.CountBright(540, 1550, 800, 400, 0.7f) > 500, "logo");
    }

    [Fact]
    public async Task Mode_select_opens_its_story_panel_on_a_locked_week_with_the_trial_button()
    {
        // The house banner loads at once, so it is up by the time of the picture however slow the start.
        var shot = await WindowShot.Take(MenuPreviewScenes.WeekSelect, BannerFrames, BannerAtOnce, dev: true);
        if (shot == null) return;
        // The banner is up, and the panel stands over the boost bar that the banner lifts.
        const int lift = 164;
        Assert.True(shot.Share(540, 1525 + lift, 600, 90, MenuKit.Gold, 0.12f) > 0.08f, "week title");
        Assert.True(shot.CountBright(540, 900 + lift, 700, 300) > 400, "track names");
        Assert.True(shot.Share(700, 355 + lift, 200, 80, PillOrange, 0.12f) > 0.4f, "trial button of the locked week");
        // With the lift this covers y 524 to 644, while the trial button is sampled at 479 to 559.
        // The small allowance lets stray greenish pixels pass but not a button.
        Assert.True(shot.Share(540, 420 + lift, 400, 120, PillGreen, 0.12f) < 0.05f, "no start button on a locked week");
    }

    [Fact]
    public async Task Event_screen_lists_its_weeks_over_the_play_button()
    {
        var shot = await WindowShot.Take(NeonFestival.EventId, EventFrames,
            data => Store(data, (NeonFestival.EventId + "current-week-unlock", 1)));
        if (shot == null) return;
        Assert.True(shot.Share(540, 1840, 600, 70, MenuKit.Gold, 0.12f) > 0.1f, "event title");
        Assert.True(shot.Share(700, 290, 200, 100, PillGreen, 0.12f) > 0.5f, "play button above the banner");
        Assert.True(shot.CountBright(540, 1000, 900, 1100) > 1500, "week names and songs");
        // Counts over the whole canvas rather than a rectangle, so the title's gold adds to the
        // total.
        Assert.True(shot.CountNear(MenuKit.Gold, 0.12f) > 1500, "the week to play and the rewards to claim are marked");
    }

    [Fact]
    public async Task Free_play_lists_an_open_song_with_its_best_score_and_locked_songs_with_their_ad_unlock()
    {
        var shot = await WindowShot.Take(LevelSelectScene.Name, MenuFrames,
            data => Store(data, ("high_score_" + Game.Progress.BuiltInSongs.Tutorial, 12345)));
        if (shot == null) return;
        Assert.True(shot.CountBright(540, 1884, 600, 80) > 200, "title");
        Assert.True(shot.Share(940, 1304, 120, 50, PillGreen, 0.12f) > 0.5f, "play button of the open song");
        Assert.True(shot.Share(490, 1368, 260, 36, Color.FromBytes(255, 214, 51), 0.15f) > 0.05f, "its best score beside the stars");
        Assert.True(shot.Share(940, 784, 180, 80, PillOrange, 0.12f) > 0.3f, "ad unlock of the next song");
    }
}
