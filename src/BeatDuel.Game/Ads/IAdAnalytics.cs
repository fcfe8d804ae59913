namespace BeatDuel.Game.Ads;

/// <summary>The analytics calls the ad managers make: ad events and their one design event.</summary>
public interface IAdAnalytics
{
    void AdEvent(AdAction action, AdType adType, string network, string placement);
    void DesignEvent(string eventPath, float value);
}
