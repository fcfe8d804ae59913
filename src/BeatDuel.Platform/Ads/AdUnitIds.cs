namespace BeatDuel.Platform.Ads;

/// <summary>The ad units one ad manager owns on the two networks.</summary>
public sealed class AdUnitIds
{
    public string bannerUnitId { get; set; } = "";
    public string interstitialUnitId { get; set; } = "";
    public string rewardedUnitId { get; set; } = "";
    public string rewardedInterstitialUnitId { get; set; } = "";
    public string videoGameId { get; set; } = "";
}
