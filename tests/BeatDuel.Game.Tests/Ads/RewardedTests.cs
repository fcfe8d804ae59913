/*
 * Drives rewarded ads and rewarded interstitials through a simulated rig and checks which of the
 * success, fail and skip actions run, and how often. RigServedBy withholds the ads ahead of the
 * wanted one, so a request falls through the order rewarded ad, rewarded video, interstitial,
 * default video until it reaches it. A test usually starts a rig, makes a request with the actions
 * of an Outcomes recorder, ends the showing ad with End, then advances loads with Net and frames
 * with Step before asserting. The loading overlay, the banner flag and lastRewardedTime are
 * checked too, because a finished request has to leave them right for the next ad.
 */
using BeatDuel.Game.Ads;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Tests.Ads;

public class RewardedTests
{
    /// <summary>
    /// The three actions append to one shared list, so comparing the list shows which ran, in what
    /// order, and whether one ran twice.
    /// </summary>
    sealed class Outcomes
    {
        public readonly List<string> ran = new();
        public Action Success => () => ran.Add("success");
        public Action Fail => () => ran.Add("fail");
        public Action Skip => () => ran.Add("skip");
    }

    public enum Serve { RewardedAd, RewardedVideo, Interstitial, DefaultVideo }

    /// <summary>Leaves only the ads that let <paramref name="serve"/> be the first choice.</summary>
    static AdsRig RigServedBy(Serve serve)
    {
        var rig = new AdsRig();
        var m = rig.Main;
        // Lists the ads that come before the wanted one in the fallback order. For Interstitial,
        // both Rewarded and VideoRewarded are withheld, which makes the interstitial the first
        // that can show.
        var missing = serve switch
        {
            Serve.RewardedAd => Array.Empty<string>(),
            Serve.RewardedVideo => new[] { m.Rewarded },
            Serve.Interstitial => new[] { m.Rewarded, m.VideoRewarded },
            _ => new[] { m.Rewarded, m.VideoRewarded, m.Interstitial },
        };
        // Fill has to be withheld before StartMain, since a started rig already holds loaded ads.
        rig.NoFill(missing);
        return rig.StartMain();
    }

    /// <summary>
    /// Only the first two kinds need a full watch to reward. Interstitial and default video give
    /// success even when closed early, and default video even when it fails. The last value tells
    /// whether the overlay has ended: a watched rewarded ad leaves it up here because isHideLoading
    /// is false.
    /// </summary>
    [Theory]
    [InlineData(Serve.RewardedAd, AdShowEnd.Watched, "success", false)]
    [InlineData(Serve.RewardedAd, AdShowEnd.ClosedEarly, "skip", true)]
    [InlineData(Serve.RewardedVideo, AdShowEnd.Watched, "success", false)]
    [InlineData(Serve.RewardedVideo, AdShowEnd.ClosedEarly, "skip", true)]
    [InlineData(Serve.RewardedVideo, AdShowEnd.Failed, "fail", true)]
    [InlineData(Serve.Interstitial, AdShowEnd.ClosedEarly, "success", true)]
    [InlineData(Serve.DefaultVideo, AdShowEnd.ClosedEarly, "success", true)]
    [InlineData(Serve.DefaultVideo, AdShowEnd.Failed, "success", true)]
    public void Each_ad_and_ending_runs_exactly_its_one_action(Serve serve, AdShowEnd how, string expected, bool overlayEnded)
    {
        var rig = RigServedBy(serve);
        var o = new Outcomes();

        rig.main.ShowRewardedAd(o.Success, o.Fail, o.Skip, isHideLoading: false);
        // No action may run while the ad is still on screen, and the banner stays off for that
        // time.
        Assert.Empty(o.ran);
        Assert.False(rig.main.isShowBanner);
        rig.End(how);
        rig.Net(5); // whatever loads next, fails or not, must not run anything more
        rig.Step(4);

        Assert.Equal(new[] { expected }, o.ran);
        // The overlay counts as ended when it is gone or on its way out. HasInstance is tested
        // first so Instance is read only when there is one.
        Assert.Equal(overlayEnded, !AlphaLoading.HasInstance || AlphaLoading.Instance.isEnding);
        Assert.True(rig.main.isShowBanner);
    }

    [Fact]
    public void With_nothing_anywhere_the_failure_runs_before_the_call_returns_and_never_again()
    {
        var rig = new AdsRig(s => s.fillRate = 0).StartMain();
        var o = new Outcomes();
        // Drops the lines logged during start, so the FailedShow line found below must come from
        // this request.
        rig.events.Lines.Clear();

        rig.main.ShowRewardedAd(o.Success, o.Fail, o.Skip, isHideLoading: true);

        // Nothing advances the rig between the call and this check, so the failure must have run
        // inside the call itself.
        Assert.Equal(new[] { "fail" }, o.ran);
        Assert.True(rig.main.isShowBanner);
        Assert.False(AlphaLoading.HasInstance);
        Assert.Contains($"FailedShow RewardedVideo mobile {rig.Main.Rewarded}", rig.events.Lines);
        // The new rewarded ad it asked for fails to load: that report belongs to no request.
        rig.Net(5);
        Assert.Equal(new[] { "fail" }, o.ran);
    }

    [Fact]
    public void A_late_report_of_an_earlier_ad_never_runs_the_next_requests_actions()
    {
        var rig = RigServedBy(Serve.RewardedVideo);
        var first = new Outcomes();
        var second = new Outcomes();
        rig.main.ShowRewardedAd(first.Success, first.Fail, first.Skip, true);
        rig.Showing.WatchToEnd();
        rig.Net(0);
        Assert.Equal(new[] { "success" }, first.ran);

        // A second request finds nothing; the first ad's finish arriving again (a duplicate report) is stale.
        rig.NoFill(rig.Main.VideoRewarded, rig.Main.Interstitial, rig.Main.VideoDefault);
        // Calls the finish handler directly with the placement and result of a completed rewarded
        // video. The first request was already settled by its own report, so its list must still
        // hold a single success.
        rig.main.OnVideoAdFinished(IVideoAdsClient.RewardedPlacement, ShowResult.Finished);
        rig.Step();

        Assert.Equal(new[] { "success" }, first.ran);
        Assert.Empty(second.ran);
    }

