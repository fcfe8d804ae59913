using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Ads;

public partial class AdsManager
{
    public bool IsInterstitialLoaded() => interstitialAd != null && interstitialAd.IsLoaded();

    protected void RequestInterstitial()
    {
        var ad = Mobile.CreateInterstitial(Units.interstitialUnitId);
        interstitialAd = ad;
        ad.LoadAd(AdRequest.Default);
        ad.OnAdClosed += OnInterstitialAdClosed;
        // Not hooking this would leave a scene change waiting on an ad that never appeared.
        ad.OnAdFailedToShow += _ => OnInterstitialAdClosed();
    }

    void OnInterstitialAdClosed() => OnMain(OnInterstitialClosed);

    /// <summary>The frequency gate: the place's interval since the last close, 5 s since a rewarded success, enough songs played.</summary>
    public bool CanShowInterstitial(bool isMain)
    {
        var now = Now;
        var stamp = isMain ? lastMainInterstitialTime : lastInterstitialTime;
        var interval = isMain ? GameConfig.mainInterstitialInterval : GameConfig.interstitialInterval;
        if (now - stamp < interval) return false;
        if (now - lastRewardedTime < RewardedGapSeconds) return false;
        return SongsPlayed >= GameConfig.minSongPlaysForInterstitial;
    }

    /// <summary>
    /// Shows an interstitial if the gate allows and a network has one. <paramref name="cb"/> is told at once
    /// whether an ad started; <paramref name="cbClose"/> runs once, after a started ad has closed.
    /// </summary>
    public virtual void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        ShowInterstitial(isMain, shown =>
        {
            if (shown)
            {
                AlphaLoading.Instance.StartLoading();
                hideBannerView(true);
            }
            cb?.Invoke(shown);
        }, () =>
        {
            showBannerView();
            cbClose?.Invoke();
        });
    }

    /// <summary>True when an ad started; false when the gate refused or nothing was there.</summary>
    protected bool ShowInterstitial(bool isMain, Action<bool>? shownCb, Action? closeCb)
    {
        if (!CanShowInterstitial(isMain)) { shownCb?.Invoke(false); return false; }
        adsFullScreenCloseCb = closeCb;
        var started = ShowInterstitialMobileFirst(shownCb);
        if (!isMain) Analytics.Client.NewDesignEvent(NotMainDesignEvent, 1);
        return started;
    }

    protected bool ShowInterstitialMobileFirst(Action<bool>? shownCb)
    {
        if (interstitialAd != null && interstitialAd.IsLoaded())
        {
            Debug.Log(LogPrefix + "Show interstitial from the mobile-ads network");
            awaitingFullScreenClose = true;
            interstitialAd.Show();
            RequestInterstitial();
            shownCb?.Invoke(true);
            Analytics.Client.NewAdEvent(AdAction.Show, AdType.Interstitial, AdNetworkNames.Mobile, Units.interstitialUnitId);
            return true;
        }
        if (Video.IsInitialized && Video.IsReady())
        {
            Debug.Log(LogPrefix + "Show interstitial from the video network");
            awaitingFullScreenClose = true;
            ShowVideo(IVideoAdsClient.DefaultPlacement);
            shownCb?.Invoke(true);
            Analytics.Client.NewAdEvent(AdAction.Show, AdType.Interstitial, AdNetworkNames.Video, Units.videoGameId);
            return true;
        }
        Debug.Log(LogPrefix + "No interstitial on either network");
        shownCb?.Invoke(false);
        adsFullScreenCloseCb = null;
        Analytics.Client.NewAdEvent(AdAction.FailedShow, AdType.Interstitial, AdNetworkNames.Mobile, Units.interstitialUnitId);
        OnInterstitialClosed();
        return false;
    }

    protected virtual bool ShouldEndOverlayOnClose() => true;

    /// <summary>Any full-screen ad of this manager has closed (or never started).</summary>
    protected void OnInterstitialClosed()
    {
        if (ShouldEndOverlayOnClose()) AlphaLoading.Instance.EndLoading();
        awaitingFullScreenClose = false;
        lastMainInterstitialTime = Now;
        lastInterstitialTime = Now;
        var close = adsFullScreenCloseCb;
        if (close != null)
        {
            // Cleared first: a close callback that asks for the next ad must not lose that ad's callback.
            adsFullScreenCloseCb = null;
            close();
        }
    }
}
