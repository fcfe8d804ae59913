/*
 * Drives the main manager's interstitials through AdsRig and checks when a request is granted,
 * what its two callbacks report and how an ad gets closed. Two clocks matter: frames move the
 * real-time clock that the intervals and the overlay time-out use, while network time and its
 * reports move through the scheduler. A typical test starts the manager, moves the clock past the
 * interval, requests an ad, ends it and then runs a frame so that the close report is handled.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// Records a request's answers as a list and its closes as a count, so a callback that runs
    /// twice fails a test just as one that never runs.
    /// </summary>
    sealed class Calls
    {
        public readonly List<bool> shown = new();
        public int closed;
        public Action<bool> Cb => shown.Add;
        public Action Close => () => closed++;
    }

    /// <summary>
    /// Each place is tried one quarter-second frame before its interval and exactly on it: 5
    /// seconds for the main place, 60 for the other. The limit itself counts as open.
    /// </summary>
    [Theory]
    [InlineData(true, 4.75, false)]
    [InlineData(true, 5.0, true)]
    [InlineData(false, 59.75, false)]
    [InlineData(false, 60.0, true)]
    public void The_first_interstitial_waits_for_its_place_interval_after_start(bool isMain, double at, bool expectShown)
    {
        // Start-up runs three frames, 0.75 seconds of real-time clock, although network time moves
        // 6 seconds. The ad is therefore loaded well before 4.75, and a refusal comes from the
        // interval.
        var rig = new AdsRig().StartMain();
        rig.ClockTo(at);
        var calls = new Calls();

        rig.main.ShowAdsAndLoading(isMain, calls.Cb, calls.Close);

        Assert.Equal(new[] { expectShown }, calls.shown);
        Assert.Equal(expectShown, rig.net.currentShow != null);
    }

    [Theory]
    [InlineData(4.75, false)]
    [InlineData(5.0, true)]
    public void After_a_close_the_main_place_waits_its_interval_to_the_second(double after, bool expectShown)
    {
        var rig = new AdsRig().StartMain();
        rig.ClockTo(10);
        rig.main.ShowAdsAndLoading(true, null, null);
        rig.End(AdShowEnd.Watched);
        // The interval is measured from the stamp set when the close is handled, not from the
        // request at 10 seconds, so the test reads the stamp back.
        var closedAt = rig.main.lastMainInterstitialTime;
        rig.Net(2); // the replacement interstitial loads
        rig.ClockTo(closedAt + after);
        var calls = new Calls();

        rig.main.ShowAdsAndLoading(true, calls.Cb, calls.Close);

        Assert.Equal(new[] { expectShown }, calls.shown);
    }

    [Fact]
    public void A_refused_request_answers_false_once_and_touches_nothing_else()
    {
        var rig = new AdsRig().StartMain();
        var bannerBefore = rig.main.isShowBanner;
        rig.events.Lines.Clear();
        var calls = new Calls();

        // The clock is still under a second here, far below the 60 this place needs, so the
        // request is refused.
        rig.main.ShowAdsAndLoading(false, calls.Cb, calls.Close);
        // Twenty frames are 5 seconds, longer than the overlay's 3-second time-out, so a late
        // second answer or close would show up in the counts.
        rig.Step(20);

        Assert.Equal(new[] { false }, calls.shown);
        Assert.Equal(0, calls.closed);
        Assert.False(AlphaLoading.HasInstance);
        Assert.Equal(bannerBefore, rig.main.isShowBanner);
        Assert.Empty(rig.events.Lines);
    }

    [Fact]
    public void A_not_main_request_that_finds_no_ad_reports_it_and_restarts_both_intervals()
    {
        var rig = new AdsRig();
        // Both sources have to be empty, because the video network's default ad steps in when the
        // interstitial has no fill. It must be set before StartMain, which runs the first loads.
        rig.NoFill(rig.Main.Interstitial, rig.Main.VideoDefault);
        rig.StartMain();
        rig.ClockTo(60);
        rig.events.Lines.Clear();
        var calls = new Calls();

        rig.main.ShowAdsAndLoading(false, calls.Cb, calls.Close);

        Assert.Equal(new[] { false }, calls.shown);
        Assert.Equal(new[] { $"FailedShow Interstitial mobile {rig.Main.Interstitial}", "design Ads:ShowAds:NotMain" }, rig.events.Lines);
        // A failed attempt stamps both times even though nothing was shown, so the next request
        // has to wait again.
        Assert.Equal(60f, rig.main.lastInterstitialTime);
        Assert.Equal(60f, rig.main.lastMainInterstitialTime);
        rig.Step(10);
        Assert.Equal(0, calls.closed);
    }

    [Fact]
    public void A_shown_interstitial_raises_the_overlay_then_on_close_lowers_it_stamps_and_wants_the_banner_before_cbClose()
    {
        var rig = new AdsRig().StartMain();
        rig.ClockTo(6);
        // Nullable so that a callback that never ran leaves null, which Assert.True rejects.
        bool? overlayUpAtShown = null, bannerHiddenAtShown = null;
        var order = new List<string>();

        rig.main.ShowAdsAndLoading(true, shown =>
        {
            overlayUpAtShown = AlphaLoading.HasInstance && !AlphaLoading.Instance.isEnding;
            bannerHiddenAtShown = !rig.main.isShowBanner && AdsManager.heightDevideWidth == 0;
            order.Add("shown " + shown);
        }, () =>
        {
            // These checks run inside the close callback, because the order is the point: overlay
            // ending, time stamped and banner wanted again before the caller is told.
            Assert.True(AlphaLoading.Instance.isEnding);
            Assert.Equal(Time.realtimeSinceStartup, rig.main.lastInterstitialTime);
            Assert.True(rig.main.isShowBanner);
            order.Add("closed");
        });
        Assert.Equal(AdKind.Interstitial, rig.Showing.kind);
        // Forty frames pass 10 seconds of game time but no network time, so the ad stays up well
        // beyond the overlay's time-out.
        rig.Step(40); // a long ad: nothing closes it but the player
        // Two seconds is the rig's skipAfterSeconds, the point from which the ad may be closed
        // early.
        rig.Showing.Advance(2);
        rig.Showing.Close();
        rig.Net(0);

        Assert.True(overlayUpAtShown);
        Assert.True(bannerHiddenAtShown);
        Assert.Equal(new[] { "shown True", "closed" }, order);
    }

    /// <summary>
    /// A failure counts as an ending too: the request was already answered with true, so the caller
    /// still needs its close to carry on.
    /// </summary>
    [Theory]
    [InlineData(AdShowEnd.Watched)]
    [InlineData(AdShowEnd.ClosedEarly)]
    [InlineData(AdShowEnd.Failed)]
    public void The_video_networks_default_ad_runs_the_close_callback_however_it_ends(AdShowEnd how)
    {
        var rig = new AdsRig();
        rig.NoFill(rig.Main.Interstitial);
        rig.StartMain();
        rig.ClockTo(6);
        var calls = new Calls();

        rig.main.ShowAdsAndLoading(true, calls.Cb, calls.Close);
        Assert.Equal(AdKind.VideoDefault, rig.Showing.kind);
        rig.End(how);

        Assert.Equal(new[] { true }, calls.shown);
        Assert.Equal(1, calls.closed);
    }

    [Fact]
    public void An_interstitial_still_on_screen_is_not_ended_by_the_overlays_time_out()
    {
        var rig = new AdsRig().StartMain();
        rig.ClockTo(6);
        var calls = new Calls();

        rig.main.ShowAdsAndLoading(true, calls.Cb, calls.Close);
        // (3 + 1) / 0.25 gives 16 frames, one second past the time-out.
        rig.Step((int)((AdsRig.OverlayTimeout + 1) / AdsRig.Frame));
        Assert.Equal(0, calls.closed);
        Assert.True(rig.main.awaitingFullScreenClose);
        rig.End(AdShowEnd.Watched);
        Assert.Equal(1, calls.closed);
    }

    [Fact]
    public void An_interstitial_whose_close_never_reports_is_ended_by_the_overlays_time_out()
    {
        var rig = new AdsRig().StartMain();
        rig.ClockTo(6);
        var calls = new Calls();

        rig.main.ShowAdsAndLoading(true, calls.Cb, calls.Close);
        var show = rig.Showing;
        // The report stays queued in the scheduler, since the steps below run frames without
        // advancing it.
        show.WatchToEnd(); // gone from the screen, its report lost on the way
        rig.Step((int)((AdsRig.OverlayTimeout + 1) / AdsRig.Frame));

        Assert.Equal(1, calls.closed);
        Assert.False(rig.main.awaitingFullScreenClose);
        // The ad's own close arriving late runs the callback no second time.
        rig.Net(0);
        Assert.Equal(1, calls.closed);
    }

    [Fact]
    public void A_second_request_before_the_first_closes_replaces_the_close_callback()
    {
        var rig = new AdsRig().StartMain();
        // At 61 seconds both intervals have passed, and they restart at the close, so the second
        // request is let through while the first ad is still up.
        rig.ClockTo(61);
        var first = new Calls();
        var second = new Calls();

        rig.main.ShowAdsAndLoading(true, first.Cb, first.Close);
        rig.main.ShowAdsAndLoading(false, second.Cb, second.Close); // gate still open: no close yet
        rig.End(AdShowEnd.Watched);

        // The manager keeps one close callback, so the first caller is never told that its ad
        // closed.
        Assert.Equal(0, first.closed);
        Assert.Equal(1, second.closed);
    }

    [Fact]
    public void Network_reports_reach_the_game_only_on_the_main_thread_at_the_next_frame()
    {
        var rig = new AdsRig().StartMain();
        rig.ClockTo(6);
        var mainThread = Environment.CurrentManagedThreadId;
        int? closeThread = null;
        rig.main.ShowAdsAndLoading(true, null, () => closeThread = Environment.CurrentManagedThreadId);

        rig.Showing.WatchToEnd();
        // Advancing by zero delivers the waiting report without running a frame, which Net(0)
        // would do; that keeps arrival and handling apart.
        rig.scheduler.Advance(0); // the close report arrives on the network's thread...
        Assert.Null(closeThread); // ...and waits for the frame loop
        rig.Step();

        Assert.Equal(mainThread, closeThread);
    }
}
