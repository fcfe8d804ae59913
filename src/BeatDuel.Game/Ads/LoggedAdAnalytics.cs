using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

/// <summary>The analytics client of this build: events go to the device log and are kept for inspection.</summary>
public sealed class LoggedAdAnalytics : IAdAnalytics
{
    readonly List<AdEventRecord> sent = new();

    public static IAdAnalytics Current => World.Current.Service<IAdAnalytics>(() => new LoggedAdAnalytics());

    public IReadOnlyList<AdEventRecord> Sent => sent;

    public void AdEvent(AdAction action, AdType adType, string network, string placement)
    {
        sent.Add(new AdEventRecord(action, adType, network, placement));
        Debug.Log($"Analytics: ad {action} {adType} {network} {placement}");
    }

    public void DesignEvent(string eventPath, float value)
    {
        sent.Add(new AdEventRecord(AdAction.Show, AdType.Interstitial, "", "", eventPath, value));
        Debug.Log($"Analytics: design {eventPath} {value}");
    }
}
