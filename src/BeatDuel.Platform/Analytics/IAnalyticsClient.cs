namespace BeatDuel.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }

public enum AdAction { Clicked, Show, FailedShow, RewardReceived, Request, Loaded }

public enum AdType { Video, RewardedVideo, Playable, Interstitial, OfferWall, Banner }

/// <summary>
/// The analytics service: design, progression and ad events, and remote configuration values that become
/// ready some time after start-up.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Starts the client; calling it again does nothing.</summary>
    void Initialize();

    /// <summary>True once fresh remote values have arrived.</summary>
    bool IsRemoteConfigsReady();

    /// <summary>The remote value of a key as text, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    /// <summary>A design event: a colon-separated path such as "Ads:ShowAds:NotMain".</summary>
    void NewDesignEvent(string eventId, float? value = null);

    void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null);

    void NewAdEvent(AdAction action, AdType type, string network, string placement);
}
