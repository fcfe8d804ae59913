/*
 * Checks how the online manager works beside the main one: whose banner is visible, who answers a
 * request, and that callbacks and time stamps stay separate. Both managers run on one AdsRig and
 * share its network and the static banner ratio, while each has its own ad units. Fill is switched
 * off per unit to force a request onto a chosen source, and it has to be set before the managers
 * start and load.
 */
using BeatDuel.Game.Ads;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Tests.Ads;

public class OnlineAdsTests
{
    [Fact]
    public void The_online_banner_shows_and_hides_the_main_banner_without_collapsing_the_area()
    {
        var rig = new AdsRig().StartMain();
        var mainBanner = rig.main.bannerView!;
        var ratio = AdsManager.heightDevideWidth;
        // The rig sets this static ratio to zero, so a positive value proves that the main banner
        // has claimed its area.
        Assert.True(ratio > 0);

        rig.StartOnline();

        Assert.False(mainBanner.isVisible);
        Assert.False(rig.main.isShowBanner);
        Assert.Equal(rig.online!.bannerView, rig.net.VisibleBanner);
        // An unchanged ratio means the layout does not jump when one banner replaces the other.
        Assert.Equal(ratio, AdsManager.heightDevideWidth);
    }

    [Fact]
    public void The_main_banner_loading_after_the_online_one_shows_leaves_the_area_to_the_online_banner()
    {
        // Opening the battle lobby straight away: both managers start together, the main banner lands last.
        var rig = new AdsRig();
        rig.main = new BeatDuel.Engine.GameObject("Ads").AddComponent<AdsManager>();
        rig.online = new BeatDuel.Engine.GameObject("OnlineAds").AddComponent<OnlineAdsManager>();
        // Second by second, with a frame after each, so reports from both managers are handled as
        // they come in instead of in one batch.
        for (var i = 0; i < 6; i++) rig.Net(1);

        Assert.Equal(rig.online.bannerView, rig.net.VisibleBanner);
        Assert.True(AdsManager.heightDevideWidth > 0);
    }

    [Fact]
    public void Inside_its_own_interval_the_request_is_answered_by_the_main_manager()
    {
        var rig = new AdsRig().StartMain().StartOnline();
        rig.ClockTo(70);
        rig.online!.ShowAdsAndLoading(true, null, null);
        rig.End(AdShowEnd.Watched);
        // Gives the online manager time to load a replacement, so the interval, not a missing ad,
        // is what sends the next request to the main manager.
        rig.Net(2);
        // One second after the online close is inside the online manager's interval, but the main
        // manager has shown nothing yet and its own gate is open.
        rig.ClockTo(rig.online.lastMainInterstitialTime + 1);
        var shown = new List<bool>();
        var closed = 0;

        rig.online.ShowAdsAndLoading(true, shown.Add, () => closed++);

        Assert.Equal(new[] { true }, shown);
        Assert.Equal(rig.Main.Interstitial, rig.Showing.placement);
        rig.End(AdShowEnd.Watched);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_here_is_served_by_the_main_managers_rewarded_ad()
    {
        var rig = new AdsRig();
        rig.NoFill(rig.Online.All);
        // The main manager's video ads are emptied as well, which leaves its rewarded unit to
        // serve the request.
        rig.NoFill(rig.Main.VideoRewarded, rig.Main.VideoDefault);
        rig.StartMain().StartOnline();
        var ran = new List<string>();

        rig.online!.ShowRewardedAd(() => ran.Add("success"), () => ran.Add("fail"), () => ran.Add("skip"), true);
        Assert.Equal(rig.Main.Rewarded, rig.Showing.placement);
        rig.End(AdShowEnd.Watched);
        // Extra network time would bring out a late fail or skip callback after the success.
        rig.Net(5);

        Assert.Equal(new[] { "success" }, ran);
    }

    [Fact]
    public void With_nothing_on_either_manager_the_failure_runs_once_before_the_call_returns()
    {
        var rig = new AdsRig(s => s.fillRate = 0).StartMain().StartOnline();
        var fails = 0;

        rig.online!.ShowRewardedAd(null, () => fails++, null, true);
        // Checked before any frame runs: with nothing to show, the failure is reported inside the
        // call.
        Assert.Equal(1, fails);
        rig.Net(20);
        Assert.Equal(1, fails);
    }

    [Fact]
    public void A_video_finish_started_by_one_manager_does_not_close_the_other_managers_ad()
    {
        var rig = new AdsRig();
        rig.NoFill(rig.Main.Interstitial);
        rig.StartMain().StartOnline();
        rig.ClockTo(70);
        var onlineClosed = 0;
        // Set directly, without an online ad on screen, so it acts as a trap: a video finish that
        // reached both managers would run it.
        rig.online!.adsFullScreenCloseCb = () => onlineClosed++;
        var onlineStamp = rig.online.lastInterstitialTime;
        var mainClosed = 0;

        rig.main.ShowAdsAndLoading(true, null, () => mainClosed++);
        Assert.Equal(AdKind.VideoDefault, rig.Showing.kind);
        rig.End(AdShowEnd.Watched);

        Assert.Equal(1, mainClosed);
        Assert.Equal(0, onlineClosed);
        // The stamp matters as much as the callback, since a changed one would restart the online
        // manager's interval for an ad it did not show.
        Assert.Equal(onlineStamp, rig.online.lastInterstitialTime);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself()
    {
        var rig = new AdsRig().StartMain();
        var first = rig.main;

        var copy = new BeatDuel.Engine.GameObject("Ads again").AddComponent<AdsManager>();
        // The copy withdraws once a frame has run, and the static instance keeps pointing at the
        // first manager.
        rig.Step();

        Assert.Same(first, AdsManager.ins);
        Assert.True(copy.IsDestroyed);
    }
}
