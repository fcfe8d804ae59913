using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>An ad manager whose answers the test gives: interstitials shown or not, rewarded ads held until settled.</summary>
sealed class FakeAds : AdsManager
{
    public int interstitialAsks;
    public int rewardedAsks;
    public bool showInterstitial;
    /// <summary>Whether a rewarded interstitial (the revive offer's ad) is loaded; its outcome is held like a rewarded ad's.</summary>
    public bool rewardedInterstitialReady;
    Action? close;
    Action? success, fail, skip;

    protected override void Init() { }

    /// <summary>
    /// The manager on an ad network whose clock never moves: nothing it starts (a banner asked for by song
    /// play, say) reports back later from the network's thread into another test's world.
    /// </summary>
    public static FakeAds Create()
    {
        World.Current.SetService(new LocalAdNetwork(new AdSettings(), new ManualAdScheduler(), seed: 1));
        return new GameObject("Ads").AddComponent<FakeAds>();
    }

    public override void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        interstitialAsks++;
        if (!showInterstitial) { cb?.Invoke(false); return; }
        close = cbClose;
        cb?.Invoke(true);
    }

    public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        rewardedAsks++;
        (success, fail, skip) = (successCb, failCb, skipCb);
    }

    public override bool IsRewardedInterstitialAdReady() => rewardedInterstitialReady;

    public override void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        rewardedAsks++;
        (success, fail, skip) = (successCb, failCb, skipCb);
    }

    public void CloseInterstitial() => Take(ref close)?.Invoke();
    public void Complete() { var s = success; Clear(); s?.Invoke(); }
    public void NoAd() { var f = fail; Clear(); f?.Invoke(); }
    public void Skip() { var k = skip; Clear(); k?.Invoke(); }

    void Clear() => success = fail = skip = null;

    static Action? Take(ref Action? a) { var x = a; a = null; return x; }
}