    [Fact]
    public void With_isHideLoading_false_a_rewarded_success_leaves_the_overlay_for_the_caller()
    {
        var rig = RigServedBy(Serve.RewardedAd);
        // Null actions are accepted: the ad must still run to its end without any of them.
        rig.main.ShowRewardedAd(null, null, null, isHideLoading: false);
        rig.End(AdShowEnd.Watched);
        rig.Step(4);

        Assert.True(AlphaLoading.HasInstance);
        Assert.False(AlphaLoading.Instance.isEnding);
    }

    [Theory]
    [InlineData(Serve.RewardedAd)]
    [InlineData(Serve.RewardedVideo)]
    public void A_rewarded_ad_watched_past_the_overlays_wait_still_rewards(Serve serve)
    {
        var rig = RigServedBy(serve);
        var o = new Outcomes();
        rig.main.ShowRewardedAd(o.Success, o.Fail, o.Skip, false);
        rig.Net(0);
        // Steps enough frames to pass the overlay's timeout by about one second while the ad is
        // still showing. The timeout must not settle the request, or the reward at the end would
        // be lost.
        rig.Step((int)((AdsRig.OverlayTimeout + 1) / AdsRig.Frame));
        Assert.Empty(o.ran);
        rig.End(AdShowEnd.Watched);
        Assert.Equal(new[] { "success" }, o.ran);
    }

    /// <summary>
    /// The limit is inclusive: at 4.75 seconds the interstitial is still held back, at exactly 5.0
    /// it shows.
    /// </summary>
    [Theory]
    [InlineData(4.75, false)]
    [InlineData(5.0, true)]
    public void A_rewarded_success_keeps_interstitials_away_for_five_seconds(double after, bool expectShown)
    {
        var rig = RigServedBy(Serve.RewardedAd);
        // Moves the clock well away from zero, so the recorded reward time cannot be confused with
        // the initial 0.
        rig.ClockTo(100);
        rig.main.ShowRewardedAd(null, null, null, true);
        rig.End(AdShowEnd.Watched);
        // The wait is measured from the recorded time, not from 100, so any time the showing
        // itself takes does not shift the boundary.
        var successAt = rig.main.lastRewardedTime;
        rig.ClockTo(successAt + after);
        // Starts as null so that a callback that never comes fails both cases instead of passing
        // as false.
        bool? shown = null;

        rig.main.ShowAdsAndLoading(true, s => shown = s, null);

        Assert.Equal(expectShown, shown);
    }

    [Fact]
    public void A_rewarded_interstitial_is_ready_until_presented_and_again_once_its_reload_completes()
    {
        var rig = new AdsRig().StartMain();
        var o = new Outcomes();
        Assert.True(rig.main.IsRewardedInterstitialAdReady());

        rig.main.ShowRewardedInterstitialAd(o.Success, o.Fail, o.Skip);
        rig.Net(0);
        Assert.False(rig.main.IsRewardedInterstitialAdReady());
        rig.End(AdShowEnd.Watched);
        Assert.Equal(new[] { "success" }, o.ran);
        Assert.False(AlphaLoading.Instance.isEnding); // the overlay stays for the caller
        // Finishing the ad does not make it ready again. That takes the reload, which Net(1)
        // completes.
        Assert.False(rig.main.IsRewardedInterstitialAdReady());
        rig.Net(1);
        Assert.True(rig.main.IsRewardedInterstitialAdReady());
        Assert.Equal(0f, rig.main.lastRewardedTime); // it does not hold interstitials back
    }

    [Fact]
    public void Without_a_rewarded_interstitial_the_failure_runs_at_once_and_a_load_starts()
    {
        var rig = new AdsRig();
        rig.NoFill(rig.Main.RewardedInterstitial);
        rig.StartMain();
        // Lifts the no-fill set before the start, so the load triggered by the first failed
        // request can succeed and the second request has an ad to show.
        rig.net.SetFill(rig.Main.RewardedInterstitial, null);
        var o = new Outcomes();

        rig.main.ShowRewardedInterstitialAd(o.Success, o.Fail, o.Skip);
        Assert.Equal(new[] { "fail" }, o.ran);
        rig.Net(1);
        rig.main.ShowRewardedInterstitialAd(o.Success, o.Fail, o.Skip);

        Assert.Equal(AdKind.RewardedInterstitial, rig.Showing.kind);
    }

    [Theory]
    [InlineData(false, "skip")]
    [InlineData(true, "")]
    public void A_rewarded_interstitial_dismissed_early_skips_unless_it_reported_paid(bool paid, string expected)
    {
        // A rate of 1 makes the paid report certain and 0 rules it out, so neither case depends on
        // chance.
        var rig = new AdsRig(s => s.paidEventRate = paid ? 1 : 0).StartMain();
        var o = new Outcomes();

        rig.main.ShowRewardedInterstitialAd(o.Success, o.Fail, o.Skip);
        rig.Net(0);
        rig.End(AdShowEnd.ClosedEarly);
        rig.Step(4);

        // Joining the whole list makes an extra or repeated action fail the comparison as well.
        Assert.Equal(expected, string.Join(",", o.ran));
        Assert.True(!AlphaLoading.HasInstance || AlphaLoading.Instance.isEnding);
    }
}
