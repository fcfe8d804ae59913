using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The ad manager of the online battle screens: its own units, game id and stamps; whatever it cannot
/// show it hands to <see cref="AdsManager.ins"/>.
/// </summary>
public sealed class OnlineAdsManager : AdsManager
{
    public static new OnlineAdsManager? ins { get; private set; }

    protected override string LogPrefix => "Online: ";
    protected override string ShowBannerLog => "Online: showBannerView";
    protected override string BannerSizeLog => "Online: Banner size ";
    protected override string HideBannerLog => "Online :Hide banner view";
    protected override AdsManager? OtherManager => AdsManager.ins;

    protected override bool ClaimInstance()
    {
        if (ins != null && ins != this) { Destroy(gameObject); return false; }
        ins = this;
        return true;
    }

    protected override AdUnitIds DefaultUnits(AdSettings settings) => settings.online;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>The main manager has started the mobile-ads client; this one loads at once.</summary>
    protected override void Init()
    {
        showBannerView();
        RequestMobileNetworkAds();
        Mobile.SetAppVolume(0.5f);
        Video.Initialize(Units.videoGameId, GameConfig.isTestMode);
        Video.AddListener(this);
    }

    public override void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        var handedOver = false;
        void HandOver()
        {
            if (handedOver) return;
            handedOver = true;
            if (AdsManager.ins is { } main) main.ShowAdsAndLoading(isMain, cb, cbClose);
            else cb?.Invoke(false);
        }

        ShowInterstitial(isMain, shown =>
        {
            if (!shown) { HandOver(); return; }
            AlphaLoading.Instance.StartLoading();
            hideBannerView(true);
            cb?.Invoke(true);
        }, () =>
        {
            showBannerView();
            cbClose?.Invoke();
        });
    }

    /// <summary>
    /// When this manager found nothing it still runs its close step; the overlay the main manager may just
    /// have raised for its own ad stays up.
    /// </summary>
    protected override bool ShouldEndOverlayOnClose() =>
        awaitingFullScreenClose || AdsManager.ins is not { awaitingFullScreenClose: true };

    protected override (Action success, Action fail, Action skip) MakeRewardWrappers(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) =>
    (
        () =>
        {
            successCb?.Invoke();
            showBannerView();
            if (isHideLoading) AlphaLoading.Instance.EndLoading();
            lastRewardedTime = Now;
        },
        () =>
        {
            if (AdsManager.ins is { } main) main.ShowRewardedAd(successCb, failCb, skipCb, isHideLoading);
            else failCb?.Invoke();
        },
        () =>
        {
            skipCb?.Invoke();
            showBannerView();
        }
    );

    protected override void NoRewardedInterstitial(Action? successCb, Action? failCb, Action? skipCb)
    {
        // The request now belongs to the main manager; nothing stays stored here to fire later.
        adsRewardSuccessCb = adsRewardFailCb = adsRewardSkipCb = null;
        if (AdsManager.ins is { } main) main.ShowRewardedInterstitialAd(successCb, failCb, skipCb);
        else failCb?.Invoke();
        Analytics.Client.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, AdNetworkNames.Mobile, Units.interstitialUnitId);
        Debug.Log("No reward full video available");
    }
}
