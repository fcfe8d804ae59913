/*
 * Serves reward requests from several kinds of ad and ends a request at its first outcome.
 * ShowRewardedAd stores the three actions and tries the sources in a fixed order;
 * ShowRewardedInterstitialAd is a separate entry that uses the same stored fields. The ads'
 * reports pass through OnMain or the video result handler and reach RunRewardOutcome or
 * TakeStored, which clear those fields. rewardSource and rewardAdObject name the ad that serves
 * the request, so a report from another ad is ignored.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Ads;

public partial class AdsManager
{
    /// <summary>
    /// Fail means that no ad could be loaded or shown; Skip means that one was left without earning
    /// the reward.
    /// </summary>
    protected enum Outcome { Success, Fail, Skip }

    /// <summary>
    /// Shows the best ad there is for a reward; exactly one of the three actions runs for the request. With
    /// nothing available <paramref name="failCb"/> runs before this returns.
    /// </summary>
    public virtual void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        hideBannerView(true);
        var (success, fail, skip) = MakeRewardWrappers(successCb, failCb, skipCb, isHideLoading);
        adsRewardSuccessCb = success;
        adsRewardFailCb = fail;
        adsRewardSkipCb = skip;
        isRewardEarned = false;
        // With the source at None, a report from an earlier ad matches nothing until BeginReward
        // names the new one.
        rewardSource = RewardSource.None;
        rewardAdObject = null;

        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            // Named before Show, so a report raised during the call already finds its request.
            BeginReward(RewardSource.RewardedAd, rewardedAd);
            rewardedAd.Show();
            AlphaLoading.Instance.StartLoading();
            return;
        }
        if (Video.IsInitialized && Video.IsReady(IVideoAdsClient.RewardedPlacement))
        {
            // The video network's result carries no ad object, so null is stored and the source
            // alone is compared.
            BeginReward(RewardSource.VideoRewarded, null);
            ShowVideo(IVideoAdsClient.RewardedPlacement);
            AlphaLoading.Instance.StartLoading();
            return;
        }
        if (interstitialAd != null && interstitialAd.IsLoaded())
        {
            Debug.Log(LogPrefix + "Rewarded request served by the mobile-ads interstitial");
            BeginReward(RewardSource.Interstitial, null);
            awaitingFullScreenClose = true;
            interstitialAd.Show();
            AlphaLoading.Instance.StartLoading();
            // Puts the next interstitial in the field; the one on screen keeps its own handlers,
            // so its close still arrives.
            RequestInterstitial();
            // An interstitial has no earned-reward report, so its close runs the success action.
            // OnInterstitialClosed takes this callback and calls it once.
            adsFullScreenCloseCb = () => RunRewardOutcome(Outcome.Success, RewardSource.Interstitial, null);
            Analytics.Client.NewAdEvent(AdAction.Show, AdType.Interstitial, AdNetworkNames.Mobile, Units.interstitialUnitId);
            return;
        }
        if (Video.IsInitialized && Video.IsReady())
        {
            Debug.Log(LogPrefix + "Rewarded request served by the video network's default ad");
            BeginReward(RewardSource.VideoDefault, null);
            awaitingFullScreenClose = true;
            ShowVideo(IVideoAdsClient.DefaultPlacement);
            adsFullScreenCloseCb = () => RunRewardOutcome(Outcome.Success, RewardSource.VideoDefault, null);
            AlphaLoading.Instance.StartLoading();
            Analytics.Client.NewAdEvent(AdAction.Show, AdType.Interstitial, AdNetworkNames.Video, Units.videoGameId);
            return;
        }
        // The source is still None here, so RunRewardOutcome would refuse; the action is taken
        // directly. The overlay was not raised on this path.
        TakeStored(Outcome.Fail)?.Invoke();
        RequestRewardedAd();
        Analytics.Client.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, AdNetworkNames.Mobile, Units.rewardedUnitId);
        Debug.Log("No video available");
    }

    /// <summary>
    /// Wraps the caller's actions so that the banner hidden by ShowRewardedAd returns after each
    /// outcome. Success alone stamps lastRewardedTime, which CanShowInterstitial uses to hold back
    /// interstitials. Success also ends the overlay only when isHideLoading is set, whereas
    /// RunRewardOutcome has already ended it for the other two.
    /// </summary>
    protected virtual (Action success, Action fail, Action skip) MakeRewardWrappers(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) =>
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
            failCb?.Invoke();
            showBannerView();
        },
        () =>
        {
            skipCb?.Invoke();
            showBannerView();
        }
    );

    void BeginReward(RewardSource source, object? adObject)
    {
        rewardSource = source;
        rewardAdObject = adObject;
    }

    /// <summary>Takes the stored action of an outcome and clears all three: a request ends at its first outcome.</summary>
    Action? TakeStored(Outcome outcome)
    {
        var action = outcome switch { Outcome.Success => adsRewardSuccessCb, Outcome.Fail => adsRewardFailCb, _ => adsRewardSkipCb };
        // Cleared before the caller runs the action, so an action that starts a new request keeps
        // the new callbacks.
        adsRewardSuccessCb = adsRewardFailCb = adsRewardSkipCb = null;
        rewardSource = RewardSource.None;
        rewardAdObject = null;
        return action;
    }

    /// <summary>
    /// Runs the pending request's action for an outcome, but only when the report comes from the ad that
    /// serves it; a late report of an earlier ad finds nothing to run and changes nothing.
    /// </summary>
    protected bool RunRewardOutcome(Outcome outcome, RewardSource source, object? adObject)
    {
        // For example, a late close of a RewardedAd is dropped while VideoRewarded serves the
        // request.
        if (rewardSource == RewardSource.None || rewardSource != source) return false;
        // Two ads can share a source: a late report from the first must not end a request served
        // by the second.
        if (adObject != null && !ReferenceEquals(adObject, rewardAdObject)) return false;
        var action = TakeStored(outcome);
        // The overlay comes down first, so an action that raises it again (a hand-over to the other
        // manager, a retry) keeps its own.
        if (outcome != Outcome.Success) AlphaLoading.Instance.EndLoading();
        action?.Invoke();
        // True means that this report ended the request, even if its action was null; callers send
        // the Show event only then.
        return true;
    }

    /// <summary>
    /// Creates the next rewarded ad and hooks its reports. The handlers capture this ad and its own
    /// earned flag, so they still speak for it after rewardedAd points to a newer one.
    /// </summary>
    protected void RequestRewardedAd()
    {
        var ad = Mobile.CreateRewarded(Units.rewardedUnitId);
        rewardedAd = ad;
        var earned = false;
        ad.LoadAd(AdRequest.Default);
        ad.OnAdFailedToLoad += _ => OnMain(() =>
        {
            Debug.Log("Fail to load. Try load again");
            // Has an effect only if this ad already serves a request; a failure during preloading
            // runs nothing.
            RunRewardOutcome(Outcome.Fail, RewardSource.RewardedAd, ad);
        });
        ad.OnUserEarnedReward += _ => OnMain(() =>
        {
            earned = true;
            if (ReferenceEquals(rewardAdObject, ad)) isRewardEarned = true;
        });
        ad.OnAdClosed += () => OnMain(() =>
        {
            // The replacement is requested before the outcome runs, so an action that asks for
            // another ad does not meet the closed one.
            RequestRewardedAd();
            Debug.Log("Done reward video. Try load again");
            // The reward and the close are separate reports, so the choice between success and
            // skip waits for the close.
            if (earned)
            {
                if (RunRewardOutcome(Outcome.Success, RewardSource.RewardedAd, ad))
                    Analytics.Client.NewAdEvent(AdAction.Show, AdType.RewardedVideo, AdNetworkNames.Mobile, Units.rewardedUnitId);
            }
            else RunRewardOutcome(Outcome.Skip, RewardSource.RewardedAd, ad);
        });
        ad.OnAdFailedToShow += _ => OnMain(() => RunRewardOutcome(Outcome.Fail, RewardSource.RewardedAd, ad));
    }

    /// <summary>The result of the video network's "rewardedVideo" placement.</summary>
    void OnVideoAdShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                RunRewardOutcome(Outcome.Fail, RewardSource.VideoRewarded, null);
                break;
            case ShowResult.Skipped:
                Debug.Log("The ad was skipped before reaching the end.");
                RunRewardOutcome(Outcome.Skip, RewardSource.VideoRewarded, null);
                break;
            case ShowResult.Finished:
                Debug.Log("The ad was successfully shown.");
                isRewardEarned = true;
                // Counted only when this result ended the request, so a repeated one sends no
                // second event.
                if (RunRewardOutcome(Outcome.Success, RewardSource.VideoRewarded, null))
                    Analytics.Client.NewAdEvent(AdAction.Show, AdType.RewardedVideo, AdNetworkNames.Video, AdNetworkNames.RewardedVideoPlacement);
                break;
        }
    }

    // ---- rewarded interstitial ----

    public virtual bool IsRewardedInterstitialAdReady() => rewardedInterstitialAd != null;

    /// <summary>
    /// The ad arrives through the callback and is stored only after a successful load, which is why
    /// a non-null field is enough to mean ready.
    /// </summary>
    protected void RequestRewardedInterstitial() =>
        Mobile.LoadRewardedInterstitial(Units.rewardedInterstitialUnitId, AdRequest.Default,
            (ad, error) => OnMain(() => OnRewardedInterstitialLoaded(ad, error)));

    void OnRewardedInterstitialLoaded(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error != null || ad == null) return;
        Debug.Log(LogPrefix + "Rewarded interstitial ad loaded");
        rewardedInterstitialAd = ad;
        // Belongs to this ad alone; the dismiss handler reads it to tell a paid but unearned view
        // from a plain skip.
        var paid = false;
        ad.OnAdFailedToPresent += _ => OnMain(() =>
        {
            // A newer ad may already be in the field, and an old ad's report must not throw it
            // away.
            if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
            RunRewardOutcome(Outcome.Fail, RewardSource.RewardedInterstitial, ad);
            Debug.Log(LogPrefix + "Rewarded interstitial ad has failed to present.");
        });
        ad.OnAdDidPresent += () => OnMain(() =>
        {
            // A presented ad is used up, so IsRewardedInterstitialAdReady turns false until the
            // next load.
            if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
            Debug.Log(LogPrefix + "Rewarded interstitial ad has presented.");
        });
        ad.OnAdDidDismiss += () => OnMain(() =>
        {
            Debug.Log(LogPrefix + "Rewarded interstitial ad has dismissed presentation.");
            RequestRewardedInterstitial();
            Debug.Log("Done reward video. Try load again");
            // An earned reward has already cleared rewardAdObject through TakeStored, so
            // dismissing that ad stops here and no skip follows.
            if (!ReferenceEquals(rewardAdObject, ad)) return;
            if (paid && !isRewardEarned)
            {
                // Paid but not earned: neither action runs, but the request is over and the overlay comes down.
                TakeStored(Outcome.Skip);
                AlphaLoading.Instance.EndLoading();
            }
            else if (!isRewardEarned) RunRewardOutcome(Outcome.Skip, RewardSource.RewardedInterstitial, ad);
        });
        ad.OnPaidEvent += _ => OnMain(() =>
        {
            Debug.Log(LogPrefix + "Rewarded interstitial ad has received a paid event.");
            paid = true;
        });
    }

    /// <summary>
    /// Stores the caller's actions as they are, without MakeRewardWrappers, so this path neither
    /// hides nor restores the banner and does not stamp lastRewardedTime.
    /// </summary>
    public virtual void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        adsRewardSuccessCb = successCb;
        adsRewardFailCb = failCb;
        adsRewardSkipCb = skipCb;
        isRewardEarned = false;
        rewardSource = RewardSource.None;
        rewardAdObject = null;
        var ad = rewardedInterstitialAd;
        if (ad != null)
        {
            BeginReward(RewardSource.RewardedInterstitial, ad);
            AlphaLoading.Instance.StartLoading();
            // The earned callback runs the success action without waiting for the dismissal. It
            // captures the local ad, because the field is cleared once the ad has presented.
            ad.Show(_ => OnMain(() => OnRewardedInterstitialEarned(ad)));
            return;
        }
        NoRewardedInterstitial(successCb, failCb, skipCb);
    }

    /// <summary>
    /// Runs the stored fail action, not its arguments, and then requests an ad for a later call.
    /// </summary>
    protected virtual void NoRewardedInterstitial(Action? successCb, Action? failCb, Action? skipCb)
    {
        TakeStored(Outcome.Fail)?.Invoke();
        RequestRewardedInterstitial();
        Analytics.Client.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, AdNetworkNames.Mobile, Units.interstitialUnitId);
        Debug.Log("No reward full video available");
    }

    void OnRewardedInterstitialEarned(IRewardedInterstitialAd ad)
    {
        // A second earned report for the same ad also stops here, since the first one cleared
        // rewardAdObject.
        if (!ReferenceEquals(rewardAdObject, ad)) return;
        isRewardEarned = true;
        // The overlay stays up: the caller goes on from the reward (the revive, for one) and ends it.
        var action = TakeStored(Outcome.Success);
        action?.Invoke();
    }
}
