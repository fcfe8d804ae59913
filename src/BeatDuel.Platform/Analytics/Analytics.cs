namespace BeatDuel.Platform.Analytics;

/// <summary>Where the game reaches its analytics client. Until start-up sets one, nothing is recorded.</summary>
public static class Analytics
{
    static IAnalyticsClient _client = new OfflineAnalyticsClient();

    public static IAnalyticsClient Client
    {
        get => _client;
        set => _client = value ?? new OfflineAnalyticsClient();
    }
}
