/*
 * Checks the player's stored progress: unlocks, scores, stars, advert counts, song lists and
 * launch counts. ProgressWorld keeps the preferences on disk here, so a test can reopen them and
 * see what a restarted program would read. Tests that need a catalogue call Start with a song
 * list; the others add a store with null. Some values are read back through PlayerPrefs by key,
 * which pins the stored format too.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Progress;

public class GameStaticTests : IDisposable
{
    readonly ProgressWorld world = new(prefsOnDisk: true);
    public void Dispose() => world.Dispose();

    /// <summary>What a restart of the program sees: the stored file read back into a new store.</summary>
    void Restart() => PlayerPrefs.Open(world.DataFolder);

    [Fact]
    public void Every_write_is_on_disk_at_once()
    {
        var (_, store) = world.Start(ProgressWorld.Songs(0, 0));
        store.setSongStatus("s1", 1);
        Assert.True(GameStatic.saveHighScore("s1", 120));
        store.setNumberAdsOfSong("s1", 2);
        store.setFavoriteSong("s1", true);
        store.setLastSongsUnlock("s1");
        store.countTotalNumberSongUnlock();
        GameStatic.saveHighScoreStar("s1", 2);
        // There is no explicit save before this, so a setter that only changed memory would lose
        // its value here.
        Restart();
        Assert.True(store.isSongUnlock("s1"));
        // Comparing one tuple shows all five values in a single failure: score 120, 2 stars, 2
        // adverts, favourite, 1 unlock.
        Assert.Equal((120, 2, 2, true, 1), (GameStatic.getHighScore("s1"), GameStatic.getHighScoreStar("s1"),
            store.getNumberAdsOfSong("s1"), store.isFavoriteSong("s1"), store.getTotalNumberSongUnlock()));
        Assert.Equal(new[] { "s1" }, store.getListLastSongsUnlock());
    }

    [Fact]
    public void Best_values_keep_the_greater_and_stars_are_capped_at_three()
    {
        Assert.True(GameStatic.saveHighScoreStar("a", 5));
        Assert.Equal(3, GameStatic.getHighScoreStar("a"));
        // The 5 was stored as 3, so another 3 is not greater and the save reports false.
        Assert.False(GameStatic.saveHighScoreStar("a", 3));
        Assert.True(GameStatic.saveHighScore("a", 10));
        // An equal score is no new record: only a strictly greater one is stored and returns true.
        Assert.False(GameStatic.saveHighScore("a", 10));
        Assert.False(GameStatic.saveHighScore("a", 9));
        Assert.Equal(10, GameStatic.getHighScore("a"));
    }

    [Fact]
    public void Last_unlocked_list_keeps_the_newest_two()
    {
        var store = world.AddStore(null);
        Assert.Empty(store.getListLastSongsUnlock());
        var seen = new List<string>();
        foreach (var id in new[] { "a", "b", "c" })
        {
            store.setLastSongsUnlock(id);
            // The raw string is read to pin the format: ids joined by commas, oldest first. Adding
            // "c" to "a,b" drops "a" from the front and leaves "b,c".
            seen.Add(PlayerPrefs.GetString("last_songs_unlock"));
        }
        Assert.Equal(new[] { "a", "a,b", "b,c" }, seen);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(99998, 3, 3)]
    [InlineData(99999, 3, 3)]
    public void Thresholds_follow_the_default_tables(int n, int ads, int stars)
    {
        // The setting is fixed because the advert count for 99999 comes from it and not from a
        // table row.
        GameConfig.adsToUnlockSong = 3;
        var store = world.AddStore(null);
        Assert.Equal((ads, stars), (store.getNumberAdsNeedToUnLock(n), store.getNumberStarNeedToUnLock(n)));
    }

    [Fact]
    public void Thresholds_fall_back_past_the_last_row()
    {
        GameConfig.adsToUnlockSong = 7;
        GameConfig.starsToUnlockSong = 2;
        var store = world.AddStore(null);
        // The two tables end at different places: 99999 already falls back to 7 for adverts, while
        // stars still have a row there and fall back to 2 only at 100000.
        Assert.Equal((7, 2), (store.getNumberAdsNeedToUnLock(99999), store.getNumberStarNeedToUnLock(100000)));
    }

    [Fact]
    public void Lookups_in_catalogue_order()
    {
        var (_, store) = world.Start(ProgressWorld.Songs(0, 0, 0, 0, 0));
        Assert.Equal("s2", store.getNextSong("s1")?.id);
        // The ends of the catalogue give null and do not wrap round: s4 has no next song and s0 no
        // previous one.
        Assert.Null(store.getNextSong("s4"));
        Assert.Null(store.getPreviousSong("s0"));
        Assert.Equal("s0", store.getPreviousSong("s1")?.id);
        Assert.Null(store.getSongByID("nope"));

        // The unlock pass opened s0 (its previous-song rule cannot apply) and nothing else.
        Assert.Equal(0, store.getFirstSongLock());
        foreach (var id in new[] { "s0", "s1", "s2" }) store.setSongStatus(id, 1);
        // The result is the index just before the first locked song, not that song's own: s0 to s2
        // are open and s3 is locked, so it is 2. When nothing is locked it is 0, the same as when
        // only s0 is open.
        Assert.Equal(2, store.getFirstSongLock());
        Assert.Equal(new[] { "s3", "s4" }, store.getListSongLocked().Select(s => s.id));
        // The given song is left out and the count is an upper limit: two are asked for after s3,
        // but only s4 remains.
        Assert.Equal(new[] { "s4" }, store.getListSongIDToUnlock("s3", 2));
        foreach (var id in new[] { "s3", "s4" }) store.setSongStatus(id, 1);
        Assert.Equal(0, store.getFirstSongLock());
    }

    [Fact]
    public void Unlock_action_stores_everything_and_a_random_unlock_can_reach_every_locked_song()
    {
        var (_, store) = world.Start(ProgressWorld.Songs(0, 0, 0));
        // Setting the status directly does not touch the unlock counter, which is why the total
        // below is 1 although both s0 and s2 are open.
        store.setSongStatus("s0", 1);
        store.UnlockSong("s2");
        Assert.True(store.isSongUnlock("s2"));
        Assert.Equal(1, store.getTotalNumberSongUnlock());
        Assert.Equal(new[] { "s2" }, store.getListLastSongsUnlock());

        // Only s1 is locked now: the draw must be able to pick the last locked song too.
        store.unlockRandomSong();
        Assert.True(store.isSongUnlock("s1"));
        // With nothing left to unlock the call must neither throw nor count: the total stays at 2,
        // for s2 and s1.
        store.unlockRandomSong();
        Assert.Equal(2, store.getTotalNumberSongUnlock());
    }

    [Fact]
    public void Other_stored_values_read_their_defaults_and_parse_safely()
    {
        var store = world.AddStore(null);
        Assert.Equal("", GameStatic.getOneSignalPlayerID());
        Assert.True(GameStatic.isMusicEnale());
        Assert.Equal(GameConfig.defaultSongDataVersion, store.GetSongDataVersion());
        Assert.Equal(ListSongController.listSongIds[0], store.getLastSongID());
        // This is valid JSON but an array, and song info must be an object, so reading it gives
        // null.
        GameStatic.setSongInfo("x", "[1,2]");
        Assert.Null(GameStatic.getSongInfo("x"));
        GameStatic.setSongInfo("x", "{\"a\":1}");
        Assert.Equal(1, (int)GameStatic.getSongInfo("x")!["a"]!);
        // A log that can't be parsed is dropped and started again, so the purchase below becomes
        // the only entry.
        PlayerPrefs.SetString("log_buy_coin_data", "garbage");
        GameStatic.logBuyCoin("p", 5, 10, "t", false);
        Assert.Equal("[{\"pack_id\":\"p\",\"coin_add\":5,\"player_coin\":10,\"transaction_id\":\"t\"}]", PlayerPrefs.GetString("log_buy_coin_data"));
        Assert.Equal(7, GameStatic.addDiamond(7));
        store.addSongExtra("a");
        store.addSongExtra("b");
        Assert.Equal(new[] { "a", "b" }, store.getListSongsExtra());
        // Two songs were added but the value is 1, so it works as a flag and not as a count.
        Assert.Equal(1, PlayerPrefs.GetInt("recent_add_new_songs"));
    }

    [Fact]
    public void Server_song_lists_live_in_the_file_store()
    {
        GameStatic.SetListAllSongsFromServer(new List<string> { "a", "b" });
        Assert.Equal(new[] { "a", "b" }, GameStatic.GetListAllSongsFromServer());
        // A list that was never stored reads as null, not as an empty list, so callers must check
        // for it.
        Assert.Null(GameStatic.GetListNewSongsFromServer());
    }

    [Fact]
    public void A_launch_is_counted_once_per_run_however_many_scenes_hold_a_store()
    {
        world.AddStore(null);
        world.Step();
        // A second store in the same run, as after a scene change, must leave the count at 1.
        world.AddStore(null);
        world.Step();
        Assert.Equal(1, PlayCounters.GetLaunchCount());
        // NewRun begins another run while the stored preferences stay, so the next store raises
        // the count from 1 to 2.
        ProgressWorld.NewRun();
        world.AddStore(null);
        world.Step();
        Assert.Equal(2, PlayCounters.GetLaunchCount());
    }
}
