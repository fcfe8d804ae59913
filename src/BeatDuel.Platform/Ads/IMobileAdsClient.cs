namespace BeatDuel.Platform.Ads;

/// <summary>
/// The mobile-ads network: banners, interstitials, rewarded and rewarded-interstitial ads. Its reports
/// arrive on other threads; <see cref="RunOnMainThread"/> is its run-at-next-frame queue.
/// </summary>
public interface IMobileAdsClient
{
    void Initialize(Action<string> onInitialized);
    void SetAppVolume(float volume);
    /// <summary>The full-width adaptive banner size for the screen's current orientation.</summary>
    AdSize FullWidthAdaptiveSize();
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
    void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);
    void RunOnMainThread(Action action);
}
