namespace BeatDuel.Game.Ads;

/// <summary>The short names the ad events carry for the two networks, and row 6's placement word.</summary>
public static class AdNetworkNames
{
    public const string Mobile = "mobile";
    public const string Video = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";
}
