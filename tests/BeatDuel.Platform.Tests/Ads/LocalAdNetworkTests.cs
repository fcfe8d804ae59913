/*
 * Drives the local ad network through its mobile and video clients on a hand-moved scheduler, so
 * loads finish only when a test advances time. Apart from the settings-file test, a test calls
 * Net() once, creates or requests an ad, advances past the delays and, where it matters, brings
 * the current show to an end. Ad events from a show are delivered by clock.Flush(), so assertions
 * on them must follow it. The settings-file test uses no network and checks what loading does with
 * fresh, edited and broken files.
 */
using BeatDuel.Engine;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Platform.Tests.Ads;

public class LocalAdNetworkTests
{
    readonly ManualAdScheduler clock = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a test may change these rates
    /// without touching another. Times are scheduler seconds: a load takes 1, the skip point is at
    /// 2 and the full ad at 5.
    /// </summary>
    readonly AdSettings settings = new() { fillRate = 1, loadDelaySeconds = 1, initDelaySeconds = 0.5, adLengthSeconds = 5, skipAfterSeconds = 2, paidEventRate = 0 };

    /// <summary>
    /// The static world is replaced before the network is built, and the fixed seed makes its
    /// random draws repeat from run to run. A rate must be changed before this call for the new
    /// network to start with it.
    /// </summary>
    LocalAdNetwork Net() { World.Reset(new ManualClock()); return new LocalAdNetwork(settings, clock, seed: 3); }

    [Fact]
    public void A_unit_loads_only_after_its_delay_and_reports_from_another_thread()
    {
        var net = Net();
        var ad = net.mobile.CreateInterstitial("unit");
        var caller = Environment.CurrentManagedThreadId;
        int? reportThread = null;
        ad.OnAdClosed += () => reportThread = Environment.CurrentManagedThreadId;

        ad.LoadAd(AdRequest.Default);
        // 0.9 falls short of the 1 second load delay, and the further 0.1 reaches it.
        clock.Advance(0.9);
        Assert.False(ad.IsLoaded());
        clock.Advance(0.1);
        Assert.True(ad.IsLoaded());

        ad.Show();
        net.currentShow!.WatchToEnd();
        // Still null although the show has ended: the close event is pending until Flush and is
        // not raised inside WatchToEnd.
        Assert.Null(reportThread);
        clock.Flush();
        Assert.NotNull(reportThread);
        Assert.NotEqual(caller, reportThread);
        Assert.False(ad.IsLoaded()); // an ad object shows once
    }

