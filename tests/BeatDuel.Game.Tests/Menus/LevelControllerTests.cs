/*
 * Checks how LevelController turns a song catalogue into a play list, and how lookups, game
 * starts, event mode and developer commands act on that list. Tests create songs with
 * ProgressWorld, attach a controller through Make and compare the list as "id:week" pairs from
 * Order. The list is built while Make runs, so GameConfig.weekOrder must be set before it, or
 * UpdateListSong called afterwards. LevelController.ins is static: the first controller holds it,
 * and a later one gives way to it.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Progress;

namespace BeatDuel.Game.Tests.Menus;

public class LevelControllerTests : IDisposable
{
    readonly ProgressWorld world = new();
    public void Dispose() => world.Dispose();

    LevelController Make(List<Song> songs) => world.AddLevelController(ProgressWorld.Catalogue(songs));

    static string Order(LevelController lc) => string.Join(" ", lc.listSong.Select(s => s.id + ":" + s.week));

    /// <summary>
    /// Digits of the order are week numbers counted from 1. With 213, digit 2 puts week 1 (s1)
    /// first, then week 0, then week 2. With 12, weeks 0 and 1 come first and the unnamed weeks 9
    /// and 10 follow as 2 and 3. In 1133 the repeated digits add nothing, and week 1, which is not
    /// named, goes last. Gaps close: weeks 0, 2, 5 become 0, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(123456789, new[] { 0, 1, 2 }, "s0:0 s1:1 s2:2")]
    [InlineData(213, new[] { 0, 1, 2 }, "s1:0 s0:1 s2:2")]
    [InlineData(123456789, new[] { 0, 2, 5 }, "s0:0 s1:1 s2:2")]
    [InlineData(12, new[] { 9, 0, 1, 10 }, "s1:0 s2:1 s0:2 s3:3")]
    [InlineData(1133, new[] { 0, 2, 1 }, "s0:0 s1:1 s2:2")]
    public void Builds_the_play_list_by_week_order_and_renumbers(int order, int[] weeks, string expected)
    {
        GameConfig.weekOrder = order;
        Assert.Equal(expected, Order(Make(ProgressWorld.Songs(weeks))));
    }

    [Fact]
    public void Every_rebuild_starts_from_the_authored_weeks()
    {
        GameConfig.weekOrder = 213;
        var songs = ProgressWorld.Songs(0, 1, 2);
        var lc = Make(songs);
        lc.UpdateListSong();
        lc.UpdateListSong();
        Assert.Equal("s1:0 s0:1 s2:2", Order(lc));

        // A new order applies to the catalogue as authored, not on top of the last build.
        GameConfig.weekOrder = 312;
        // On the authored weeks 312 gives s2, s0, s1. Applied to the numbers left by 213, where s1
        // is week 0, it would give s2, s1, s0.
        lc.UpdateListSong();
        Assert.Equal("s2:0 s0:1 s1:2", Order(lc));
    }

    sealed class ReadyAnalytics : BeatDuel.Platform.Analytics.IAnalyticsClient
    {
        public void Initialize() { }
        public bool IsRemoteConfigsReady() => true;
        /// <summary>
        /// Answers one key, with an order that puts week 1 before week 0, so a rebuild shows as
        /// swapped songs; other keys keep their defaults.
        /// </summary>
        public string GetRemoteConfigsValueAsString(string key, string defaultValue) => key == "SDWEEKSRT" ? "21" : defaultValue;
        public void NewDesignEvent(string eventId, float? value = null) { }
        public void NewProgressionEvent(BeatDuel.Platform.Analytics.ProgressionStatus status, string p1, string? p2 = null, string? p3 = null, int? score = null) { }
        public void NewAdEvent(BeatDuel.Platform.Analytics.AdAction action, BeatDuel.Platform.Analytics.AdType type, string network, string placement) { }
    }

    [Fact]
    public void Rebuilds_when_fresh_remote_values_arrive_if_remote_config_came_first()
    {
        var previous = BeatDuel.Platform.Analytics.Analytics.Client;
        try
        {
            // RemoteConfig exists before the controller, and the ready client comes after both, so
            // the first list still uses the default order and the next step brings the new one.
            new GameObject("Remote").AddComponent<RemoteConfig>();
            var lc = Make(ProgressWorld.Songs(0, 1));
            Assert.Equal("s0:0 s1:1", Order(lc));
            BeatDuel.Platform.Analytics.Analytics.Client = new ReadyAnalytics();
            world.Step();
            Assert.Equal("s1:0 s0:1", Order(lc));
        }
        finally
        {
            // The client and RemoteConfig.ins are static and would reach later tests, so they are
            // put back even when an assertion fails.
            BeatDuel.Platform.Analytics.Analytics.Client = previous;
            RemoteConfig.ins = null;
        }
    }

    [Fact]
    public void A_second_controller_hands_over_its_event_data_and_removes_itself()
    {
        var first = Make(ProgressWorld.Songs(0));
        var eventData = new SongData();
        var second = new GameObject("Event LC").AddComponent<LevelController>(c => c.eventSongData = eventData);
        world.Step();
        Assert.Same(first, LevelController.ins);
        // The reference itself is handed over, so both names lead to one SongData object.
        Assert.Same(eventData, first.eventSongData);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Week_positions_sort_ids_ordinally_the_same_on_every_device()
    {
        var songs = new[] { "b", "a", "B", "é", "A" }.Select(id => new Song(id, "", id, "x", false, false, true, true) { week = 0 }).ToList();
        var lc = Make(songs);
        var prev = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture's own sorting may place "a" beside "A"; ordinal sorting goes by character
            // code, with capitals before small letters and "é" last.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            var order = Enumerable.Range(0, 5).Select(i => lc.GetSongIdByIndex(0, i));
            Assert.Equal(new[] { "A", "B", "a", "b", "é" }, order);
            // Positions wrap around the five songs of the week: 6 becomes 1, -1 becomes 4, -5
            // becomes 0 and -3 becomes 2.
            Assert.Equal("B", lc.GetSongIdByIndex(0, 6));
            // Positions that come from another player may be anything: never a failure.
            Assert.Equal("é", lc.GetSongIdByIndex(0, -1));
            Assert.Equal("A", lc.GetSongIdByIndex(0, -5));
            // A week without songs has nothing to wrap around, so the id is empty and the song is
            // null.
            Assert.Equal("", lc.GetSongIdByIndex(7, 0));
            Assert.Null(lc.GetSongByIndex(7, 2));
            Assert.Equal("a", lc.GetSongByIndex(0, -3)!.id);
            Assert.Equal(3, lc.GetIndexOfSongId(0, "b"));
            Assert.Equal(-1, lc.GetIndexOfSongId(1, "b"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = prev; }
    }

    [Fact]
    public void Week_lookups()
    {
        GameConfig.maxWeekInGame = 3;
        var songs = ProgressWorld.Songs(0, 1, 1, 2, 3, 4, 5, 6, 7, 8);
        var lc = Make(songs);
        Assert.Equal(3, lc.GetMaxWeekLocal());
        // Names cover weeks 0 to 3, the limit set above, and come from the first song of a week:
        // s1 and s2 share week 1, so Singer 2 is missing.
        Assert.Equal(new[] { "Singer 0", "Singer 1", "Singer 3", "Singer 4" }, lc.GetListWeekName());
        lc.currentWeek = 4;
        Assert.Equal(0, lc.GetWeekBannerIndex());
        Assert.Equal(new[] { "s1", "s2" }, lc.GetWeekSong(1).Select(s => s.id));
    }

    [Fact]
    public void Random_draws_fall_back_to_the_whole_catalogue()
    {
        var lc = Make(ProgressWorld.Songs(0, 1));
        // No song has week 5 or week 2, so the draw has no matching song to choose from.
        Assert.Contains(lc.GetRandomSong(5, 2), lc.songData!.listSong);
        Assert.Equal("s1", lc.GetSong(1).id);
    }

    [Fact]
    public void Starting_in_free_play_story_and_event()
    {
        var lc = Make(ProgressWorld.Songs(0, 1, 1, 2));
        using (var log = new Foundation.LogCapture())
        {
            // An unknown id is logged and the position falls back to the first song instead of
            // throwing.
            lc.StartGame(GameMode.FreePlay, "nope");
            Assert.Contains("Can not find level id nope", log.At(LogLevel.Error));
        }
        Assert.Equal((0, 0), (lc.currentSongId, lc.currentWeek));

        lc.StartGame(GameMode.FreePlay, "s2");
        Assert.Equal((2, 1, -1), (lc.currentSongId, lc.currentWeek, lc.scoreWeek));

        lc.isSwapCharacter = true;
        lc.currentWeek = 2;
        lc.StartGame(GameMode.StoryMode, "s0");
        // Story mode goes by currentWeek and not by the id passed in: week 2 begins with s3 at
        // index 3, although "s0" was given. The start also clears the character swap.
        Assert.Equal((3, false), (lc.currentSongId, lc.isSwapCharacter));
    }

    [Fact]
    public void Replay_previous_and_event_mode()
    {
        var lc = Make(ProgressWorld.Songs(0, 1, 1, 1));
        lc.currentWeek = 1;
        lc.StartGame(GameMode.StoryMode, "");
        lc.currentSongId = 3;
        // Replay in story mode goes back to the start of the week: from s3 at index 3 to s1 at
        // index 1, the first song of week 1.
        Assert.Equal("s1", lc.ReplaySong().id);
        Assert.Equal(1, lc.currentSongId);
        lc.currentSongId = 0;
        // There is nothing before index 0, so the result is null and the position stays.
        Assert.Null(lc.PreviousSong());
        Assert.Equal(0, lc.currentSongId);

        var ev = new SongData { listSong = ProgressWorld.Songs(0, 1), eventData = new EventData { eventId = "ev" } };
        lc.eventSongData = ev;
        // Event progress has its own key, made by putting the event id before the story's key;
        // entering the event takes its week from there.
        PlayerPrefs.SetInt("evcurrent-week-unlock", 1);
        lc.EnterEventMode();
        Assert.Equal((GameMode.EventMode, "ev", 1), (lc.gameMode, lc.eventId, lc.currentWeek));
        Assert.Same(ev.listSong, lc.listSong);
        lc.QuitEventMode();
        Assert.Equal((GameMode.StoryMode, "", 0, 4), (lc.gameMode, lc.eventId, lc.currentWeek, lc.listSong.Count));
    }

    [Fact]
    public void Developer_jumps_refuse_positions_outside_the_list()
    {
        var lc = Make(ProgressWorld.Songs(0, 0, 1));
        using var log = new Foundation.LogCapture();
        LevelController.ChangeLevel(2);
        Assert.Equal(2, lc.currentSongId);
        LevelController.NextLevel();
        LevelController.ChangeLevel(-1);
        LevelController.ChangeLevel(99);
        Assert.Equal(2, lc.currentSongId);
        // Three refusals, one error for each: the step past index 2, then -1, then 99.
        Assert.Equal(3, log.At(LogLevel.Error).Count());
        LevelController.ChangeWeek(0);
        Assert.Equal(0, lc.currentSongId);
        LevelController.ChangeLevelId("s2");
        Assert.Equal(2, lc.currentSongId);
        // Unlike a bad position, an unknown id is not refused: it moves to the first song.
        LevelController.ChangeLevelId("x");
        Assert.Equal(0, lc.currentSongId);
    }

    [Fact]
    public void Console_commands_exist_only_in_a_development_run_and_check_their_arguments()
    {
        // The command list is static, so entries from earlier tests are removed before it is
        // checked for being empty.
        BeatDuel.Platform.DevConsole.DeveloperConsole.Clear();
        Make(ProgressWorld.Songs(0));
        Assert.Empty(BeatDuel.Platform.DevConsole.DeveloperConsole.Commands);

        // With ins still set, the next controller would hand over to the old one and remove
        // itself. The development flag has to be set before Make, as the commands are registered
        // there.
        LevelController.ins = null;
        Application.isDevelopmentBuild = true;
        try
        {
            var lc = Make(ProgressWorld.Songs(0, 0, 1));
            Assert.Equal(new[] { "cl", "nl", "cw", "cli", "uw" }, BeatDuel.Platform.DevConsole.DeveloperConsole.Commands.Select(c => c.word));
            BeatDuel.Platform.DevConsole.DeveloperConsole.Execute("cl 2");
            // Both 7 and a step on from the last song are refused, so the position stays where "cl
            // 2" put it.
            BeatDuel.Platform.DevConsole.DeveloperConsole.Execute("cl 7");
            BeatDuel.Platform.DevConsole.DeveloperConsole.Execute("nl");
            Assert.Equal(2, lc.currentSongId);
            BeatDuel.Game.Foundation.DebugList.SwapCharacter();
            Assert.True(lc.isSwapCharacter);
        }
        finally
        {
            Application.isDevelopmentBuild = false;
            BeatDuel.Platform.DevConsole.DeveloperConsole.Clear();
        }
    }
}
