/*
 * Runs banners, pack downloads, the forced-update notice and the file store against the
 * repository's content inside a loaded menu world. The first tests call the static helpers
 * directly; the later ones load ModeSelect, tap its buttons and wait for answers. Much of the
 * state is static, so the constructor and Dispose both reset it. The back end must be switched on
 * before the scene is loaded for any banner or update request to be made.
 */
using System.Diagnostics;
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Content;

/// <summary>The content services against the game's own content, answered in this process.</summary>
public sealed class ContentServicesTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the world already exists when the
    /// content is set up.
    /// </summary>
    readonly MenuWorld world = new();

    public ContentServicesTests()
    {
        ContentTestKit.UseRepositoryContent();
        BannerAds.ResetForRun();
        FrcUpdt.ResetForRun();
        CloudApps.LocalContent.ForceUpdateUrl = "";
    }

    public void Dispose()
    {
        CloudApps.LocalContent.ForceUpdateUrl = "";
        BannerAds.ResetForRun();
        FrcUpdt.ResetForRun();
        world.Dispose();
        ContentTestKit.Forget();
    }

    /// <summary>
    /// Returns false when the time runs out, so callers must assert the result. The limit is in
    /// real seconds, since the awaited work does not finish after a fixed number of frames.
    /// </summary>
    static bool RunUntilWall(Func<bool> done, double seconds = 30) => ContentTestKit.RunUntilWall(done, MenuWorld.Frame, seconds);

    /// <summary>The remote switch of the back end on, as the remote values would set it.</summary>
    void BackEndOn()
    {
        GameConfig.useRestApi = 1;
        world.analytics.Values["ISCLLAPI"] = "1";
    }

    static BannerData Entry(string gameId, string adsId, string week = "") => new() { gameId = gameId, adsId = adsId, week = week };

    /// <summary>
    /// The order of the list does not matter: the exact game and widget entry wins from either
    /// place. The id result-abc finds week ABC whatever the case, ahead of the catch-all.
    /// </summary>
    [Fact]
    public void A_widget_takes_its_own_entry_first_then_the_result_rule_then_the_catch_all()
    {
        var own = Entry("g1.Android", "home");
        var any = Entry("Android", "home");
        var result = Entry("Android", "", "ABC");
        Assert.Same(own, BannerAds.Find(new[] { any, own }, "g1.Android", "home"));
        Assert.Same(own, BannerAds.Find(new[] { own, any }, "g1.Android", "home"));
        Assert.Same(any, BannerAds.Find(new[] { any }, "", "home"));
        Assert.Same(result, BannerAds.Find(new[] { any, result }, "g1.Android", "result-abc"));
        Assert.Null(BannerAds.Find(new[] { own, result }, "g2.Android", "away"));
    }

    [Fact]
    public void Week_banners_are_the_first_entry_of_each_week_that_is_not_a_local_one()
    {
        // Neon keeps entry a and drops b and c as repeats. The iOS entry, the local week Lumi Vex
        // and the entry with a null gameId are skipped, while lower-case android still counts,
        // which leaves Neon and Iris.
        var entries = new[]
        {
            Entry("g1.Android", "a", "Neon"), Entry("Android", "b", "Neon"), Entry("g1.Android", "c", "Neon"),
            Entry("g1.iOS", "d", "Other"), Entry("Android", "e", "Lumi Vex"), Entry("android", "f", "Iris"),
            new BannerData { gameId = null!, adsId = "g", week = "Nobody" },
        };
        var weeks = BannerAds.WeekBanners(entries, new[] { "Lumi Vex" });
        Assert.Equal(new[] { "Neon", "Iris" }, weeks.Select(w => w!.week));
        Assert.Equal("a", ((BannerData)weeks[0]!.record!).adsId);
    }

    [Fact]
    public void Request_bodies_are_compact_and_in_order_and_replies_without_content_give_none()
    {
        Assert.Equal("{\"get_banner_ads\":true,\"gameId\":\"g1.Android\",\"adsId\":\"home\"}",
            GSHelper.Body("get_banner_ads", ("gameId", "g1.Android"), ("adsId", "home")));
        Assert.Equal("{\"get_all_song_data\":true,\"version\":3,\"id\":7}", GSHelper.Body("get_all_song_data", ("version", 3), ("id", 7)));
        // Three results must stay apart: an unusable reply gives null, an empty list gives an
        // empty list, and an object without a list gives a reply whose list is null.
        foreach (var bad in new[] { "", "{}", "x No have function y", "<html>oops</html>", "{\"list\":[1,2]}" })
            Assert.Null(GSHelper.ReadBannerList(bad));
        Assert.Empty(GSHelper.ReadBannerList("{\"list\":[]}")!.list!);
        Assert.Null(GSHelper.ReadBannerList("{\"other\":1}")!.list);
    }

    [Fact]
    public void File_names_with_and_without_a_leading_slash_reach_one_file_and_names_that_leave_the_folder_are_refused()
    {
        Assert.True(ImageDownloader.writeText("/song.json", "chart"));
        Assert.Equal("chart", ImageDownloader.loadText("song.json"));
        Assert.True(ImageDownloader.isFileExist("song.json") && ImageDownloader.isFileExist("/song.json"));
        // One leading slash is dropped, but a second one, an inner separator, a null character, an
        // empty name or a parent folder is refused, with a null path and a false write.
        foreach (var bad in new[] { "../x", "a/b", "a\\b", "a\0b", "//x", "", ".." })
        {
            Assert.Null(ImageDownloader.PathOf(bad));
            Assert.False(ImageDownloader.writeText(bad, "x"));
        }
        Assert.Equal("", ImageDownloader.loadText("missing.json"));
        Assert.Null(ImageDownloader.loadSprite("missing"));
        // Picture ids may hold characters that a file name may not. PictureFile must turn them
        // into accepted names and still keep ids apart that differ only in such a character.
        Assert.NotEqual(BannerAds.PictureFile("result-Lumi Vex"), BannerAds.PictureFile("result-Lumi/Vex"));
        Assert.NotNull(ImageDownloader.PathOf(BannerAds.PictureFile("result-../../etc")));
    }

    /// <summary>
    /// Truncating keeps 0.999 at 99%, so 100% shows only when the progress is full.
    /// </summary>
    [Theory]
    [InlineData(0.4567f, "Downloading data...45%")]
    [InlineData(0.999f, "Downloading data...99%")]
    [InlineData(1f, "Downloading data...100%")]
    public void The_progress_text_shows_whole_percent_truncated(float progress, string text) =>
        Assert.Equal(text, AssetDeliveryDownload.ProgressText(progress));

    [Fact]
    public void Of_two_overlapping_loads_only_the_newest_sets_the_pack_and_the_older_reports_failure()
    {
        world.Load("ModeSelect");
        var loader = AssetDeliveryDownload.Instance!;
        var song8 = MenuWorld.Level.GetWeekSong(8)[0];
        var song9 = MenuWorld.Level.GetWeekSong(9)[0];
        var outcomes = new List<string>();
        loader.LoadPack(song8, () => outcomes.Add("8 ok"), () => outcomes.Add("8 failed"));
        // The second load starts before the first has been given a frame to finish, which makes
        // song8 the outdated one. Its failure callback still has to run, or its caller would wait
        // forever.
        loader.LoadPack(song9, () => outcomes.Add("9 ok"), () => outcomes.Add("9 failed"));
        Assert.True(RunUntilWall(() => outcomes.Count == 2), "the loads did not end");
        Assert.Equal(new[] { "8 failed", "9 ok" }, outcomes);
        Assert.True(loader.isDone);
        Assert.Equal("week9", loader.weekId);
        Assert.True(loader.Holds("week9"));
    }

    [Fact]
    public void On_a_metered_connection_the_story_start_asks_first_and_not_now_fails_the_load_with_the_notice()
    {
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded", meteredConnection = true });
        // An answer remembered from an earlier test would let the load go on without asking.
        Platform.Web.PackStore.ForgetMobileDataAnswer();
        PlayerPrefs.SetInt("current-week-unlock", 8);
        world.Load("ModeSelect");
        world.Step(30);
        UiTaps.Tap(GameObject.FindObjectsOfType<Button>().First(b => b.name == "Story" && b.gameObject.activeInHierarchy));
        // Week 8 needs a pack to be loaded, and the unlock value set above lets the panel page
        // that far.
        var level = MenuWorld.Level;
        while (level.currentWeek < 8) UiTaps.Tap(GameObject.FindObjectsOfType<Button>().First(b => b.name == "NextWeek" && b.gameObject.activeInHierarchy));
        UiTaps.Tap(GameObject.FindObjectsOfType<Button>().First(b => b.name == "Start" && b.gameObject.activeInHierarchy));
        Assert.True(RunUntilWall(() => GameObject.FindObjectOfType<MobileDataConfirmation>() != null), "the question was not asked");
        world.Step(5);
        UiTaps.Tap(GameObject.FindObjectsOfType<Button>().First(b => b.name == "NotNow" && b.gameObject.activeInHierarchy));
        Assert.True(RunUntilWall(() => MenuWorld.Toasts().Contains("Load asset fail, please try again!")), "the declined load did not fail");
        world.Step(10);
        Assert.Null(GameObject.FindObjectOfType<MobileDataConfirmation>());
        Assert.Equal("ModeSelect", world.Active);
        // Declining leaves its own error code on the request, although the player sees the general
        // load failure notice.
        Assert.Equal(Platform.Web.PackErrorCode.DownloadDeclined, AssetDeliveryDownload.Instance!.packRequest!.error);
    }

    [Fact]
    public void A_forced_update_covers_the_screen_and_back_does_not_leave_the_menu_under_it()
    {
        BackEndOn();
        CloudApps.LocalContent.ForceUpdateUrl = "https://beatduel.localhost/update";
        world.Load("ModeSelect");
        Assert.True(RunUntilWall(() => FrcUpdt.IsNoticeUp), "the notice did not show");
        var text = GameObject.FindObjectsOfType<Text>().Single(t => t.text == FrcUpdt.NoticeText);
        // The notice text must not catch taps meant for what lies beneath it.
        Assert.False(text.raycastTarget);
        Input.SimulateKeyDown(KeyCode.Escape);
        world.Step(3);
        Input.SimulateKeyUp(KeyCode.Escape);
        // Twenty frames give a wrongly started scene change time to show itself.
        world.Step(20);
        Assert.Equal("ModeSelect", world.Active);
        Assert.True(FrcUpdt.IsNoticeUp);
    }

    [Fact]
    public void With_the_back_end_switched_off_no_request_is_made_and_no_notice_shows()
    {
        // The address is set on purpose, so the missing notice can only come from the switch being
        // off.
        CloudApps.LocalContent.ForceUpdateUrl = "https://beatduel.localhost/update";
        world.Load("ModeSelect");
        world.Step(30);
        Assert.False(FrcUpdt.IsNoticeUp);
        Assert.False(BannerAds.isRequested);
        Assert.Null(FrcUpdt.activeInstance);
    }

    [Fact]
    public void The_week_panel_pages_on_to_the_promoted_weeks_and_shows_their_pictures_from_the_data_folder()
    {
        BackEndOn();
        PlayerPrefs.SetInt("current-week-unlock", 9);
        world.Load("ModeSelect");
        // The scene's loading overlay lifts before the menu takes taps.
        world.Step(30);
        UiTaps.Tap(GameObject.FindObjectsOfType<Button>().First(b => b.name == "Story" && b.gameObject.activeInHierarchy));
        world.Step();
        var panel = GameObject.FindObjectOfType<ModeSelectController>()!.weekSelect!;
        Assert.True(panel.gameObject.activeInHierarchy, "the story panel did not open");
        // The promoted weeks come from a request, so the maximum week is right only once both have
        // arrived.
        Assert.True(RunUntilWall(() => BannerAds.listWeekBanner.Count == 2), $"no week banners {GameConfig.useRestApi} {BannerAds.isRequested} {BannerAds.listBanner?.Count} {BannerAds.listWeekBanner.Count}");
        var level = MenuWorld.Level;
        Assert.Equal(level.GetMaxWeekLocal() + 2, level.GetMaxWeek());
        while (level.currentWeek <= level.GetMaxWeekLocal()) panel.NextWeek();
        Assert.Equal("NEON ENCORE", panel.currentWeek!.text);
        var widget = (BannerAds)panel.bannerAds!;
        Assert.True(widget.gShow!.activeInHierarchy);
        // Both pictures load after the panel has changed, so the sprites are awaited before the
        // stored file is read.
        Assert.True(RunUntilWall(() => widget.image!.sprite != null && widget.imageBg!.sprite != null), "the pictures did not arrive");
        Assert.True(ImageDownloader.isFileExist(BannerAds.PictureFile(widget.id)));
        var stored = File.ReadAllBytes(ImageDownloader.PathOf(BannerAds.PictureFile(widget.id))!);
        // These are the first four bytes of the PNG signature, which shows that the picture was
        // stored as image data and not as an error page.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, stored[..4]);

        UiTaps.Tap(widget.gShow.GetComponent<Button>()!);
        Assert.Contains(BannerAds.ClickEvent + widget.id, world.analytics.DesignEvents);
        // One step back returns to a local week, where the promoted widget must be hidden again.
        panel.PrevWeek();
        Assert.False(widget.gShow.activeSelf);
    }
}
