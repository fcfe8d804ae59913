/*
 * Plays the game from its menus into songs and back, with real scenes and assets in a world
 * stepped by hand. The constructor resets the shared static state, turns autoplay on so that songs
 * win themselves, and puts in FakeAds, whose adverts wait until a test settles them. A test loads
 * a scene, taps buttons, and steps frames until a condition holds. RunUntil limits the wait in
 * game time and RunUntilWall in real time, for pack loading off the main thread. Song play
 * replaces GameController.THIS on a scene load, so tests fetch it again afterwards.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>The whole game, headless: real scenes from the title screen into song play and on.</summary>
public class MenuFlowTests : IDisposable
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// Game time, not real time: at 60 frames a second this allows 12,000 frames for one song.
    /// </summary>
    const float LongestSongSeconds = 200f;
    readonly string data = Directory.CreateTempSubdirectory("beatduel-flow-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the path that
    /// Dispose has to put back.
    /// </summary>
    readonly string previousData = Application.persistentDataPath;
    FakeAds ads = null!;

    public MenuFlowTests()
    {
        // The reset comes first because FakeAds.Create registers its network and its object with
        // the current world; done later, it would discard them.
        World.Reset(new ManualClock());
        Application.persistentDataPath = data;
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = false;
        GameConfig.ResetToDefaults();
        Tests.Progress.ProgressWorld.NewRun();
        // Resource roots are static, so those of an earlier test are dropped before the two
        // folders are added.
        Resources.ClearRoots();
        var root = SongRun.RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        GameSetup.Autoplay = true;
        GameSetup.Initialise();
        Analytics.Client = new FakeAnalytics();
        ads = FakeAds.Create();
    }

    public void Dispose()
    {
        GameSetup.Autoplay = false;
        World.Reset(new ManualClock());
        Debug.WriteToConsole = true;
        // A test may have opened its preferences in the data folder, so they move to memory before
        // the folder is deleted.
        PlayerPrefs.UseMemory();
        Application.persistentDataPath = previousData;
        // A file still in use raises an IOException; a temporary folder left behind is no reason
        // to fail a test.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// The limit counts game seconds, so a 3 s wait is about 180 frames however fast the machine
    /// runs them.
    /// </summary>
    static bool RunUntil(Func<bool> done, float maxSeconds) => TrackPace.RunUntil(done, maxSeconds, Frame);

    /// <summary>Steps frames until done or a wall-clock bound: for waits on work off the main thread (a pack download).</summary>
    static bool RunUntilWall(Func<bool> done, double maxWallSeconds)
    {
        // Frames run as fast as the machine allows, so a limit in game seconds could pass long
        // before background work is finished.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < maxWallSeconds)
        {
            World.Current.Step(Frame);
            if (done()) return true;
        }
        return false;
    }

    static string Active => SceneManager.GetActiveScene().name;

    [Fact]
    public void Home_to_a_story_week_whose_won_song_leads_on_and_unlocks_the_next_week()
    {
        PlayCounters.SetLaunchCount(1); // played before: home leads to the mode menu
        SceneManager.LoadSceneNow("Home");
        World.Current.Step(Frame);
        Assert.Equal(2, PlayCounters.GetLaunchCount());
        GameObject.FindObjectOfType<HomeController>()!.EnterGame();
        Assert.True(RunUntil(() => Active == "ModeSelect", 3f), "home did not lead to the mode menu");

        var menu = GameObject.FindObjectOfType<ModeSelectController>()!;
        // One frame for the new scene to start up before its menu is used.
        World.Current.Step(Frame);
        menu.OnClickStoryMode();
        Assert.True(menu.weekSelect!.gStartGame!.activeSelf);
        menu.OnClickStartStoryMode();
        // Both conditions are needed: the name tells that the scene is active, and THIS that its
        // controller has taken its place.
        Assert.True(RunUntil(() => Active == "Game" && GameController.THIS != null, 3f), "the week did not start");

        var level = LevelController.ins!;
        // Kept to tell this controller from the next: the following song loads the same scene
        // name, so the name alone would not show the change.
        var first = GameController.THIS!;
        Assert.Equal(BuiltInSongs.Tutorial, level.GetCurrentSong().id);
        Assert.True(RunUntil(() => first.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the first song was not won");

        first.NextLevel();
        Assert.True(RunUntil(() => GameController.THIS != null && GameController.THIS != first && Active == "Game", 5f), "the next song did not load");
        // The tutorial ends week 0, so the win raises the unlocked week from 0 to 1 and stores a
        // score for the week beside the one for the song.
        Assert.Equal(1, PlayerPrefs.GetInt("current-week-unlock", 0));
        Assert.Equal(BuiltInSongs.Dorvanu, level.GetCurrentSong().id);
        Assert.True(PlayerPrefs.GetInt("high_score_" + BuiltInSongs.Tutorial, 0) > 0);
        Assert.True(PlayerPrefs.GetInt("high_score_week-0", 0) > 0);
    }

    static void WinCurrentSong()
    {
        var gc = GameController.THIS!;
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won");
        gc.NextLevel();
        // Either outcome counts as moving on: a new controller for the next song, or another scene
        // once the week is over.
        Assert.True(RunUntil(() => GameController.THIS != gc || Active != "Game", 5f), "song play did not move on");
        World.Current.Step(Frame);
    }

    [Fact]
    public void An_event_week_played_through_comes_back_to_the_event_which_hands_out_its_reward()
    {
        SceneManager.LoadSceneNow("ModeSelect");
        World.Current.Step(Frame);
        GameObject.FindObjectOfType<ModeSelectController>()!.OnClickEvent(NeonFestival.EventId);
        // An event's scene carries the event's id as its name.
        Assert.True(RunUntil(() => Active == NeonFestival.EventId, 3f));
        World.Current.Step(Frame);
        GameObject.FindObjectOfType<EventController>()!.OnNext();
        Assert.True(RunUntil(() => Active == "Game" && GameController.THIS != null, 3f));

        var level = LevelController.ins!;
        Assert.Equal(DifficultyMode.easy, level.gameDifficultMode);
        var weekSongs = level.GetWeekSong(0).Count;
        // The story's best for the same song is not the event's: the result shows the event's own.
        PlayerPrefs.SetInt("high_score_" + level.GetCurrentSong().id, 987654);
        var first = GameController.THIS!;
        Assert.True(RunUntil(() => first.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won");
        var result = first.gameUI!.gGameResult!.GetComponent<QavGameResult>()!.txtResult!.text;
        // The first three digits are enough to recognise the story's 987654, whatever separator
        // the text puts between groups of digits.
        Assert.DoesNotContain("987", result);
        // The event id stands between the prefix and the song id in the key, so one song can hold
        // a story best and an event best side by side.
        Assert.Contains("High score: " + StringUtils.getNumberDot(PlayerPrefs.GetInt("high_score_" + NeonFestival.EventId + level.GetCurrentSong().id, 0)), result);
        // The first song is already won here, so the first round finds its result panel showing
        // and merely moves on; the count still equals the number of songs in the week.
        for (var i = 0; i < weekSongs; i++) WinCurrentSong();
        Assert.True(RunUntil(() => Active == NeonFestival.EventId, 5f), "the finished week did not lead back to the event");
        // The event advanced under its own key, and the story's unlocked week must stay at 0.
        Assert.Equal(1, PlayerPrefs.GetInt(NeonFestival.EventId + "current-week-unlock", 0));
        Assert.Equal(0, PlayerPrefs.GetInt("current-week-unlock", 0));

        World.Current.Step(Frame);
        var screen = GameObject.FindObjectOfType<EventController>()!;
        Assert.Equal(1, level.currentWeek);
        // The event now stands at week 1, past the week just finished, so the same button opens
        // the reward instead of starting a song.
        screen.OnNext();
        Assert.True(screen.gRewardReceive!.gameObject.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockCharacter" + NeonFestival.HeroReward, 0));
    }

    /// <summary>
    /// Rows that are hidden do not count. The result is null while no shown row holds the song,
    /// which lets callers poll it.
    /// </summary>
    static SongUI? RowOf(string songId) =>
        GameObject.FindObjectsOfType<SongUI>().FirstOrDefault(r => r.songID == songId && r.gameObject.activeInHierarchy);

    [Fact]
    public void Free_play_unlocks_a_song_by_ad_plays_it_and_keeps_the_result_after_a_restart()
    {
        // A real file instead of memory, because the second half of the test reads the results
        // back from it.
        PlayerPrefs.Open(data);
        SceneManager.LoadSceneNow("LevelSelect");
        Assert.True(RunUntil(() => RowOf(BuiltInSongs.Dorvanu) != null, 3f), "the song's row is not shown");
        var row = RowOf(BuiltInSongs.Dorvanu)!;
        Assert.True(row.unlockButton!.activeSelf);
        row.viewAdsToUnlock();
        Assert.Equal(1, ads.rewardedAsks);
        // The advert is held until here; completing it runs the success callback that leads into
        // the song.
        ads.Complete();
        Assert.True(RunUntil(() => Active == "Game" && GameController.THIS != null, 5f), "the song did not start");

        var gc = GameController.THIS!;
        Assert.Equal(GameMode.FreePlay, LevelController.ins!.gameMode);
        Assert.Equal(BuiltInSongs.Dorvanu, LevelController.ins.GetCurrentSong().id);
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won");
        // In free play the way home ends at the song list, not at the title screen.
        gc.GoToHome();
        Assert.True(RunUntil(() => Active == "LevelSelect", 5f), "free play did not lead back to the song list");
        var best = PlayerPrefs.GetInt("high_score_" + BuiltInSongs.Dorvanu, 0);
        Assert.True(best > 0);

        // A new run of the program reads back what the last one stored.
        World.Reset(new ManualClock());
        Tests.Progress.ProgressWorld.NewRun();
        PlayerPrefs.Open(data);
        Assert.Equal(1, PlayerPrefs.GetInt("unlock_song_" + BuiltInSongs.Dorvanu, 0));
        Assert.Equal(best, PlayerPrefs.GetInt("high_score_" + BuiltInSongs.Dorvanu, 0));
        // The advert manager belonged to the world that was just replaced, so the new one needs
        // its own.
        ads = FakeAds.Create();
        SceneManager.LoadSceneNow("LevelSelect");
        Assert.True(RunUntil(() => RowOf(BuiltInSongs.Dorvanu) != null, 3f));
        Assert.True(RowOf(BuiltInSongs.Dorvanu)!.playButton!.activeSelf);
    }

    /// <summary>
    /// Takes the first match when several buttons share the name, and throws when none is shown and
    /// usable.
    /// </summary>
    static void TapButton(string name) =>
        UiTaps.Tap(GameObject.FindObjectsOfType<Button>().First(b => b.name == name && b.gameObject.activeInHierarchy && b.interactable));

    const string PackSong = "nyx-calloway_midnight-relay";
    const string PackWeekId = "week8";

    [Fact]
    public void A_week_pack_song_is_locked_until_reached_then_plays_from_its_pack_in_story_and_in_free_play()
    {
        PlayCounters.SetLaunchCount(1);
        PlayerPrefs.SetInt("current-week-unlock", 7);
        SceneManager.LoadSceneNow("ModeSelect");
        // The loading overlay swallows taps, so the test waits until it is gone before touching a
        // button.
        Assert.True(RunUntil(() => !AlphaLoadingUp(), 2f));
        TapButton("Story");
        var menu = GameObject.FindObjectOfType<ModeSelectController>()!;
        var level = LevelController.ins!;
        TapButton("NextWeek");
        // Week 7 is the furthest one unlocked and the panel opens there; one step on shows week 8,
        // which can be viewed but is locked.
        Assert.Equal(8, level.currentWeek);
        Assert.Equal("NYX CALLOWAY", menu.weekSelect!.currentWeek!.text);
        Assert.True(menu.weekSelect.gLockWeek!.activeSelf);

        PlayerPrefs.SetInt("current-week-unlock", 8);
        // The unlocked week was changed directly in the preferences, so the panel has to read it
        // again before Start is tapped.
        menu.weekSelect.RefreshWeek();
        TapButton("Start");
        // The controller can exist before its map does, so mapData is awaited too. The 60 are real
        // seconds, as the pack is loaded off the main thread.
        Assert.True(RunUntilWall(() => Active == "Game" && GameController.THIS?.mapData != null, 60), "the pack week did not start");
        Assert.Equal(PackSong, level.GetCurrentSong().id);
        Assert.True(Game.Content.AssetDeliveryDownload.IsLoaded(PackWeekId));
        var gc = GameController.THIS!;
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the pack song was not won");
        // Shows that the win came from a chart with notes in it, not from an empty one.
        Assert.True(gc.PassedNoteCount > 0);
        gc.NextLevel();
        Assert.True(RunUntil(() => GameController.THIS != null && GameController.THIS != gc && Active == "Game", 5f), "the pack week's next song did not load");
        Assert.Equal("nyx-calloway_hollow-crown", level.GetCurrentSong().id);

        // Free play opens the pack itself: a song of the other pack week, started from its row.
        // Every song before it is open, so the list opens on it, still locked, offering its advert.
        var other = level.GetWeekSong(9)[0];
        foreach (var s in level.listSong.TakeWhile(s => s != other)) GameStatic.ins!.setSongStatus(s.id ?? "", 1);
        SceneManager.LoadSceneNow("LevelSelect");
        Assert.True(RunUntil(() => RowOf(other.id!) != null && !AlphaLoadingUp(), 3f), "the pack song's row is not shown");
        // Scrolled to the top of the list view, as a player's finger would.
        var list = GameObject.FindObjectOfType<ListSongController>()!;
        // The index is taken from the list the scroller shows, which need not match the play list
        // of the level.
        list.scroller!.JumpToIndex(list.listSongs.FindIndex(s => s.id == other.id));
        World.Current.Step(Frame);
        // Looked up after the jump and a frame, since scrolling may give the song a different row
        // view.
        var row = RowOf(other.id!)!;
        Assert.True(row.unlockButton!.activeSelf);
        UiTaps.Tap(row.unlockButton.GetComponent<Button>()!);
        Assert.Equal(1, ads.rewardedAsks);
        ads.Complete();
        // Besides the limit, the failure text names the active scene and the toasts, which tell
        // how far the start got.
        Assert.True(RunUntilWall(() => Active == "Game" && GameController.THIS?.mapData != null, 60), "the free-play pack song did not start: " + Active + " " + string.Join("|", MenuWorld.Toasts()));
        Assert.Equal(other.id, level.GetCurrentSong().id);
        Assert.True(Game.Content.AssetDeliveryDownload.IsLoaded(other.weekId));
        // Loading week 9's pack has released the pack of week 8.
        Assert.False(Game.Content.AssetDeliveryDownload.IsLoaded(PackWeekId));
    }

    [Fact]
    public void A_won_story_song_moves_the_story_on_also_when_the_player_leaves_by_home()
    {
        PlayCounters.SetLaunchCount(1);
        SceneManager.LoadSceneNow("ModeSelect");
        Assert.True(RunUntil(() => !AlphaLoadingUp(), 2f));
        TapButton("Story");
        TapButton("Start");
        Assert.True(RunUntil(() => Active == "Game" && GameController.THIS != null, 3f), "the week did not start");
        var gc = GameController.THIS!;
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won");
        // Read while the result panel is up and before any button is tapped: the win itself stores
        // the progress.
        Assert.Equal(1, PlayerPrefs.GetInt("current-week-unlock", 0));
        Assert.True(GameStatic.ins!.isSongUnlock(BuiltInSongs.Dorvanu));

        TapButton("Home");
        Assert.True(RunUntil(() => Active == "Home", 5f), "home did not lead to the title screen");
        // Leaving must not advance the story a second time, so the value is still 1.
        Assert.Equal(1, PlayerPrefs.GetInt("current-week-unlock", 0));
    }

    [Fact]
    public void Next_song_in_free_play_stops_at_a_locked_song_and_goes_back_to_the_list()
    {
        PlayCounters.SetLaunchCount(1);
        SceneManager.LoadSceneNow("LevelSelect");
        World.Current.Step(Frame);
        var level = LevelController.ins!;
        // The precondition of the test: the song after the tutorial has to be locked at the start.
        Assert.False(GameStatic.ins!.isSongUnlock(BuiltInSongs.Dorvanu));
        level.StartGame(GameMode.FreePlay, BuiltInSongs.Tutorial);
        SceneManager.LoadSceneNow("Game");
        Assert.True(RunUntil(() => GameController.THIS?.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won");
        TapButton("Next");
        Assert.True(RunUntil(() => Active == "LevelSelect", 5f), "next song did not lead back to the list");
        // Being turned back must not open the song as a side effect.
        Assert.False(GameStatic.ins!.isSongUnlock(BuiltInSongs.Dorvanu));
    }

    [Fact]
    public void A_free_play_start_stops_the_menu_music_at_the_tap()
    {
        PlayCounters.SetLaunchCount(1);
        SceneManager.LoadSceneNow("LevelSelect");
        Assert.True(RunUntil(() => RowOf(BuiltInSongs.Tutorial) != null && !AlphaLoadingUp(), 3f), "the song's row is not shown");
        var sound = Game.Audio.AudioManager2.Instance;
        // Music is started by hand so that there is something for the tap to stop.
        sound.PlayBGMusic("glimmerMenu");
        Assert.True(sound.bgmSource!.isPlaying);
        UiTaps.Tap(RowOf(BuiltInSongs.Tutorial)!.playButton!.GetComponent<Button>()!);
        // No frame is stepped after the tap: the scene has not changed yet, and the music must
        // already be silent.
        Assert.NotEqual("Game", Active);
        Assert.False(sound.bgmSource.isPlaying);
    }

    [Fact]
    public void An_unlock_advert_that_reports_after_its_row_was_recycled_counts_for_its_own_song()
    {
        PlayCounters.SetLaunchCount(1);
        SceneManager.LoadSceneNow("LevelSelect");
        Assert.True(RunUntil(() => RowOf(BuiltInSongs.Dorvanu) != null && !AlphaLoadingUp(), 3f), "the song's row is not shown");
        var row = RowOf(BuiltInSongs.Dorvanu)!;
        UiTaps.Tap(row.unlockButton!.GetComponent<Button>()!);
        Assert.Equal(1, ads.rewardedAsks);

        // The player scrolls while the advert plays: the list hands this row view to a song further down.
        var far = LevelController.ins!.listSong[^1];
        // Gives the same row object another song, while the advert asked for by its former song is
        // still open.
        row.SetInfo("28", far, 0, 3, false, false, 3);
        var other = row.songID;
        ads.Complete();

        // The advert counts for the song the row held when it was tapped. Had the callback read
        // the row's current song, the count would have gone to the other one.
        Assert.Equal(1, GameStatic.ins!.getNumberAdsOfSong(BuiltInSongs.Dorvanu));
        Assert.Equal(0, GameStatic.ins.getNumberAdsOfSong(other));
        Assert.False(GameStatic.ins.isSongUnlock(other));
        Assert.True(RunUntil(() => Active == "Game" && GameController.THIS != null, 5f), "the song did not start");
        Assert.Equal(BuiltInSongs.Dorvanu, LevelController.ins!.GetCurrentSong().id);
    }

    /// <summary>Taps the one shown button of that name, or the one under <paramref name="under"/>.</summary>
    static void Tap(string name, Component? under = null)
    {
        var buttons = under == null ? GameObject.FindObjectsOfType<Button>() : under.GetComponentsInChildren<Button>();
        var shown = buttons.Where(b => b.name == name && b.gameObject.activeInHierarchy && b.interactable).ToList();
        // Several matches fail the test instead of tapping an arbitrary one; a name found on more
        // than one panel needs the under argument.
        Assert.True(shown.Count == 1, shown.Count + " shown buttons named " + name);
        UiTaps.Tap(shown[0]);
    }

    /// <summary>
    /// Null means that no settings panel is open, which is how SettingsOpenAndClose checks the
    /// closing. Inactive objects are searched too.
    /// </summary>
    static Game.Ui.SettingsEntry? OpenSettings() =>
        GameObject.FindObjectsOfType<Game.Ui.SettingsEntry>(includeInactive: true).FirstOrDefault(e => e.IsOpen);

    static void SettingsOpenAndClose()
    {
        Tap("Settings");
        var settings = OpenSettings();
        Assert.NotNull(settings);
        Tap("Close", settings!.panel!.transform);
        Assert.Null(OpenSettings());
    }

    [Fact]
    public void A_player_walks_from_the_title_through_settings_the_weeks_a_pack_song_and_a_free_play_unlock()
    {
        PlayCounters.SetLaunchCount(1);
        PlayerPrefs.SetInt("current-week-unlock", 8);
        SceneManager.LoadSceneNow("Home");
        Assert.True(RunUntil(() => !AlphaLoadingUp(), 2f));
        Tap("Start");
        Assert.True(RunUntil(() => Active == "ModeSelect" && !AlphaLoadingUp(), 4f), "the title did not lead to the mode menu");

        SettingsOpenAndClose();
        Tap("Story");
        var level = LevelController.ins!;
        Assert.Equal(8, level.currentWeek);
        // Six taps lead from week 8 down to 2, and six more lead back, so the start below is again
        // the pack week.
        for (var w = 8; w > 2; w--) Tap("PrevWeek");
        var panel = GameObject.FindObjectOfType<WeekSelect>()!;
        Assert.Equal(2, level.currentWeek);
        Assert.Equal(level.GetWeekSong(2)[0].singer!.ToUpperInvariant(), panel.currentWeek!.text);
        for (var w = 2; w < 8; w++) Tap("NextWeek");
        Tap("Start");

        // Waits for play itself, not just for the scene, because the pause below is to interrupt a
        // running song.
        Assert.True(RunUntilWall(() => Active == "Game" && GameController.THIS?.gameState == GameState.PLAYING, 60), "the pack song did not start");
        Assert.Equal(PackSong, level.GetCurrentSong().id);
        var gc = GameController.THIS!;
        Tap("Pause");
        Assert.Equal(GameState.PAUSE, gc.gameState);
        // Settings are opened over the pause, and closing them must leave the Resume button within
        // reach.
        SettingsOpenAndClose();
        Tap("Resume");
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the pack song was not won");
        // The search is limited to the result panel, so a Home button elsewhere on the screen
        // cannot be meant.
        Tap("Home", gc.gameUI!.gGameResult!.transform);
        Assert.True(RunUntil(() => Active == "Home" && !AlphaLoadingUp(), 5f), "the won story song did not lead home");
        // The pack week has another song after this one, so this win does not finish the week and
        // 8 stays the furthest.
        Assert.Equal(8, PlayerPrefs.GetInt("current-week-unlock", 0));

        Tap("Start");
        Assert.True(RunUntil(() => Active == "ModeSelect" && !AlphaLoadingUp(), 4f));
        Tap("FreePlay");
        Assert.True(RunUntil(() => Active == "LevelSelect" && RowOf(BuiltInSongs.Dorvanu) != null && !AlphaLoadingUp(), 4f), "free play did not open");
        var row = RowOf(BuiltInSongs.Dorvanu)!;
        // One advert short of the song's unlock.
        GameStatic.ins!.setNumberAdsOfSong(BuiltInSongs.Dorvanu, row.totalNumAdsToUnlock - 1);
        Tap("Unlock", row);
        // This completes the count: the song is unlocked with a toast, and the player stays on the
        // list.
        ads.Complete();
        World.Current.Step(Frame);
        Assert.Equal("LevelSelect", Active);
        Assert.Contains("Unlock song success!", MenuWorld.Toasts());
        Assert.True(GameStatic.ins.isSongUnlock(BuiltInSongs.Dorvanu));
    }

    static FreePlayController FreePlay => GameObject.FindObjectOfType<FreePlayController>()!;

    /// <summary>
    /// Null stands for no greeting on show; otherwise this is the song title the greeting displays.
    /// </summary>
    static string? Greeted() => FreePlay.ShowsUnlockedSong ? FreePlay.unlockSongUI!.songNameTxt!.text : null;

    [Fact]
    public void Songs_opened_outside_free_play_greet_the_player_there_one_per_close_and_once()
    {
        PlayCounters.SetLaunchCount(1);
        SceneManager.LoadSceneNow("ModeSelect");
        Assert.True(RunUntil(() => !AlphaLoadingUp(), 2f));
        // The first visit greets nothing: every song open by then counts as seen.
        Tap("FreePlay");
        Assert.True(RunUntil(() => Active == "LevelSelect" && !AlphaLoadingUp(), 4f), "free play did not open");
        Assert.Null(Greeted());
        Tap("Back");
        Assert.True(RunUntil(() => Active == "ModeSelect" && !AlphaLoadingUp(), 4f), "free play did not lead back");

        // The tutorial won in the story opens Dorvanu; the stars of a start's unlock pass might open two more.
        Tap("Story");
        Tap("Start");
        Assert.True(RunUntil(() => Active == "Game" && GameController.THIS != null, 3f), "the week did not start");
        var gc = GameController.THIS!;
        Assert.True(RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won");
        // Two more songs are opened directly, away from free play, so that three greetings are
        // waiting in the next visit.
        GameStatic.ins!.setSongStatus("lumi-vex_first-spark", 1);
        GameStatic.ins.setSongStatus("lumi-vex_street-echo", 1);
        Tap("Home", gc.gameUI!.gGameResult!.transform);
        Assert.True(RunUntil(() => Active == "Home" && !AlphaLoadingUp(), 5f));
        Tap("Start");
        Assert.True(RunUntil(() => Active == "ModeSelect" && !AlphaLoadingUp(), 4f));
        Tap("FreePlay");
        Assert.True(RunUntil(() => Active == "LevelSelect" && !AlphaLoadingUp(), 4f), "free play did not open");

        // In catalogue order, one per close: by its button, then by Escape, which leaves the screen alone.
        Assert.Equal("Dorvanu", Greeted());
        Tap("Close", FreePlay.unlockSongScreen!.transform);
        Assert.Equal("First Spark", Greeted());
        // One frame with the key down and one after its release make a single press, which must
        // close a single greeting: First Spark gives way to Street Echo.
        Input.SimulateKeyDown(KeyCode.Escape);
        World.Current.Step(Frame);
        Input.SimulateKeyUp(KeyCode.Escape);
        World.Current.Step(Frame);
        Assert.Equal("LevelSelect", Active);
        Assert.Equal("Street Echo", Greeted());

        // PLAY plays the greeted song.
        Tap("Play", FreePlay.unlockSongScreen.transform);
        Assert.True(RunUntil(() => Active == "Game" && GameController.THIS != null, 5f), "the greeted song did not start");
        Assert.Equal("lumi-vex_street-echo", LevelController.ins!.GetCurrentSong().id);
        Assert.Equal(GameMode.FreePlay, LevelController.ins.gameMode);

        // Greeted songs are not greeted again.
        SceneManager.LoadSceneNow("LevelSelect");
        Assert.True(RunUntil(() => !AlphaLoadingUp(), 3f));
        // Street Echo was left by Play and not by closing, and it too counts as greeted.
        Assert.Null(Greeted());
    }

    [Fact]
    public void A_won_songs_star_grade_is_kept_and_shown_on_its_free_play_row()
    {
        PlayCounters.SetLaunchCount(1);
        SceneManager.LoadSceneNow("LevelSelect");
        World.Current.Step(Frame);
        LevelController.ins!.StartGame(GameMode.FreePlay, BuiltInSongs.Tutorial);
        SceneManager.LoadSceneNow("Game");
        Assert.True(RunUntil(() => GameController.THIS?.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds), "the song was not won");
        var gc = GameController.THIS!;
        // The expected grade is worked out from the song's own level data and the final score,
        // before leaving the scene replaces the controller.
        var earned = gc.musicController!.levelData.StarsFor(gc.score);
        Assert.True(earned > 0);
        // The grade must be more than zero, or a grade that was never stored would pass as equal.
        Assert.Equal(earned, GameStatic.getHighScoreStar(BuiltInSongs.Tutorial));

        Tap("Home", gc.gameUI!.gGameResult!.transform);
        Assert.True(RunUntil(() => Active == "LevelSelect" && RowOf(BuiltInSongs.Tutorial) != null, 5f), "the song did not lead back to the list");
        // A row shows its grade by the number of star objects switched on, so 2 stars means two
        // active ones.
        Assert.Equal(earned, RowOf(BuiltInSongs.Tutorial)!.Stars.Count(s => s.activeSelf));
    }

    [Theory]
    [InlineData("Tab NEW", "No new songs")]
    [InlineData("Tab ONLINE", "need a connection")]
    [InlineData("Tab FAVOURITE", "No favourite songs")]
    public void An_empty_free_play_tab_says_why_it_is_empty(string tab, string words)
    {
        SceneManager.LoadSceneNow("LevelSelect");
        Assert.True(RunUntil(() => RowOf(BuiltInSongs.Tutorial) != null && !AlphaLoadingUp(), 3f));
        var list = GameObject.FindObjectOfType<ListSongController>()!;
        Tap(tab);
        Assert.Empty(list.listSongs);
        Assert.True(list.emptyTabText!.gameObject.activeInHierarchy);
        Assert.Contains(words, list.emptyTabText.text);
        // Going back to the full list must refill it and hide the message, or the text would stay
        // over the songs.
        Tap("Tab ALL");
        Assert.NotEmpty(list.listSongs);
        Assert.False(list.emptyTabText.gameObject.activeSelf);
    }

    // The overlay takes taps until it is gone, also while it fades.
    static bool AlphaLoadingUp() => Game.Ui.AlphaLoading.HasInstance;
}
