/*
 * Checks how the level controller moves through the song list, opens weeks and keeps scores, with
 * no screen involved. Tests build a catalogue with ProgressWorld, whose songs are named s0, s1 and
 * so on in list order, then call StartGame and step on with NextSong, which returns null when play
 * ends. NextSong also raises the stored unlock counter when a week is won, so tests check both its
 * result and the preference. Event progress and scores use the same keys with the event id in
 * front.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Progress;

namespace BeatDuel.Game.Tests.Menus;

public class StoryProgressionTests : IDisposable
{
    readonly ProgressWorld world = new();
    public void Dispose() => world.Dispose();

    // Weeks 0..3, two songs each.
    LevelController Story() => world.AddLevelController(ProgressWorld.Catalogue(ProgressWorld.Songs(0, 0, 1, 1, 2, 2, 3, 3)));

    /// <summary>
    /// An empty id reads the normal story counter; "ev" reads "evcurrent-week-unlock". A missing
    /// key counts as 0, meaning only week 0 is open.
    /// </summary>
    static int Unlocked(string eventId = "") => PlayerPrefs.GetInt(eventId + "current-week-unlock", 0);

    [Theory]
    [InlineData(2, 3, "s6")]  // the last song of the highest open week opens the next
    [InlineData(5, 5, "s6")]  // an earlier week replayed: nothing stored, play goes on
    public void Winning_the_last_song_of_a_week(int stored, int after, string next)
    {
        var lc = Story();
        PlayerPrefs.SetInt("current-week-unlock", stored);
        lc.currentWeek = 2;
        lc.StartGame(GameMode.StoryMode, "");
        // Set after StartGame, which puts the position on the first song of the week. Index 5 is
        // s5, the second and last song of week 2.
        lc.currentSongId = 5;
        Assert.Equal(next, lc.NextSong()?.id);
        Assert.Equal(after, Unlocked());
    }

    /// <summary>
    /// Week 3 is the last one, yet winning it still raises the counter to 4, a week with no songs.
    /// Later wins leave it alone because week 3 is then no longer the highest open week.
    /// </summary>
    [Fact]
    public void The_end_of_the_list_opens_one_week_once_and_never_again()
    {
        var lc = Story();
        PlayerPrefs.SetInt("current-week-unlock", 3);
        lc.currentWeek = 3;
        lc.StartGame(GameMode.StoryMode, "");
        lc.currentSongId = 7;
        Assert.Null(lc.NextSong());
        Assert.Equal(4, Unlocked());
        for (var i = 0; i < 3; i++)
        {
            lc.ReplaySong();
            // The position is set again after the replay so that every round ends on the last
            // song, the only place where the counter could move.
            lc.currentSongId = 7;
            Assert.Null(lc.NextSong());
        }
        Assert.Equal(4, Unlocked());
    }

    [Fact]
    public void A_trial_week_stores_nothing_and_stops_at_its_end()
    {
        var lc = Story();
        PlayerPrefs.SetInt("current-week-unlock", 0);
        lc.currentWeek = 2;
        lc.StartGame(GameMode.StoryMode, "", isTryWeek: true);
        Assert.False(lc.CanUnlockSong());
        // The trial starts on s4, so the first call gives s5. The second returns null instead of
        // s6, because a trial does not run on into the next week.
        Assert.Equal("s5", lc.NextSong()?.id);
        Assert.Null(lc.NextSong());
        Assert.Equal(0, Unlocked());
    }

    [Fact]
    public void An_event_week_opens_the_next_event_week_and_stops()
    {
        var lc = Story();
        // Index 2 is the last song of event week 1. Winning it raises the event counter from 1 to
        // 2, but play stops although week 2 has a song, and the normal counter stays at 0.
        lc.eventSongData = new SongData { listSong = ProgressWorld.Songs(0, 1, 1, 2), eventData = new EventData { eventId = "ev" } };
        PlayerPrefs.SetInt("evcurrent-week-unlock", 1);
        lc.EnterEventMode();
        lc.StartGame(GameMode.EventMode, "");
        lc.currentSongId = 2;
        Assert.Null(lc.NextSong());
        Assert.Equal((2, 0), (Unlocked("ev"), Unlocked()));
    }

    [Fact]
    public void Free_play_stores_nothing_and_stops_at_the_end()
    {
        var lc = Story();
        lc.StartGame(GameMode.FreePlay, "s7");
        Assert.Null(lc.NextSong());
        Assert.Equal(0, Unlocked());
    }

    /// <summary>
    /// Two separate limits are tried on the step from s5 in week 2 to s6 in week 3: first the week
    /// limit of 2, then a song that is outside the build and whose pack is not loaded.
    /// </summary>
    [Fact]
    public void No_next_song_beyond_the_week_limit_or_outside_the_loaded_pack()
    {
        var lc = Story();
        lc.StartGame(GameMode.FreePlay, "s5");
        GameConfig.maxWeekInGame = 2;
        Assert.Null(lc.NextSong());

        GameConfig.maxWeekInGame = 100;
        lc.StartGame(GameMode.FreePlay, "s5");
        lc.listSong[6].isIncludeInBuild = false;
        lc.listSong[6].weekId = "pack3";
        Assert.Null(lc.NextSong());
        var holds = LevelController.WeekPackLoaded;
        // The check is a static delegate, so it is restored in the finally block. Once it reports
        // pack3 as loaded, the same step succeeds.
        LevelController.WeekPackLoaded = id => id == "pack3";
        try
        {
            lc.StartGame(GameMode.FreePlay, "s5");
            Assert.Equal("s6", lc.NextSong()?.id);
        }
        finally { LevelController.WeekPackLoaded = holds; }
    }

    [Fact]
    public void A_custom_song_ends_play_and_is_dropped()
    {
        var lc = Story();
        lc.StartGame(GameMode.StoryMode, "");
        // Any non-null value marks a custom song. NextSong clears it and returns null, without
        // moving the position from 0 or touching the unlock counter.
        lc.customSongData = new object();
        Assert.Null(lc.NextSong());
        Assert.Null(lc.customSongData);
        Assert.Equal((0, 0), (lc.currentSongId, Unlocked()));
    }

    [Fact]
    public void Scores_add_up_per_run_and_week_and_store_the_best()
    {
        // s1 and s2 are week 1 and s3 is week 2. The run total goes on across weeks, 100 + 50 + 30
        // = 180, while the week total starts again at 30 when the week changes.
        var lc = world.AddLevelController(ProgressWorld.Catalogue(ProgressWorld.Songs(0, 1, 1, 2)));
        lc.StartGame(GameMode.FreePlay, "s1");
        lc.AddScore(100);
        lc.NextSong();
        lc.AddScore(50);
        Assert.Equal((150, 150, 1), (lc.currentScore, lc.weekScore, lc.scoreWeek));
        lc.NextSong();
        lc.AddScore(30);
        Assert.Equal((180, 30, 2), (lc.currentScore, lc.weekScore, lc.scoreWeek));
        Assert.Equal((100, 50, 180, 150, 30), (GameStatic.getHighScore("s1"), GameStatic.getHighScore("s2"),
            GameStatic.getHighScore("mode-story"), GameStatic.getHighScore("week-1"), GameStatic.getHighScore("week-2")));
    }

    /// <summary>
    /// AddScore takes the attempt's points so far, not an increase. After 400, a second 400 adds
    /// nothing and 1000 adds 600, so the total is 1000 and not 1800.
    /// </summary>
    [Fact]
    public void A_revived_song_counts_its_points_once()
    {
        // Song play banks the score at the revive and again at the end of the same attempt.
        var lc = world.AddLevelController(ProgressWorld.Catalogue(ProgressWorld.Songs(0, 0)));
        lc.StartGame(GameMode.FreePlay, "s0");
        lc.AddScore(400);   // revive
        lc.AddScore(400);   // revived twice without a point in between
        lc.AddScore(1000);  // win
        Assert.Equal((1000, 1000), (lc.currentScore, lc.weekScore));
        Assert.Equal(1000, GameStatic.getHighScore("mode-story"));

        // The next song is a new attempt: its points count from zero again.
        lc.NextSong();
        lc.AddScore(300);
        Assert.Equal(1300, lc.currentScore);
        // A replay starts the run total over as well: 200 remains, and the earlier 1300 is gone
        // from the current score.
        lc.ReplaySong();
        lc.AddScore(200);
        Assert.Equal(200, lc.currentScore);
    }

    [Fact]
    public void Event_scores_are_stored_behind_the_event_id()
    {
        var lc = Story();
        lc.eventSongData = new SongData { listSong = ProgressWorld.Songs(0), eventData = new EventData { eventId = "ev" } };
        lc.EnterEventMode();
        lc.StartGame(GameMode.EventMode, "");
        lc.AddScore(5);
        // The last value reads the plain key of the same song and must be 0, so an event run
        // cannot change the normal best score.
        Assert.Equal((5, 5, 5, 0), (GameStatic.getHighScore("evs0"), GameStatic.getHighScore("evmode-story"),
            GameStatic.getHighScore("evweek-0"), GameStatic.getHighScore("s0")));
    }

    static UnlockWeek[] Table(params (int n, int t)[] rows) => rows.Select(r => new UnlockWeek { number = r.n, trophy = r.t }).ToArray();

    [Fact]
    public void Trophy_table_covers_every_local_week()
    {
        var lc = world.AddLevelController(ProgressWorld.Catalogue(ProgressWorld.Songs(0, 1, 2, 3, 4, 5)));
        // Rows are sorted, and week 9 is dropped because the last local week is 5. Weeks 4 and 5
        // have no row, so each takes the one before plus 100: 70, 170, 270. The result starts at
        // the lowest given week, 1, so week 0 gets no row.
        var result = lc.LoadUnlockWeek(Table((3, 70), (1, 0), (2, 40), (9, 999)));
        Assert.Equal(new[] { (1, 0), (2, 40), (3, 70), (4, 170), (5, 270) }, result.Select(w => (w.number, w.trophy)));
    }

    [Fact]
    public void Trophy_table_with_nothing_usable_or_no_songs()
    {
        var lc = world.AddLevelController(ProgressWorld.Catalogue(ProgressWorld.Songs(0, 1, 2)));
        // Week 7 is past the last local week, 2, so no row is left and the table is built from
        // week 0 at 0 trophies in steps of 100, the same as for an empty table.
        Assert.Equal(new[] { (0, 0), (1, 100), (2, 200) }, lc.LoadUnlockWeek(Table((7, 5))).Select(w => (w.number, w.trophy)));
        Assert.Equal(new[] { (0, 0), (1, 100), (2, 200) }, lc.LoadUnlockWeek(Table()).Select(w => (w.number, w.trophy)));
        lc.listSong = new List<Song>();
        Assert.Empty(lc.LoadUnlockWeek(Table((1, 0))));
    }

    /// <summary>
    /// The speed boosts multiply: down gives 0.8 and up gives 2, so both together give 1.6. The
    /// health rate depends on its own flag alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, 1f)]
    [InlineData(true, true, true, 2f, 1.6f)]
    [InlineData(false, true, false, 1f, 0.8f)]
    [InlineData(false, false, true, 1f, 2f)]
    public void Boost_rates(bool health, bool down, bool up, float healthRate, float speedRate)
    {
        var lc = Story();
        (lc.isBoostHealth, lc.isBoostSpeedDown, lc.isBoostSpeedUp) = (health, down, up);
        Assert.Equal(healthRate, lc.GetBoostHealthRate(), 4);
        Assert.Equal(speedRate, lc.GetBoostSpeedRate(), 4);
        lc.ResetBoostEffect();
        Assert.Equal(1f, lc.GetBoostSpeedRate());
    }

    /// <summary>
    /// The static call writes to the counter of whichever event the level controller holds at that
    /// moment. Week 3 goes to the normal counter, and after the id is set week 1 goes to the
    /// event's, leaving the 3 in place.
    /// </summary>
    [Fact]
    public void Developer_week_unlock_goes_to_the_event_in_play()
    {
        var lc = Story();
        LevelController.UnlockWeek(3);
        lc.eventId = "ev";
        LevelController.UnlockWeek(1);
        Assert.Equal((3, 1), (Unlocked(), Unlocked("ev")));
    }
}
