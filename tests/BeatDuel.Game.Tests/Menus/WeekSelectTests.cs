/*
 * Drives the story mode week panel inside the loaded ModeSelect scene and checks what it draws for
 * local weeks and for the banner weeks after them. Panel saves the unlock, loads the scene, picks
 * a week and opens the panel; the tests then page with NextWeek and PrevWeek, or by tapping the
 * real buttons. The week shown lives in MenuWorld.Level.currentWeek, which the panel and the tests
 * share. The banner list is static, so a test fills it before opening the panel and Dispose
 * empties it.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Ui;

namespace BeatDuel.Game.Tests.Menus;

public class WeekSelectTests : IDisposable
{
    readonly MenuWorld w = new();
    /// <summary>
    /// Weeks count from 0, so these ten end at 9, and banner i sits at week 10 + i: the second of
    /// two banners is week 11.
    /// </summary>
    const int LastLocalWeek = 9; // the tutorial week, seven story weeks in the build and two in week packs

    public void Dispose()
    {
        WeekBanner.listWeekBanner = new();
        w.Dispose();
    }

    /// <summary>
    /// Records the last banner handed over and the last visibility, so the tests can tell a banner
    /// week from a local one without drawing it.
    /// </summary>
    sealed class FakeBanner : IWeekBannerWidget
    {
        public WeekBanner? shown;
        public bool visible;
        public void SetData(WeekBanner banner) => shown = banner;
        public void SetVisible(bool v) => visible = v;
    }

    WeekSelect Panel(int unlocked, int week)
    {
        PlayerPrefs.SetInt("current-week-unlock", unlocked);
        w.Load("ModeSelect");
        // Set after the load and before the click, so the panel draws the asked week even when it
        // lies past the unlocked one, as with unlock 1 and week 2.
        MenuWorld.Level.currentWeek = week;
        var screen = MenuWorld.Find<ModeSelectController>();
        screen.OnClickStoryMode();
        return screen.weekSelect!;
    }

    /// <summary>
    /// A week is locked when its number is above the unlocked one: 2 is locked at unlock 1 and open
    /// at 3. The arrows follow the range of weeks and not the lock, so next stays on at week 0 with
    /// nothing further unlocked and goes out at 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true, false)]
    [InlineData(1, 2, true, true, true)]
    [InlineData(3, 2, true, true, false)]
    [InlineData(9, LastLocalWeek, true, false, false)]
    public void The_panel_draws_the_week_with_its_arrows_and_its_lock(int unlocked, int week, bool prev, bool next, bool locked)
    {
        var panel = Panel(unlocked, week);
        Assert.Equal(prev, panel.gPrevWeek!.activeSelf);
        Assert.Equal(next, panel.gNextWeek!.activeSelf);
        Assert.Equal(locked, panel.gLockWeek!.activeSelf);
        Assert.Equal(!locked, panel.gStartGame!.activeSelf);
        var songs = MenuWorld.Level.GetWeekSong(week);
        Assert.Equal(songs[0].singer!.ToUpperInvariant(), panel.currentWeek!.text);
        for (var i = 0; i < panel.listTracks.Length; i++)
        {
            Assert.Equal(i < songs.Count, panel.listTracks[i].gameObject.activeSelf);
            if (i < songs.Count) Assert.Equal(songs[i].songName, panel.listTracks[i].text);
        }
    }

    [Fact]
    public void The_week_high_score_shows_only_once_there_is_one()
    {
        var panel = Panel(1, 1);
        Assert.False(panel.highScore!.gameObject.activeSelf);
        // Saved after the panel was drawn, so RefreshWeek has to read the score again. The number
        // in the key is the week.
        PlayerPrefs.SetInt("high_score_week-1", 12345);
        panel.RefreshWeek();
        Assert.True(panel.highScore.gameObject.activeSelf);
        Assert.Equal("Highscore: 12,345", panel.highScore.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Banner_weeks_follow_the_local_ones_and_keep_the_last_drawn_week_under_them()
    {
        var first = new WeekBanner { week = "Sky Rally" };
        var second = new WeekBanner { week = "Deep Sea" };
        WeekBanner.listWeekBanner = new List<WeekBanner?> { first, second };
        var panel = Panel(9, LastLocalWeek);
        var banner = new FakeBanner();
        panel.bannerAds = banner;
        // ToArray copies the texts now. A lazy query would read the labels again at the comparison
        // and match itself whatever they had become.
        var tracks = panel.listTracks.Select(t => t.text).ToArray();

        panel.NextWeek();
        Assert.Equal(LastLocalWeek + 1, MenuWorld.Level.currentWeek);
        Assert.Same(first, banner.shown);
        Assert.True(banner.visible);
        Assert.Equal("SKY RALLY", panel.currentWeek!.text);
        Assert.Equal(tracks, panel.listTracks.Select(t => t.text));
        // Week 10 is above the unlocked 9, yet a banner week keeps its start button.
        Assert.True(panel.gStartGame!.activeSelf);

        panel.NextWeek();
        Assert.Same(second, banner.shown);
        Assert.False(panel.gNextWeek!.activeSelf);

        panel.PrevWeek();
        panel.PrevWeek();
        Assert.Equal(LastLocalWeek, MenuWorld.Level.currentWeek);
        Assert.False(banner.visible);
    }

    [Fact]
    public void Arrows_step_over_weeks_that_cannot_be_drawn_and_stop_at_the_bound()
    {
        // Week 10 has no banner to draw, so one step from 9 lands on 11.
        WeekBanner.listWeekBanner = new List<WeekBanner?> { null, new WeekBanner { week = "Far Away" } };
        var panel = Panel(9, LastLocalWeek);
        panel.bannerAds = new FakeBanner();
        panel.NextWeek();
        Assert.Equal(LastLocalWeek + 2, MenuWorld.Level.currentWeek);
        Assert.Equal("FAR AWAY", panel.currentWeek!.text);

        // With nothing to draw ahead, the step still ends on the bound, 11, and the next arrow
        // goes out there.
        WeekBanner.listWeekBanner = new List<WeekBanner?> { null, null };
        MenuWorld.Level.currentWeek = LastLocalWeek;
        panel.NextWeek();
        Assert.Equal(LastLocalWeek + 2, MenuWorld.Level.currentWeek);
        Assert.False(panel.gNextWeek!.activeSelf);
    }

    /// <summary>
    /// Single throws when no visible button, or more than one, has the name, so a tap also proves
    /// that its arrow is on screen.
    /// </summary>
    static Button ButtonNamed(string name) =>
        GameObject.FindObjectsOfType<Button>().Single(b => b.name == name && b.gameObject.activeInHierarchy);

    [Fact]
    public void The_panel_opens_on_the_furthest_unlocked_week_and_its_arrows_page_by_tap()
    {
        PlayerPrefs.SetInt("current-week-unlock", 2);
        w.Load("ModeSelect");
        w.Seconds(1f); // the overlay the title screen left up fades away
        UiTaps.Tap(ButtonNamed("Story"));
        var panel = MenuWorld.Find<ModeSelectController>().weekSelect!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal(2, MenuWorld.Level.currentWeek);
        Assert.Equal(MenuWorld.Level.GetWeekSong(2)[0].singer!.ToUpperInvariant(), panel.currentWeek!.text);

        UiTaps.Tap(ButtonNamed("NextWeek"));
        Assert.Equal(3, MenuWorld.Level.currentWeek);
        Assert.True(panel.gLockWeek!.activeSelf);
        Assert.Equal(MenuWorld.Level.GetWeekSong(3)[0].songName, panel.listTracks[0].text);

        // Three taps lead from 3 to 0. A fourth lookup would throw, because the arrow is hidden at
        // week 0.
        UiTaps.Tap(ButtonNamed("PrevWeek"));
        UiTaps.Tap(ButtonNamed("PrevWeek"));
        UiTaps.Tap(ButtonNamed("PrevWeek"));
        Assert.Equal(0, MenuWorld.Level.currentWeek);
        Assert.False(panel.gPrevWeek!.activeSelf);
        Assert.True(panel.gStartGame!.activeSelf);
    }
}
