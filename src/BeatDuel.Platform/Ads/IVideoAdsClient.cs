namespace BeatDuel.Platform.Ads;

/// <summary>
/// The video-ads network: a default skippable ad and named placements ("rewardedVideo"). Its reports reach
/// every registered listener, on another thread.
/// </summary>
public interface IVideoAdsClient
{
    const string DefaultPlacement = "video";
    const string RewardedPlacement = "rewardedVideo";

    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }
    void AddListener(IVideoAdsListener listener);
    void RemoveListener(IVideoAdsListener listener);
    bool IsReady();
    bool IsReady(string placement);
    void Show();
    void Show(string placement);
}
