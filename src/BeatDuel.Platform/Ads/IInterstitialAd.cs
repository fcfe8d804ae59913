/*
 * Loads and shows one interstitial; a successful load raises no event, so callers poll IsLoaded.
 */
namespace BeatDuel.Platform.Ads;

public interface IInterstitialAd
{
    string unitId { get; }
    event Action? OnAdClosed;
    event Action<AdError>? OnAdFailedToLoad;
    event Action<AdError>? OnAdFailedToShow;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
