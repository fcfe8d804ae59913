/*
 * Builds the free-play screen from bare objects and checks which tab header is lit and that
 * opening the screen removes the loading overlay. Headers are made first and handed to the
 * controller as it is added; a step then lets it start before tabs are chosen through
 * selectListSong.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Progress;

public sealed class FreePlayControllerTests : IDisposable
{
    readonly ProgressWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The header gets one child as its only lit object, so a test can compare the header's active
    /// flag with what would be visible.
    /// </summary>
    static TabHeader Header(string name)
    {
        var go = GameObject.CreateUi(name);
        var lit = GameObject.CreateUi("Lit", go.transform);
        return go.AddComponent<TabHeader>(h => h.listObjActive = new[] { lit });
    }

    /// <summary>
    /// The first tab is the default and the others are chosen in turn, so the last one decides:
    /// news then favourite must leave only "favourite" lit.
    /// </summary>
    [Theory]
    [InlineData(new[] { ListSongController.ALL_SONGS }, "all")]
    [InlineData(new[] { ListSongController.FAVOURITE_SONGS, ListSongController.ALL_SONGS }, "all")]
    [InlineData(new[] { ListSongController.YOUTUBE_SONGS, ListSongController.ALL_SONGS }, "all")]
    [InlineData(new[] { ListSongController.NEWS_SONGS, ListSongController.ALL_SONGS }, "all")]
    [InlineData(new[] { ListSongController.ALL_SONGS, ListSongController.NEWS_SONGS }, "news")]
    [InlineData(new[] { ListSongController.NEWS_SONGS, ListSongController.FAVOURITE_SONGS }, "favourite")]
    [InlineData(new[] { ListSongController.FAVOURITE_SONGS, ListSongController.YOUTUBE_SONGS }, "online")]
    public void Only_the_chosen_tab_s_header_is_lit(int[] tabs, string lit)
    {
        var headers = new Dictionary<string, TabHeader>
        {
            ["all"] = Header("all"), ["favourite"] = Header("favourite"), ["news"] = Header("news"), ["online"] = Header("online"),
        };
        var screen = new GameObject("FreePlay").AddComponent<FreePlayController>(f =>
        {
            f.tabAllSongs = headers["all"];
            f.tabFavoriteSongs = headers["favourite"];
            f.tabNewsSongs = headers["news"];
            f.tabYoutubeSongs = headers["online"];
            f.headerTabDefault = tabs[0];
        });
        world.Step();
        foreach (var tab in tabs.Skip(1)) screen.selectListSong(tab);

        // Comparing the whole list of active headers catches a header left lit as well as none lit
        // at all.
        Assert.Equal(new[] { lit }, headers.Where(h => h.Value.active).Select(h => h.Key));
        Assert.All(headers, h => Assert.Equal(h.Value.active, h.Value.listObjActive[0].activeSelf));
    }

    [Fact]
    public void Opening_the_screen_lowers_the_loading_overlay()
    {
        // The overlay has to be up before the screen exists, or its absence at the end would prove
        // nothing.
        AlphaLoading.Instance.StartLoading();
        new GameObject("FreePlay").AddComponent<FreePlayController>();
        world.Steps(1f);
        Assert.False(AlphaLoading.HasInstance);
    }
}