    [Theory]
    [InlineData(0.0, 0.0, "No fill")]
    [InlineData(1.0, 1.0, "Network error")]
    [InlineData(1.0, 0.0, null)]
    public void Fill_and_failure_rates_decide_each_load(double fill, double fail, string? expectedError)
    {
        // Rates of 0 and 1 leave nothing to chance: fill 0 gives "No fill", fill 1 with failure 1
        // gives "Network error", and fill 1 with failure 0 loads and leaves the error null.
        settings.fillRate = fill;
        settings.loadFailRate = fail;
        var net = Net();
        var ad = net.mobile.CreateRewarded("unit");
        string? error = null;
        ad.OnAdFailedToLoad += e => error = e.message;

        ad.LoadAd(AdRequest.Default);
        clock.Advance(1);

        // Read without a Flush, so a load failure must have been raised by the time Advance
        // returns.
        Assert.Equal(expectedError, error);
        Assert.Equal(expectedError == null, ad.IsLoaded());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_rewards_only_once_its_countdown_has_run_out(bool watchedToEnd)
    {
        var net = Net();
        var ad = net.mobile.CreateRewarded("unit");
        var reports = new List<string>();
        ad.OnUserEarnedReward += _ => reports.Add("reward");
        ad.OnAdClosed += () => reports.Add("closed");
        ad.LoadAd(AdRequest.Default);
        clock.Advance(1);
        ad.Show();
        var show = net.currentShow!;

        Assert.False(show.Close()); // no close button before the skip time
        // Both times reach the 2 second skip point, so Close succeeds either way, but only the
        // full 5 seconds earn the reward.
        show.Advance(watchedToEnd ? settings.adLengthSeconds : settings.skipAfterSeconds);
        Assert.True(show.Close());
        clock.Flush();

        // Order counts here: the reward has to arrive before the close, and an early close brings
        // no reward at all.
        Assert.Equal(watchedToEnd ? new[] { "reward", "closed" } : new[] { "closed" }, reports);
    }

    [Theory]
    [InlineData(AdShowEnd.Watched, ShowResult.Finished)]
    [InlineData(AdShowEnd.ClosedEarly, ShowResult.Skipped)]
    [InlineData(AdShowEnd.Failed, ShowResult.Failed)]
    public void The_video_client_reports_finished_skipped_or_failed_to_every_listener(AdShowEnd how, ShowResult expected)
    {
        var net = Net();
        var a = new Listener();
        var b = new Listener();
        net.video.AddListener(a);
        net.video.AddListener(b);
        net.video.Initialize("game", testMode: true);
        // Two seconds cover the 0.5 second start and the 1 second load even when one follows the
        // other.
        clock.Advance(2);
        Assert.True(net.video.IsReady(IVideoAdsClient.RewardedPlacement));

        net.video.Show(IVideoAdsClient.RewardedPlacement);
        // Showing uses up the ready video at once, before the show has ended.
        Assert.False(net.video.IsReady(IVideoAdsClient.RewardedPlacement));
        var show = net.currentShow!;
        // An early close needs the skip time to pass first, since Close refuses before it.
        if (how == AdShowEnd.Watched) show.WatchToEnd();
        else if (how == AdShowEnd.ClosedEarly) { show.Advance(settings.skipAfterSeconds); show.Close(); }
        else show.Fail();
        clock.Flush();

        var line = $"finished {IVideoAdsClient.RewardedPlacement} {expected}";
        Assert.Contains(line, a.lines);
        Assert.Contains(line, b.lines);
    }

    [Fact]
    public void Showing_a_video_that_is_not_ready_reports_failed()
    {
        var net = Net();
        var l = new Listener();
        net.video.AddListener(l);
        // Nothing was initialized, so no video can be ready. The request still reaches the
        // listener as one Failed report under the default placement, instead of throwing or
        // staying silent.
        net.video.Show();
        clock.Flush();
        Assert.Equal(new[] { "finished video Failed" }, l.lines);
    }

    [Fact]
    public void A_rewarded_interstitial_exists_only_once_loaded_and_cannot_present_twice()
    {
        var net = Net();
        IRewardedInterstitialAd? loaded = null;
        net.mobile.LoadRewardedInterstitial("ri", AdRequest.Default, (ad, _) => loaded = ad);
        clock.Advance(1);
        Assert.NotNull(loaded);
        var failures = 0;
        loaded!.OnAdFailedToPresent += _ => failures++;

        loaded.Show(_ => { });
        // The second call comes before any Flush, while the first show is still open. It accounts
        // for the single failure counted below, so the first one must present without error.
        loaded.Show(_ => { });
        clock.Flush();

        Assert.Equal(1, failures);
    }

    [Fact]
    public void A_banner_is_full_width_and_the_visible_one_is_the_last_shown()
    {
        var net = Net();
        // Has to be set before the size is asked for, as the width comes from it. For 1080 pixels
        // the expected height is 162, which is 0.15 of the width.
        net.screenWidthPx = () => 1080;
        var size = net.mobile.FullWidthAdaptiveSize();
        var first = net.mobile.CreateBanner("b1", size, AdPosition.Bottom);
        var second = net.mobile.CreateBanner("b2", size, AdPosition.Bottom);
        first.LoadAd(AdRequest.Default);
        second.LoadAd(AdRequest.Default);
        clock.Advance(1);

        first.Show();
        Assert.Same(first, net.VisibleBanner);
        first.Hide();
        // The second banner never gets a Show call, yet it is visible once the first is hidden:
        // loading alone makes a banner eligible.
        Assert.Same(second, net.VisibleBanner);
        Assert.Equal(1080f, first.GetWidthInPixels());
        Assert.Equal(162f, first.GetHeightInPixels());
    }

    [Fact]
    public void The_settings_file_is_written_with_local_defaults_and_a_broken_one_is_ignored()
    {
        // Only a name at this point: LoadOrCreate must make the folder as well as the file.
        var dir = Path.Combine(Path.GetTempPath(), "bd-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            var fresh = AdSettings.LoadOrCreate(dir);
            Assert.True(File.Exists(Path.Combine(dir, AdSettings.FileName)));
            Assert.False(string.IsNullOrEmpty(fresh.main.rewardedUnitId));
            Assert.NotEqual(fresh.main.videoGameId, fresh.online.videoGameId);

            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), "{\"fillRate\": 7, \"main\": {\"bannerUnitId\": \"mine\"}}");
            var edited = AdSettings.LoadOrCreate(dir);
            // A rate of 7 is out of range and comes back as 1.0, while the unit name from the same
            // file is kept.
            Assert.Equal(1.0, edited.fillRate);
            Assert.Equal("mine", edited.main.bannerUnitId);

            // One bad number is refused alone: the others and the unit names stay.
            foreach (var bad in new[] { "1e400", "-1e400", "\"fast\"", "null", "-0.5", "99999999999999999999" })
            {
                // The same bad value goes into a pixel height and a duration, so both kinds of
                // number are tried with overflow, wrong type, null and a negative.
                File.WriteAllText(Path.Combine(dir, AdSettings.FileName),
                    $"{{\"loadDelaySeconds\": 0.25, \"bannerMinHeightPx\": {bad}, \"adLengthSeconds\": {bad}, \"main\": {{\"bannerUnitId\": \"mine\"}}}}");
                var one = AdSettings.LoadOrCreate(dir);
                // 50 and 5.0 are the defaults for the two refused numbers; 0.25 and "mine" come
                // from the file.
                Assert.Equal((0.25, 50, 5.0, "mine"), (one.loadDelaySeconds, one.bannerMinHeightPx, one.adLengthSeconds, one.main.bannerUnitId));
            }

            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), "{ not json");
            // Text that does not parse at all gives the built-in defaults as a whole.
            Assert.Equal(new AdSettings().main.interstitialUnitId, AdSettings.LoadOrCreate(dir).main.interstitialUnitId);
        }
        finally { Directory.Delete(dir, true); }
    }

    sealed class Listener : IVideoAdsListener
    {
        public readonly List<string> lines = new();
        public void OnVideoAdReady(string placement) { }
        public void OnVideoAdError(string message) { }
        public void OnVideoAdStarted(string placement) { }
        /// <summary>
        /// Reports come from another thread, hence the lock. Only finish reports are recorded,
        /// which lets a test compare the whole list.
        /// </summary>
        public void OnVideoAdFinished(string placement, ShowResult result) { lock (lines) lines.Add($"finished {placement} {result}"); }
    }
}
