namespace BeatDuel.Platform.Ads;

/// <summary>A loaded rewarded interstitial; it exists only once loaded and shows once.</summary>
public interface IRewardedInterstitialAd
{
    string unitId { get; }
    event Action<AdError>? OnAdFailedToPresent;
    event Action? OnAdDidPresent;
    event Action? OnAdDidDismiss;
    event Action<long>? OnPaidEvent;
    void Show(Action<Reward> onEarned);
}
