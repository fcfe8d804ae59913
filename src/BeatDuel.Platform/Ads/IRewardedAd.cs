/*
 * Loads and shows one rewarded ad; the reward event, not the close, says it was earned.
 */
namespace BeatDuel.Platform.Ads;

public interface IRewardedAd
{
    string unitId { get; }
    event Action<AdError>? OnAdFailedToLoad;
    event Action<Reward>? OnUserEarnedReward;
    event Action? OnAdClosed;
    event Action<AdError>? OnAdFailedToShow;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
