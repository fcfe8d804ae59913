/*
 * Pins the defaults of the static configuration tables and the contents of the built-in song list.
 * The tables can be written by any test, so the constructor, which xUnit runs before each test
 * case, resets both. The song-list tests only read and need no reset.
 */
using System.Text.RegularExpressions;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Foundation;

public class GameConfigTests
{
    public GameConfigTests()
    {
        GameConfig.ResetToDefaults();
        BattleConfig.ResetToDefaults();
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(500, 3, 3)]
    [InlineData(99999, 3, 3)] // past every row: the plain fall-back fields
    public void Unlock_tables_give_ads_and_stars_by_position(int position, int ads, int stars)
    {
        Assert.Equal(ads, GameConfig.AdsToUnlockAt(position));
        Assert.Equal(stars, GameConfig.StarsToUnlockAt(position));
    }

    [Fact]
    public void Unlock_fallback_follows_a_remote_override()
    {
        GameConfig.adsToUnlockSong = 7;
        Assert.Equal(7, GameConfig.AdsToUnlockAt(100000));
        // Position 5 still takes its number from the table, so the override of the fall-back field
        // must not reach it.
        Assert.Equal(3, GameConfig.AdsToUnlockAt(5));
    }

    [Fact]
    public void Shade_colours_are_derived_from_the_main_colour_without_clamping()
    {
        // The main colour is 160, 221, 255. Adding 140, 70, 110 gives 300, 291, 365 here, and
        // subtracting the same gives 20, 151, 145 below; a clamp would cut the sums to 255.
        Assert.Equal(300f / 255f, GameConfig.brColor.r, 5);
        Assert.Equal(291f / 255f, GameConfig.brColor.g, 5);
        Assert.Equal(365f / 255f, GameConfig.brColor.b, 5);
        Assert.True(GameConfig.brColor.r > 1 && GameConfig.brColor.g > 1 && GameConfig.brColor.b > 1);
        Assert.Equal(20f / 255f, GameConfig.daColor.r, 5);
        Assert.Equal(151f / 255f, GameConfig.daColor.g, 5);
        Assert.Equal(145f / 255f, GameConfig.daColor.b, 5);
        Assert.Equal(1f, GameConfig.daColor.a);
        Assert.Equal("#A0DDFFFF", GameConfig.maColor.ToHex());
    }

    [Fact]
    public void Default_song_and_store_page_come_from_their_sources()
    {
        Assert.Equal(ListSongController.listSongIds[0], GameConfig.defaultLastSongId);
        Assert.Equal("tutorial", GameConfig.defaultLastSongId);
        Assert.EndsWith("?id=" + Application.identifier, GameConfig.storePageUrl);
    }

    [Fact]
    public void Reset_undoes_writes_to_both_tables()
    {
        GameConfig.maxHealth = 1;
        // Changes an element inside the array, so the reset has to bring back the array's contents
        // and not only the plain fields.
        GameConfig.adsToUnlockTable[0, 1] = 50;
        BattleConfig.weeksToUnlockOnline = 9;
        GameConfig.ResetToDefaults();
        BattleConfig.ResetToDefaults();
        Assert.Equal(30, GameConfig.maxHealth);
        Assert.Equal(1, GameConfig.AdsToUnlockAt(0));
        Assert.Equal(3, BattleConfig.weeksToUnlockOnline);
    }
}

public class BuiltInSongTablesTests
{
    [Fact]
    public void Built_in_ids_are_22_unique_catalogue_ids_starting_with_the_tutorial()
    {
        var ids = ListSongController.listSongIds;
        Assert.Equal(22, ids.Length);
        Assert.Equal("tutorial", ids[0]);
        // Ids that differ only in letter case count as duplicates here.
        Assert.Equal(ids.Length, ids.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Contains("dorvanu", BuiltInSongs.Weeks[0]);
        Assert.Equal(7, BuiltInSongs.Weeks.Count);
        Assert.All(BuiltInSongs.Weeks, w => Assert.Equal(3, w.Count));
        // Two parts joined by one underscore, each of lowercase letters and digits with single
        // hyphens between groups: a-b_c1 matches, a--b_c and a_b_c do not. The two excepted ids
        // have no underscore.
        var form = new Regex("^[a-z0-9]+(-[a-z0-9]+)*_[a-z0-9]+(-[a-z0-9]+)*$");
        Assert.All(ids.Where(i => i is not ("tutorial" or "dorvanu")), id => Assert.Matches(form, id));
    }

    [Fact]
    public void Only_the_tutorial_is_unlocked_from_the_start()
    {
        Assert.Equal(new[] { "tutorial" }, ListSongController.listSongIdsDefaultUnlock);
    }
}
