/*
 * Lets a caller load, show and hide one banner; a load reports through the two events, and
 * visibility is tracked apart from loading.
 */
namespace BeatDuel.Platform.Ads;

public interface IBannerView
{
    string unitId { get; }
    AdPosition position { get; }
    bool isVisible { get; }
    bool isLoaded { get; }
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    float GetWidthInPixels();
    float GetHeightInPixels();
}
