using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Progress;

public class UnlockPassTests : IDisposable
{
    readonly ProgressWorld world = new();
    public void Dispose() => world.Dispose();

    static List<Song> Named(params string[] ids) =>
        ids.Select(id => new Song(id, "", id, "x", false, false, true, true) { week = 0 }).ToList();

    static bool[] Unlocked(GameStatic store, IEnumerable<Song> songs) => songs.Select(s => store.isSongUnlock(s.id!)).ToArray();

    [Fact]
    public void First_walk_unlocks_defaults_in_any_case_star_songs_and_songs_after_a_starred_one()
    {
        var songs = Named("TuToRiAl", "b", "c", "d", "e");
        GameStatic.saveHighScoreStar("c", 3);
        var (_, store) = world.Start(songs);
        // tutorial by the default list, c by its stars, d after c; b and e stay locked.
        Assert.Equal(new[] { true, false, true, true, false }, Unlocked(store, songs));
        Assert.True(store.isSetupStatusListSong(GameConfig.songStatusSetupVersion));
    }

    [Fact]
    public void Second_walk_unlocks_by_adverts_and_counts_each_song_once()
    {
        var songs = Named("tutorial", "b", "c", "d");
        PlayerPrefs.SetInt("unlock_song_b", 1);
        PlayerPrefs.SetInt("high_score_star_b", 3);  // already open: counted by the first walk only
        PlayerPrefs.SetInt("ads_song_d", 3);
        // First walk: tutorial, b (stars), c (after b) → n = 3. Second walk: d needs 3 ads at n = 3 → open.
        var (_, store) = world.Start(songs);
        Assert.Equal(new[] { true, true, true, true }, Unlocked(store, songs));
    }

    [Fact]
    public void Already_open_songs_do_not_lower_the_advert_price_of_later_ones()
    {
        // The first walk opens tutorial, b (stars) and c (after b): n = 3, where d costs 5 adverts.
        // Counting the open b a second time would make n = 4, where d costs 1, and open it wrongly.
        GameConfig.adsToUnlockTable = new[,] { { 4, 5 }, { 99999, 1 } };
        var songs = Named("tutorial", "b", "c", "d");
        PlayerPrefs.SetInt("unlock_song_b", 1);
        PlayerPrefs.SetInt("high_score_star_b", 3);
        PlayerPrefs.SetInt("ads_song_d", 1);
        var (_, store) = world.Start(songs);
        Assert.Equal(new[] { true, true, true, false }, Unlocked(store, songs));
    }

    [Fact]
    public void Runs_once_per_version()
    {
        var songs = Named("tutorial", "b");
        PlayerPrefs.SetInt("setup_song_data_version", GameConfig.songStatusSetupVersion);
        var (_, store) = world.Start(songs);
        Assert.False(store.isSongUnlock("tutorial"));

        GameConfig.songStatusSetupVersion++;
        world.AddStore(ProgressWorld.Catalogue(songs));
        Assert.True(store.isSongUnlock("tutorial"));
    }

    [Fact]
    public void Without_song_data_it_logs_and_runs_again_once_the_data_is_there()
    {
        var songs = Named("tutorial");
        var data = ProgressWorld.Catalogue(songs);
        world.AddLevelController(data);
        using (var log = new Foundation.LogCapture())
        {
            var bare = world.AddStore(null);
            Assert.Contains("Song Data is null", log.At(LogLevel.Error));
            Assert.False(bare.isSetupStatusListSong(GameConfig.songStatusSetupVersion));
        }
        var store = world.AddStore(data);
        Assert.True(store.isSongUnlock("tutorial"));
    }
}
