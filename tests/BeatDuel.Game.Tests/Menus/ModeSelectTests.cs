/*
 * Drives the mode select screen through its click handlers and checks which scenes load, which ads
 * are asked for and what the player is told. Each test calls Open to store the player's progress
 * and load the screen, acts on the controller, then advances frames by hand, since a start takes
 * about a second to leave. Ads and pack downloads finish only when the test says so, through w.ads
 * or a fake loader. The loader is static, so it is saved before a test and put back in Dispose.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;
using BeatDuel.Game.Tests.Ui;

namespace BeatDuel.Game.Tests.Menus;

public class ModeSelectTests : IDisposable
{
    readonly MenuWorld w = new();
    readonly IWeekPackLoader? savedLoader = ModeSelectController.weekPackLoader;

    public void Dispose()
    {
        ModeSelectController.weekPackLoader = savedLoader;
        w.Dispose();
    }

    /// <summary>
    /// The preferences are written before the load, so the screen finds them from its first frame.
    /// The week is set afterwards, through the level controller that is there once the scene is
    /// loaded. Clearing loads drops the ModeSelect entry, so a test sees only the loads it causes.
    /// </summary>
    ModeSelectController Open(int launches = 0, int unlocked = 0, int week = 0)
    {
        PlayerPrefs.SetInt(SceneController.LaunchCountKey, launches);
        PlayerPrefs.SetInt("current-week-unlock", unlocked);
        w.Load("ModeSelect");
        MenuWorld.Level.currentWeek = week;
        w.loads.Clear();
        return MenuWorld.Find<ModeSelectController>();
    }

    [Theory]
    [InlineData(1, false, 0)] // below the gate's launch count: no interstitial is asked for
    [InlineData(2, false, 1)] // asked, none shown: the scene loads at once
    [InlineData(2, true, 1)]  // asked and shown: the scene waits for the ad to close
    public void Leaving_waits_a_second_then_passes_the_interstitial_gate_once(int launches, bool adShown, int asks)
    {
        var screen = Open(launches);
        w.ads.showInterstitial = adShown;
        screen.OnClickFreePlay();
        // Nine frames stay inside the one-second wait; the next two bring the total to 1.1 s, just
        // past it, where the gate has been passed.
        w.Seconds(0.9f);
        Assert.Empty(w.loads);
        w.Seconds(0.2f);
        Assert.Equal(asks, w.ads.interstitialAsks);
        if (adShown)
        {
            w.Step(3);
            Assert.Empty(w.loads);
            w.ads.CloseInterstitial();
            // The second close must have no effect: the final check allows one LevelSelect entry,
            // so a callback that ran twice would show up as a second load.
            w.ads.CloseInterstitial();
        }
        w.Step();
        Assert.Equal(new[] { "LevelSelect" }, w.loads);
    }

    /// <summary>
    /// The first start wins. The four later calls cover the same button, the story start, an event
    /// and the trial, and the trial must not even ask for its rewarded ad.
    /// </summary>
    [Fact]
    public void Any_second_start_while_one_is_under_way_does_nothing()
    {
        var screen = Open();
        screen.OnClickFreePlay();
        screen.OnClickFreePlay();
        screen.OnClickStartStoryMode();
        screen.OnClickEvent("NeonFestival");
        screen.OnClickTryWeekWithAds();
        w.Seconds(1.5f);
        Assert.Equal(new[] { "LevelSelect" }, w.loads);
        Assert.Equal(0, w.ads.rewardedAsks);
    }

    [Fact]
    public void Story_start_plays_the_shown_week_at_the_pickers_difficulty()
    {
        var screen = Open(unlocked: 2, week: 2);
        screen.selectMode!.NextMode(); // normal -> hard
        screen.OnClickStartStoryMode();
        w.Seconds(1.1f);
        Assert.Equal(new[] { "Game" }, w.loads);
        var level = MenuWorld.Level;
        Assert.Equal(GameMode.StoryMode, level.gameMode);
        Assert.False(level.isTryWeek);
        Assert.Equal(DifficultyMode.hard, level.gameDifficultMode);
        // Songs are compared by id: a story start begins at the first song of the shown week, not
        // at the first song of the whole list.
        Assert.Equal(level.GetWeekSong(2)[0].id, level.GetCurrentSong().id);
    }

    /// <summary>
    /// The two refusals are kept apart by the numbers: 1 unlocked with week 2 shown fails on the
    /// lock, while 99 unlocked with week 10 passes the lock and fails for want of songs.
    /// </summary>
    [Theory]
    [InlineData(1, 2)] // locked: the shown week is above the unlocked one
    [InlineData(99, 10)] // a week past the last local one holds no songs (a banner week)
    public void Start_is_refused_on_a_locked_or_empty_week(int unlocked, int week)
    {
        var screen = Open(unlocked: unlocked, week: week);
        screen.OnClickStartStoryMode();
        // Two seconds is well past the one-second wait, so a start that was only delayed would be
        // seen here.
        w.Seconds(2f);
        Assert.False(screen.isStarting);
        Assert.Empty(w.loads);
    }

    [Fact]
    public void Trial_week_asks_for_one_rewarded_ad_and_plays_the_locked_week_on_trial()
    {
        // Nothing is unlocked, so week 3 is locked and can be played only on trial. The second
        // press comes while the ad is still pending and must not ask for another.
        var screen = Open(week: 3);
        screen.OnClickTryWeekWithAds();
        screen.OnClickTryWeekWithAds();
        Assert.Equal(1, w.ads.rewardedAsks);
        w.ads.Complete();
        w.Seconds(1.1f);
        Assert.Equal(new[] { "Game" }, w.loads);
        Assert.True(MenuWorld.Level.isTryWeek);
        Assert.Contains("WeekSelect:TryWeek:3", w.analytics.DesignEvents);
    }

    [Theory]
    [InlineData(false, ModeSelectController.NoAdsMessage)]
    [InlineData(true, ModeSelectController.SkipAdsMessage)]
    public void Trial_without_a_finished_ad_shows_why_and_allows_another_try(bool skipped, string message)
    {
        var screen = Open(week: 3);
        screen.OnClickTryWeekWithAds();
        if (skipped) w.ads.Skip(); else w.ads.NoAd();
        w.Seconds(1.5f);
        Assert.Contains(message, MenuWorld.Toasts());
        Assert.Empty(w.loads);
        // The ask count reaching 2 proves that the failed attempt released the screen; a start
        // still marked as under way would swallow this press.
        screen.OnClickTryWeekWithAds();
        Assert.Equal(2, w.ads.rewardedAsks);
    }

    /// <summary>
    /// The button is locked while the unlocked week is below the needed one, as with 2 against 3.
    /// The row with 11 guards the ordinal rule: it takes "th" although it ends in 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "3rd")]
    [InlineData(0, 1, "1st")]
    [InlineData(0, 11, "11th")]
    public void Online_stays_locked_below_its_week_with_the_ordinal_in_the_warning(int unlocked, int needed, string ordinal)
    {
        BattleConfig.weeksToUnlockOnline = needed;
        var screen = Open(unlocked: unlocked);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), screen.txtOnlineButton!.color);
        Assert.True(screen.gOnlineLock!.activeSelf);
        screen.OnOnlineButtonClicked();
        Assert.True(screen.gOnlineWarning!.activeSelf);
        Assert.Equal("Please unlock " + ordinal + " week\nin story mode to enjoy\nthe intense battles!", screen.txtOnlineWarning!.text);
        Assert.Equal(0, w.ads.rewardedAsks);
        // The press is recorded even though it is refused, so the event counts presses and not
        // battles entered.
        Assert.Contains("ModeSelectController:OnOnlineButtonClicked", w.analytics.DesignEvents);
    }

    [Fact]
    public void Online_opens_after_a_rewarded_ad_once_its_week_is_unlocked()
    {
        var screen = Open(unlocked: 3);
        Assert.Equal(Color.white, screen.txtOnlineButton!.color);
        Assert.False(screen.gOnlineLock!.activeSelf);
        // The first press meets no ad, which shows the no-ads notice and leaves the player on the
        // screen. The second press, after a second, completes its ad and goes on to the battle
        // scene.
        screen.OnOnlineButtonClicked();
        w.ads.NoAd();
        Assert.True(screen.animNoAds!.activeSelf);
        w.Seconds(1f); // the overlay the screen found has gone
        screen.OnOnlineButtonClicked();
        AlphaLoading.Instance.StartLoading(); // the ad's overlay, left up for the battle screen
        w.ads.Complete();
        w.Seconds(1f);
        // The ad opens the battle lobby.
        Assert.DoesNotContain(ModeSelectController.OnlineMissingMessage, MenuWorld.Toasts());
        Assert.Equal(new[] { Scenes.BattleScene.Name }, w.loads);
    }

    [Fact]
    public void A_week_outside_the_build_loads_its_pack_first_and_a_failed_load_can_be_retried()
    {
        var loader = new FakeWeekPackLoader();
        ModeSelectController.weekPackLoader = loader;
        var screen = Open(unlocked: 1, week: 1);
        // Week 1 is unlocked, so the only thing holding the start back is that its songs are
        // marked as not in the build. That sends the start through the loader.
        foreach (var s in MenuWorld.Level.GetWeekSong(1)) s.isIncludeInBuild = false;
        screen.OnClickStartStoryMode();
        w.Seconds(1.1f);
        Assert.Equal(1, loader.calls);
        // The loader moves only when ticked. One tick leaves the download running, with the
        // overlay label showing it, and the third ends it, here as a failure.
        loader.Tick();
        w.Step(2);
        Assert.StartsWith("Downloading data...", AlphaLoading.Instance.label);
        loader.Tick();
        loader.Tick();
        w.Step(3);
        Assert.Contains(ModeSelectController.LoadFailMessage, MenuWorld.Toasts());
        Assert.False(screen.isStarting);
        Assert.Empty(w.loads);

        // The same screen is used again with a loader that now succeeds. A second call to it shows
        // that the failure was not remembered, and the Game scene loads only after the ticks are
        // done.
        loader.loads = true;
        screen.OnClickStartStoryMode();
        w.Seconds(1.1f);
        Assert.Equal(2, loader.calls);
        loader.Tick(); loader.Tick(); loader.Tick();
        w.Step(3);
        Assert.Equal(new[] { "Game" }, w.loads);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_character_button_follows_its_switch(int value, bool shown)
    {
        // Set after the world has restored the default config and before Open builds the screen,
        // so the button is shown or hidden from this value.
        GameConfig.showCharacterSelect = value;
        Assert.Equal(shown, Open().gCharacterButton!.activeSelf);
    }

    [Fact]
    public void Escape_closes_what_is_open_then_goes_home()
    {
        var screen = Open();
        screen.OnClickStoryMode();
        Assert.True(screen.weekSelect!.gameObject.activeSelf);
        Input.SimulateKeyDown(KeyCode.Escape);
        w.Step();
        // The key is released and a frame passes before the next press, so the second Escape
        // counts as a new key press. One press closes one thing: first the week panel, then the
        // screen itself.
        Input.SimulateKeyUp(KeyCode.Escape);
        w.Step();
        Assert.False(screen.weekSelect.gameObject.activeSelf);
        Input.SimulateKeyDown(KeyCode.Escape);
        w.Step(2);
        Input.SimulateKeyUp(KeyCode.Escape);
        Assert.Equal(new[] { "Home" }, w.loads);
    }

    /// <summary>
    /// The first number is the banner's shape, with 0 for no banner. The button name decides the
    /// week: week 0 is open and offers Start, week 1 is locked and offers TryWithAd.
    /// </summary>
    [Theory]
    [InlineData(0f, "Start")]
    [InlineData(0f, "TryWithAd")]
    [InlineData(0.15f, "Start")]
    [InlineData(0.15f, "TryWithAd")]
    [InlineData(0.2f, "TryWithAd")]
    public void The_story_panels_buttons_take_taps_with_and_without_the_banner(float bannerShape, string button)
    {
        try
        {
            Game.Ads.AdsManager.heightDevideWidth = bannerShape;
            var screen = Open(week: button == "Start" ? 0 : 1);
            w.Seconds(1f);
            screen.OnClickStoryMode();
            w.Step();
            // Single fails the test if no active button, or more than one, has this name, so the
            // taps below are aimed at one known target.
            var target = GameObject.FindObjectsOfType<Button>().Single(b => b.name == button && b.gameObject.activeInHierarchy);
            // The middle and the lower edge of the button both take the tap.
            var rt = (RectTransform)target.transform;
            var canvas = target.GetComponentInParent<Canvas>()!.rootCanvas;
            foreach (var local in new[] { rt.rect.center, new System.Numerics.Vector2(rt.rect.center.X, rt.rect.yMin + 12) })
            {
                // The point goes from the button's own space to the canvas and then to the screen,
                // because the raycast takes screen positions. A hit on a child of the button, such
                // as its label, counts as a hit on the button.
                var at = Canvas.CanvasToScreen(System.Numerics.Vector2.Transform(local, canvas.ToCanvasMatrix(rt)));
                var hit = EventSystem.current.Raycast(at);
                Assert.True(hit != null && hit.transform.IsChildOf(target.transform), button + " is covered by " + hit?.name);
            }
        }
        finally { Game.Ads.AdsManager.heightDevideWidth = 0f; }
    }
}
