namespace BeatDuel.Platform.Analytics;

/// <summary>A client with no service behind it: never ready, no values, events dropped.</summary>
public sealed class OfflineAnalyticsClient : IAnalyticsClient
{
    public void Initialize() { }
    public bool IsRemoteConfigsReady() => false;
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => defaultValue;
    public void NewDesignEvent(string eventId, float? value = null) { }
    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null) { }
    public void NewAdEvent(AdAction action, AdType type, string network, string placement) { }
}
